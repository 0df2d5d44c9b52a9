namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The factory's machine loops. They play for as long as a machine works, so each joins up
/// with itself without a seam: every steady frequency fits a whole number of cycles into the
/// loop (whole hertz in a one-second loop, half-hertz steps in a two-second one).
/// The music keeps playing while they work, and its tune lives between about 480 Hz and
/// 1.4 kHz: the machines speak around that band, low-middle or bright, and a
/// <see cref="BandGap"/> clears what is left in it, so the tune is never buried.
/// </summary>
internal static class MachineLoopRecipes
{
    /// <summary>A machine works a little under the effects and over the music, but around its tune.</summary>
    const double MachineRms = -23;

    /// <summary>Where the music's tune sings: the machines keep out of it.</summary>
    public const double TuneLowHz = 480, TuneHighHz = 1400;

    /// <summary>The band gap's corners, just outside the tune's band.</summary>
    public const double GapUnder = 460, GapOver = 1450;

    /// <summary>
    /// The claw crane's motor: a bright, gritty servo buzz with gear ripple, a whine above it and
    /// clicking teeth. Its buzz is D4 heard through its overtones from 2 to 3 kHz, where a small
    /// speaker plays and the tune does not: higher and harsher than the oven.
    /// </summary>
    public static float[] RobotHand()
    {
        var loop = new LoopBuilder(1.0, 0.1);
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Saw, Frequency = 294, Gain = 0.6f, LowPass = 3400, HighPass = 1900,
            TremoloDepth = 0.45f, TremoloRate = 14,
        });
        // A second motor a few hertz off: the two beat against each other like worn gears.
        loop.AddSteady(new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 4f, Frequency = 296, Gain = 0.3f, LowPass = 3000, HighPass = 1900,
        });
        loop.AddSteady(new Tone { Frequency = 2349, Gain = 0.07f, VibratoDepth = 0.3f, VibratoRate = 3 });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 2000, LowPass = 3000, Gain = 0.3f, TremoloDepth = 0.6f, TremoloRate = 14, Seed = 101,
        });
        for (int i = 0; i < 8; i++)
        {
            loop.Events.Play(i / 8.0, new Tone
            {
                Shape = Waveform.Noise, HighPass = 1800, LowPass = 4000, Length = 0.003, Envelope = Adsr.Pluck(0.003f, 0.004f),
                Gain = 0.12f, Seed = (uint)(110 + i),
            });
        }
        var samples = loop.Build();
        BandGap.ClearLoop(samples, GapUnder, GapOver);
        return Mastering.Loop(samples, loop.Length, 0.4f, MachineRms);
    }

    /// <summary>
    /// The freezer-and-oven: a warm, round, slowly breathing hum at E4 with its major third, and
    /// low bubbles rising in it: soft and low-middle, under the tune, where the crane is bright
    /// and buzzing over it.
    /// </summary>
    public static float[] Oven()
    {
        var loop = new LoopBuilder(2.0, 0.2);
        var random = new NoiseGenerator(201);
        loop.AddSteady(new Tone { Frequency = 330, Gain = 0.3f, TremoloDepth = 0.3f, TremoloRate = 0.5f });
        loop.AddSteady(new Tone { Shape = Waveform.Triangle, Frequency = 412.5, Gain = 0.1f, TremoloDepth = 0.4f, TremoloRate = 1 });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 300, LowPass = 460, Gain = 0.35f, TremoloDepth = 0.4f, TremoloRate = 1, Seed = 202,
        });
        for (int i = 0; i < 14; i++)
        {
            double at = i * (2.0 / 14) + random.Range(0f, 0.08f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(310f, 380f), random.Range(0.12f, 0.2f), random.Range(0.025f, 0.045f), 1.25);
        }
        var samples = loop.Build();
        Reverb.AddWet(samples, samples, 0.25f, 0.7f, 0.4f, loop: true);
        BandGap.ClearLoop(samples, GapUnder, GapOver);
        return Mastering.Loop(samples, samples.Length, 0.45f, MachineRms);
    }

    /// <summary>
    /// Pouring: a splashing stream of water, hiss-like and airy over the tune, with glugs and a
    /// gurgle under it and little bubbles popping in the spray.
    /// </summary>
    public static float[] Filling()
    {
        var loop = new LoopBuilder(2.0, 0.2);
        var random = new NoiseGenerator(301);
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 1600, LowPass = 2300, Gain = 0.4f, TremoloDepth = 0.45f, TremoloRate = 5, Seed = 302,
        });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 300, LowPass = 450, Gain = 0.12f, TremoloDepth = 0.35f, TremoloRate = 3, Seed = 303,
        });
        for (int i = 0; i < 8; i++)
        {
            double at = i * 0.25 + random.Range(0f, 0.06f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(320f, 380f), 0.1f, 0.05f, 1.3);
        }
        for (int i = 0; i < 18; i++)
        {
            double at = random.Range(0f, 2f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(1600f, 2100f), random.Range(0.06f, 0.12f), 0.02f, 1.3);
        }
        var samples = loop.Build();
        BandGap.ClearLoop(samples, GapUnder, GapOver);
        return Mastering.Loop(samples, loop.Length, 0.5f, MachineRms);
    }

    /// <summary>
    /// A clock: a tick and a lower tock, two knocks a second, for the last third of a level. It
    /// is heard over the music without stabbing through it: round knocks with a soft edge, no
    /// clatter of grain and only a trace of the bright partial a wood block has.
    /// </summary>
    public static float[] ClockTick()
    {
        var loop = new LoopBuilder(1.0, 0.1);
        SoftKnock(loop.Events, 0, 1760);
        SoftKnock(loop.Events, Synth.Samples(0.5), 1480);
        var samples = loop.Build();
        // Only a breath of room: a clock's knocks should stay short and dry.
        Reverb.AddWet(samples, samples, 0.08f, 0.5f, 0.5f, loop: true);
        return Mastering.Loop(samples, samples.Length, 0.4f);
    }

    static void SoftKnock(Track track, int at, double hz)
    {
        // A body that settles a little in pitch, as a struck thing does, coming up over 3 ms.
        track.PlayAt(at, new Tone
        {
            Frequency = hz * 1.03, EndFrequency = hz, SweepTime = 0.01, Length = 0.025,
            Envelope = new Adsr(0.003f, 0.02f, 0f, 0.03f), Gain = 0.6f,
        });
        track.PlayAt(at, new Tone
        {
            Frequency = hz * 0.5, Length = 0.02, Envelope = new Adsr(0.003f, 0.025f, 0f, 0.03f), Gain = 0.25f,
        });
        track.PlayAt(at, new Tone
        {
            Frequency = hz * 2.3, Length = 0.006, Envelope = Adsr.Pluck(0.004f, 0.008f), Gain = 0.04f,
        });
    }
}
