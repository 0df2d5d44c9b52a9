namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The factory's machine loops. They play for as long as a machine works, so each joins up
/// with itself without a seam: every steady frequency fits a whole number of cycles into the
/// loop (whole hertz in a one-second loop, half-hertz steps in a two-second one).
/// </summary>
internal static class MachineLoopRecipes
{
    /// <summary>A machine works a little under the effects (about −13 dBFS at their loudest) and well over the music.</summary>
    const double MachineRms = -20;

    /// <summary>
    /// The claw crane's motor: a bright, gritty servo buzz on D5 with gear ripple, a whine
    /// above it and clicking teeth. All of it between 500 Hz and 3 kHz, where a small speaker
    /// plays, and higher and harsher than the oven.
    /// </summary>
    public static float[] RobotHand()
    {
        var loop = new LoopBuilder(1.0, 0.1);
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Saw, Frequency = 587, Gain = 0.22f, LowPass = 3000, HighPass = 500,
            TremoloDepth = 0.45f, TremoloRate = 14,
        });
        // A second motor a few hertz off: the two beat against each other like worn gears.
        loop.AddSteady(new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 4f, Frequency = 590, Gain = 0.12f, LowPass = 2500, HighPass = 500,
        });
        loop.AddSteady(new Tone { Frequency = 1761, Gain = 0.08f, VibratoDepth = 0.3f, VibratoRate = 3 });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 1000, LowPass = 2800, Gain = 0.3f, TremoloDepth = 0.6f, TremoloRate = 14, Seed = 101,
        });
        for (int i = 0; i < 8; i++)
        {
            loop.Events.Play(i / 8.0, new Tone
            {
                Shape = Waveform.Noise, HighPass = 1800, LowPass = 4000, Length = 0.003, Envelope = Adsr.Pluck(0.003f, 0.004f),
                Gain = 0.12f, Seed = (uint)(110 + i),
            });
        }
        return Mastering.Loop(loop.Build(), loop.Length, 0.4f, MachineRms);
    }

    /// <summary>
    /// The freezer-and-oven: a warm, round, slowly breathing hum at E4 with its fifth, and
    /// bubbles rising in it: soft and low-middle where the crane is bright and buzzing.
    /// </summary>
    public static float[] Oven()
    {
        var loop = new LoopBuilder(2.0, 0.2);
        var random = new NoiseGenerator(201);
        loop.AddSteady(new Tone { Frequency = 330, Gain = 0.3f, TremoloDepth = 0.3f, TremoloRate = 0.5f });
        loop.AddSteady(new Tone { Shape = Waveform.Triangle, Frequency = 495, Gain = 0.12f, TremoloDepth = 0.4f, TremoloRate = 1 });
        loop.AddSteady(new Tone { Frequency = 660, Gain = 0.05f, TremoloDepth = 0.5f, TremoloRate = 1.5f });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 320, LowPass = 700, Gain = 0.3f, TremoloDepth = 0.4f, TremoloRate = 1, Seed = 202,
        });
        for (int i = 0; i < 14; i++)
        {
            double at = i * (2.0 / 14) + random.Range(0f, 0.08f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(380f, 760f), random.Range(0.12f, 0.2f), random.Range(0.025f, 0.045f));
        }
        var samples = loop.Build();
        Reverb.AddWet(samples, samples, 0.25f, 0.7f, 0.4f, loop: true);
        return Mastering.Loop(samples, samples.Length, 0.45f, MachineRms);
    }

    /// <summary>Pouring: a splashing stream of water with glugs and little bubbles in it, hiss-like and airy.</summary>
    public static float[] Filling()
    {
        var loop = new LoopBuilder(2.0, 0.2);
        var random = new NoiseGenerator(301);
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 1200, LowPass = 3500, Gain = 0.3f, TremoloDepth = 0.45f, TremoloRate = 5, Seed = 302,
        });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 500, LowPass = 1400, Gain = 0.22f, TremoloDepth = 0.35f, TremoloRate = 3, Seed = 303,
        });
        for (int i = 0; i < 8; i++)
        {
            double at = i * 0.25 + random.Range(0f, 0.06f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(330f, 400f), 0.3f, 0.05f, 2.2);
        }
        for (int i = 0; i < 18; i++)
        {
            double at = random.Range(0f, 2f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(900f, 1800f), random.Range(0.06f, 0.12f), 0.02f);
        }
        return Mastering.Loop(loop.Build(), loop.Length, 0.5f, MachineRms);
    }

    /// <summary>A clock: a bright tick and a lower tock, two knocks a second.</summary>
    public static float[] ClockTick()
    {
        var loop = new LoopBuilder(1.0, 0.1);
        Instruments.WoodBlock(loop.Events, 0, 2100, 0.6f, 401);
        Instruments.WoodBlock(loop.Events, Synth.Samples(0.5), 1500, 0.55f, 402);
        var samples = loop.Build();
        // Only a breath of room: a clock's knocks should stay short and dry.
        Reverb.AddWet(samples, samples, 0.08f, 0.5f, 0.5f, loop: true);
        return Mastering.Loop(samples, samples.Length, 0.5f);
    }
}
