namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The main menu's music: sixteen bars in C major at about 116 beats a minute, a bouncy
/// mallet tune over an oom-pah bass, offbeat chord stabs and a simple beat; in the second
/// half a soft pad and bells join in. It renders one bar more than it keeps and
/// folds that ring-out back onto the first bar, so the loop carries straight on.
/// </summary>
internal static class MenuMusicComposer
{
    // A sixteenth of 5700 samples (116.05 bpm): every note starts on an exact sample, so the
    // bars, and with them the loop, are whole numbers of samples.
    const int Step = 5700;
    const int StepsPerBar = 16;
    const int Bar = Step * StepsPerBar;

    static readonly string[] chords =
    [
        "C", "G", "Am", "F",
        "C", "G", "F", "G",
        "F", "G", "Em", "Am",
        "F", "G", "C", "G",
    ];

    // One bar a line: note and length in sixteenths, "-" for a rest.
    static readonly string[] tune =
    [
        "C5:2 E5:2 G5:2 E5:2 C6:4 G5:4",
        "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4",
        "C6:2 B5:2 A5:2 E5:2 A5:4 C6:2 B5:2",
        "A5:4 G5:2 F5:2 E5:4 D5:4",
        "C5:2 E5:2 G5:2 E5:2 C6:4 G5:4",
        "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4",
        "C6:2 A5:2 F5:2 A5:2 C6:2 D6:2 C6:2 A5:2",
        "B5:4 A5:2 B5:2 G5:6 -:2",
        "A5:3 A5:1 G5:2 A5:2 C6:4 A5:4",
        "B5:3 B5:1 A5:2 B5:2 D6:4 B5:4",
        "G5:2 E5:2 G5:2 B5:2 E6:4 D6:4",
        "C6:2 B5:2 A5:2 G5:2 A5:6 -:2",
        "F5:2 A5:2 C6:2 A5:2 F5:2 A5:2 C6:4",
        "G5:2 B5:2 D6:2 B5:2 G5:2 B5:2 D6:4",
        "E6:4 D6:2 C6:2 G5:4 E5:4",
        "G5:2 F5:2 E5:2 D5:2 B4:4 D5:2 -:2",
    ];

    // The bass's bounce: step in the bar, semitones above the root, length in sixteenths.
    static readonly (int Step, int Interval, int Steps)[] bassLine =
        [(0, 0, 3), (6, 7, 2), (8, 0, 3), (12, 12, 2), (14, 7, 2)];

    static readonly int[] stabSteps = [2, 6, 10, 14];

    static int Bars => chords.Length;

    public static float[] Render()
    {
        int length = Bars * Bar;
        var dry = new Track(length + Bar);
        var send = new Track(length + Bar);
        for (int bar = 0; bar < Bars; bar++)
        {
            int start = bar * Bar;
            var (root, triad) = Voicing(chords[bar]);
            PlayDrums(dry, start, bar);
            PlayBass(dry, start, root);
            // The second half grows fuller: a pad under the chords and bells on the tune.
            bool second = bar >= Bars / 2;
            PlayChords(send, start, triad, withPad: second);
            PlayTune(send, start, tune[bar], withBells: second);
        }
        Synth.Mix(dry.Samples, send.Samples);
        Reverb.AddWet(send.Samples, dry.Samples, 0.3f, 0.8f, 0.35f, loop: false);
        // Under everything else: the music is always there, the effects are the news.
        return Mastering.Loop(dry.Samples, length, 0.6f, rmsDbfs: -28);
    }

    static (int Root, int[] Triad) Voicing(string chord) => chord switch
    {
        "C" => (48, [60, 64, 67]),
        "G" => (43, [59, 62, 67]),
        "Am" => (45, [60, 64, 69]),
        "F" => (41, [60, 65, 69]),
        "Em" => (40, [59, 64, 67]),
        _ => throw new ArgumentOutOfRangeException(nameof(chord), chord, "no voicing for this chord"),
    };

    static double Seconds(double steps) => steps * Step / Synth.SampleRate;

    static void PlayDrums(Track b, int start, int bar)
    {
        // A drum machine's few sounds, the same ones every bar; the hats take turns among four
        // grains of noise so they do not sound stamped out.
        const uint Kick = 1001, Snare = 1101, Hat = 1201;
        Instruments.Kick(b, start, 0.55f, Kick);
        Instruments.Kick(b, start + 8 * Step, 0.55f, Kick);
        // Every other bar a pushed kick before the backbeat gives the groove its bounce.
        if (bar % 2 == 1) Instruments.Kick(b, start + 10 * Step, 0.4f, Kick);
        Instruments.Snare(b, start + 4 * Step, 0.2f, Snare);
        if (bar % 8 == 7)
        {
            // A little roll that climbs into the next section.
            for (int s = 12; s < 16; s++) Instruments.Snare(b, start + s * Step, 0.1f + 0.035f * (s - 12), Snare + (uint)(s & 1));
        }
        else
        {
            Instruments.Snare(b, start + 12 * Step, 0.2f, Snare);
        }
        for (int s = 0; s < StepsPerBar; s += 2)
            Instruments.HiHat(b, start + s * Step, s % 4 == 2 ? 0.08f : 0.045f, Hat + (uint)(s / 2 % 4));
    }

    static void PlayBass(Track b, int start, int root)
    {
        foreach (var (step, interval, steps) in bassLine)
        {
            // Barely squared: a round sine with just enough overtone to be heard on a phone.
            b.PlayAt(start + step * Step, new Tone
            {
                Shape = Waveform.SoftSquare, Hardness = 1f, Frequency = Pitch.Hz(root + interval), Length = Seconds(steps * 0.85),
                Envelope = new Adsr(0.005f, 0.25f, 0.5f, 0.06f), Gain = 0.5f,
            });
        }
    }

    static void PlayChords(Track b, int start, int[] triad, bool withPad)
    {
        foreach (int note in triad)
        {
            double hz = Pitch.Hz(note);
            foreach (int step in stabSteps)
            {
                b.PlayAt(start + step * Step, new Tone
                {
                    Shape = Waveform.SoftSquare, Hardness = 1.2f, Frequency = hz, Length = Seconds(1.2),
                    Envelope = new Adsr(0.006f, 0.08f, 0.3f, 0.06f), Gain = 0.06f,
                });
            }
            // A quiet pad under the stabs holds the harmony together.
            if (!withPad) continue;
            b.PlayAt(start, new Tone
            {
                Frequency = hz, Length = Seconds(StepsPerBar) - 0.1, Envelope = new Adsr(0.12f, 0f, 1f, 0.3f), Gain = 0.035f,
            });
        }
    }

    static void PlayTune(Track b, int start, string bar, bool withBells)
    {
        int step = 0;
        foreach (string token in bar.Split(' '))
        {
            int colon = token.IndexOf(':');
            int steps = int.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            string name = token[..colon];
            if (name != "-")
            {
                int note = Pitch.Note(name);
                PlayMallet(b, start + step * Step, Pitch.Hz(note), steps);
                if (withBells && step % 4 == 0) Instruments.Bell(b, start + step * Step, Pitch.Hz(note + 12), 0.07f, 0.25f, partials: 3);
            }
            step += steps;
        }
        if (step != StepsPerBar) throw new InvalidOperationException($"a bar of the menu tune lasts {step} sixteenths: {bar}");
    }

    static void PlayMallet(Track b, int at, double hz, int steps)
    {
        b.PlayAt(at, new Tone
        {
            Shape = Waveform.Triangle, Frequency = hz, Length = Seconds(steps * 0.8),
            Envelope = new Adsr(0.004f, 0.16f, 0.45f, 0.08f), Gain = 0.3f,
            VibratoDepth = steps >= 4 ? 0.12f : 0f, VibratoRate = 5.5f,
        });
        b.PlayAt(at, new Tone
        {
            Frequency = hz * 2, Length = 0.02, Envelope = Adsr.Pluck(0.04f, 0.05f), Gain = 0.07f,
        });
    }
}
