namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The factory's machine loops. They play for as long as a machine works, so each joins up
/// with itself without a seam: every steady frequency fits a whole number of cycles into the
/// loop (whole hertz in a one-second loop, half-hertz steps in a two-second one).
/// </summary>
internal static class MachineLoopRecipes
{
    /// <summary>The claw crane's motor: a buzzing hum with gear ripple, a faint whine and clicking teeth.</summary>
    public static float[] RobotHand()
    {
        var loop = new LoopBuilder(1.0, 0.1);
        loop.AddSteady(new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 1.6f, Frequency = 98, Gain = 0.35f, LowPass = 900,
            TremoloDepth = 0.35f, TremoloRate = 14,
        });
        loop.AddSteady(new Tone { Frequency = 196, Gain = 0.15f });
        loop.AddSteady(new Tone { Frequency = 1176, Gain = 0.04f, VibratoDepth = 0.3f, VibratoRate = 3 });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 300, LowPass = 2500, Gain = 0.12f, TremoloDepth = 0.5f, TremoloRate = 14, Seed = 101,
        });
        for (int i = 0; i < 8; i++)
        {
            loop.Events.Play(i / 8.0, new Tone
            {
                Shape = Waveform.Noise, HighPass = 3000, Length = 0.003, Envelope = Adsr.Pluck(0.003f, 0.004f),
                Gain = 0.06f, Seed = (uint)(110 + i),
            });
        }
        return Mastering.Loop(loop.Build(), loop.Length, 0.4f);
    }

    /// <summary>The freezer-and-oven: a warm, slowly breathing hum with bubbles rising in it.</summary>
    public static float[] Oven()
    {
        var loop = new LoopBuilder(2.0, 0.2);
        var random = new NoiseGenerator(201);
        loop.AddSteady(new Tone { Frequency = 110, Gain = 0.3f, TremoloDepth = 0.15f, TremoloRate = 0.5f });
        loop.AddSteady(new Tone { Shape = Waveform.Triangle, Frequency = 55, Gain = 0.2f });
        loop.AddSteady(new Tone { Frequency = 165, Gain = 0.08f });
        loop.AddSteady(new Tone { Frequency = 220, Gain = 0.06f, TremoloDepth = 0.4f, TremoloRate = 1 });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 80, LowPass = 600, Gain = 0.25f, TremoloDepth = 0.3f, TremoloRate = 1, Seed = 202,
        });
        for (int i = 0; i < 11; i++)
        {
            double at = i * (2.0 / 11) + random.Range(0f, 0.12f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(250f, 650f), random.Range(0.1f, 0.18f), random.Range(0.025f, 0.045f));
        }
        var samples = loop.Build();
        Reverb.AddWet(samples, samples, 0.25f, 0.7f, 0.4f, loop: true);
        return Mastering.Loop(samples, samples.Length, 0.45f);
    }

    /// <summary>Pouring: a sloshing stream of water with glugs and little bubbles in it.</summary>
    public static float[] Filling()
    {
        var loop = new LoopBuilder(2.0, 0.2);
        var random = new NoiseGenerator(301);
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 500, LowPass = 3000, Gain = 0.3f, TremoloDepth = 0.45f, TremoloRate = 5, Seed = 302,
        });
        loop.AddSteady(new Tone
        {
            Shape = Waveform.Noise, HighPass = 200, LowPass = 800, Gain = 0.25f, TremoloDepth = 0.35f, TremoloRate = 3, Seed = 303,
        });
        for (int i = 0; i < 8; i++)
        {
            double at = i * 0.25 + random.Range(0f, 0.06f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(150f, 190f), 0.35f, 0.05f, 2.4);
        }
        for (int i = 0; i < 14; i++)
        {
            double at = random.Range(0f, 2f);
            Instruments.Bubble(loop.Events, Synth.Samples(at), random.Range(500f, 1100f), random.Range(0.06f, 0.12f), 0.02f);
        }
        return Mastering.Loop(loop.Build(), loop.Length, 0.5f);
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
