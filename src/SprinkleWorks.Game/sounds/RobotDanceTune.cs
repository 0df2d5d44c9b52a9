namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The robot power-up's dance: a bar and a half of bleeps, boops and warbles over a bouncy
/// beat and a "wop" bass an octave over a real bass's, so that it bounces on a small speaker, played once while the level stands still. It lasts the three
/// seconds of the freeze: the last note lands on the last half second and rings out by the end.
/// </summary>
internal static class RobotDanceTune
{
    // A sixteenth at 120 beats a minute, so the 24 of the tune fill the three seconds.
    const int Step = 5512;
    const int Steps = 24;
    const double Seconds = 3.0;

    enum Voice { Bleep, BoopDown, BoopUp, Warble }

    static readonly (int Step, string Note, Voice Voice)[] lead =
    [
        (0, "C6", Voice.Bleep), (2, "G5", Voice.Bleep), (3, "C6", Voice.Bleep), (4, "E6", Voice.BoopDown),
        (6, "D6", Voice.Bleep), (7, "C6", Voice.Bleep), (8, "A5", Voice.BoopUp), (10, "G5", Voice.Bleep),
        (12, "E6", Voice.Bleep), (13, "E6", Voice.Bleep), (14, "G6", Voice.BoopDown),
        (16, "F6", Voice.Bleep), (17, "D6", Voice.Bleep), (18, "B5", Voice.Warble),
        (20, "G5", Voice.BoopUp), (21, "C6", Voice.Bleep),
    ];

    static readonly (int Step, string Note, int Steps)[] bass =
    [
        (0, "C3", 2), (3, "C3", 1), (6, "G3", 1), (8, "C4", 2), (11, "G3", 1), (14, "A3", 2),
        (16, "G3", 2), (19, "G3", 1), (20, "C4", 2),
    ];

    static readonly int[] kicks = [0, 6, 8, 16, 20];
    static readonly int[] claps = [4, 12, 18];

    public static float[] Render()
    {
        var b = new Track(Seconds);
        uint seed = 500;
        // A knocking kick rather than a booming one: the dance has to carry on a laptop's speaker.
        foreach (int s in kicks) Instruments.Kick(b, s * Step, 0.22f, seed++, endHz: 90);
        foreach (int s in claps) Instruments.Snare(b, s * Step, 0.2f, seed++);
        for (int s = 2; s < Steps - 4; s += 4) Instruments.HiHat(b, s * Step, 0.1f, seed++);
        foreach (var (s, note, steps) in bass)
        {
            b.PlayAt(s * Step, new Tone
            {
                Shape = Waveform.SoftSquare, Hardness = 2.5f, Frequency = Pitch.Hz(Pitch.Note(note)),
                Length = steps * Step * 0.7 / Synth.SampleRate, Envelope = new Adsr(0.003f, 0.12f, 0.3f, 0.04f),
                Gain = 0.26f, LowPass = 2600, LowPassEnd = 500, HighPass = 260,
            });
        }
        foreach (var (s, note, voice) in lead) PlayLead(b, s * Step, Pitch.Hz(Pitch.Note(note)), voice);

        // The robot's "ta-dah": a last boop up on the final beat, with a cymbal.
        PlayLead(b, 22 * Step, Pitch.Hz(Pitch.Note("C6")), Voice.BoopUp);
        Instruments.Kick(b, 22 * Step, 0.22f, seed++, endHz: 90);
        Instruments.Crash(b, 22 * Step, 0.08f, seed, 0.25f);
        Reverb.AddWet(b.Samples, b.Samples, 0.12f, 0.65f, 0.4f, loop: false);
        return Mastering.OneShot(b.Samples, 0.62f, fadeOut: 0.08);
    }

    static void PlayLead(Track b, int at, double hz, Voice voice)
    {
        switch (voice)
        {
            case Voice.Bleep:
                b.PlayAt(at, new Tone
                {
                    Shape = Waveform.SoftSquare, Hardness = 4f, Frequency = hz, Length = 0.055,
                    Envelope = new Adsr(0.002f, 0.05f, 0.5f, 0.03f), Gain = 0.16f, LowPass = 5000,
                });
                break;
            case Voice.BoopDown:
            case Voice.BoopUp:
                bool down = voice == Voice.BoopDown;
                var boop = new Tone
                {
                    Frequency = down ? hz : hz / 2, EndFrequency = down ? hz / 2 : hz, SweepTime = 0.11, Length = 0.12,
                    Envelope = new Adsr(0.003f, 0.1f, 0.4f, 0.04f), Gain = 0.3f,
                };
                b.PlayAt(at, boop);
                b.PlayAt(at, boop with { Shape = Waveform.Triangle, Frequency = boop.Frequency * 2, EndFrequency = boop.EndFrequency * 2, Gain = 0.08f });
                break;
            case Voice.Warble:
                // A fast tremolo makes the note talk like a tin voice.
                b.PlayAt(at, new Tone
                {
                    Shape = Waveform.SoftSquare, Hardness = 2f, Frequency = hz, Length = 0.2,
                    Envelope = new Adsr(0.005f, 0f, 1f, 0.05f), Gain = 0.2f, TremoloDepth = 0.8f, TremoloRate = 24f,
                    LowPass = 4000,
                });
                break;
        }
    }
}
