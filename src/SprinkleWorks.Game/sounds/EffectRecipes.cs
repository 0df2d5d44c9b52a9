namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The one-shot sounds: clicks, pops, cheers and fanfares. Each recipe renders a fresh,
/// mastered buffer; <see cref="GameSounds"/> keeps the clips.
/// </summary>
internal static class EffectRecipes
{
    // Notes of the C major pentatonic scale from C6 up: any of them sounds happy with any other.
    static readonly int[] sparkleNotes = [84, 86, 88, 91, 93, 96, 98, 100, 103];

    static int At(double seconds) => Synth.Samples(seconds);

    /// <summary>A soft pop: a little drop in pitch with a touch of grain, over in a tenth of a second.</summary>
    public static float[] ButtonClick()
    {
        var b = new Track(0.12);
        b.PlayAt(0, new Tone
        {
            Frequency = 1100, EndFrequency = 420, SweepTime = 0.03, Length = 0.04,
            Envelope = Adsr.Pluck(0.02f, 0.04f), Gain = 0.6f,
        });
        b.PlayAt(0, new Tone
        {
            Frequency = 2200, EndFrequency = 900, SweepTime = 0.02, Length = 0.01,
            Envelope = Adsr.Pluck(0.008f, 0.015f), Gain = 0.15f,
        });
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Noise, HighPass = 3000, LowPass = 9000, Length = 0.004,
            Envelope = Adsr.Pluck(0.003f, 0.005f), Gain = 0.2f, Seed = 11,
        });
        return Mastering.OneShot(b.Samples, 0.5f, fadeOut: 0.01);
    }

    /// <summary>A wooden "tok-tik", so the exit popup never sounds like the other buttons.</summary>
    public static float[] ExitPopupClick()
    {
        var b = new Track(0.16);
        Instruments.WoodBlock(b, 0, 620, 0.6f, 21);
        Instruments.WoodBlock(b, At(0.055), 930, 0.45f, 22);
        return Mastering.OneShot(b.Samples, 0.5f, fadeOut: 0.015);
    }

    /// <summary>A tap with a spray of tiny bells thrown up around it, like the burst it goes with.</summary>
    public static float[] HitSparkle()
    {
        var b = new Track(0.6);
        var random = new NoiseGenerator(31);
        b.PlayAt(0, new Tone
        {
            Frequency = 520, EndFrequency = 260, SweepTime = 0.04, Length = 0.03,
            Envelope = Adsr.Pluck(0.03f, 0.04f), Gain = 0.5f,
        });
        for (int i = 0; i < 10; i++)
        {
            double at = 0.008 + i * 0.027 + random.Range(0f, 0.012f);
            int note = sparkleNotes[random.Below(sparkleNotes.Length)];
            Instruments.Ping(b, At(at), Pitch.Hz(note), 0.32f - i * 0.018f, random.Range(0.04f, 0.08f));
        }
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Noise, HighPass = 6000, Length = 0.2,
            Envelope = new Adsr(0.004f, 0.1f, 0f, 0.1f), Gain = 0.06f, Seed = 32,
        });
        Reverb.AddWet(b.Samples, b.Samples, 0.5f, 0.7f, 0.25f, loop: false);
        return Mastering.OneShot(b.Samples, 0.6f, fadeOut: 0.06);
    }

    /// <summary>"Yay!": a bouncing arpeggio up to a held, wobbling top note.</summary>
    public static float[] CheerArpeggio()
    {
        var b = new Track(0.95);
        ReadOnlySpan<string> climb = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < climb.Length; i++)
        {
            double hz = Pitch.Hz(Pitch.Note(climb[i]));
            int at = At(i * 0.075);
            b.PlayAt(at, new Tone
            {
                Shape = Waveform.Triangle, Frequency = hz, Length = 0.065,
                Envelope = new Adsr(0.004f, 0.1f, 0.4f, 0.07f), Gain = 0.4f,
            });
            b.PlayAt(at, new Tone
            {
                Frequency = hz * 2, Length = 0.02, Envelope = Adsr.Pluck(0.03f, 0.04f), Gain = 0.1f,
            });
        }
        int top = At(0.3);
        foreach (string note in (ReadOnlySpan<string>)["C6", "E6"])
        {
            b.PlayAt(top, new Tone
            {
                Shape = Waveform.SoftSquare, Hardness = 1.5f, Frequency = Pitch.Hz(Pitch.Note(note)) * 0.96,
                EndFrequency = Pitch.Hz(Pitch.Note(note)), SweepTime = 0.05, Length = 0.34,
                Envelope = new Adsr(0.01f, 0.2f, 0.6f, 0.12f), Gain = 0.25f, LowPass = 3500,
                VibratoDepth = 0.35f, VibratoRate = 6.5f,
            });
        }
        Reverb.AddWet(b.Samples, b.Samples, 0.4f, 0.72f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.65f, fadeOut: 0.1);
    }

    /// <summary>A slide-whistle swoop up, then two quick chirps on top.</summary>
    public static float[] CheerWhistle()
    {
        var b = new Track(0.85);
        var held = new Adsr(0.03f, 0f, 1f, 0.06f);
        b.PlayAt(0, new Tone
        {
            Frequency = 880, EndFrequency = 1900, SweepTime = 0.3, Length = 0.32,
            Envelope = held, Gain = 0.45f, VibratoDepth = 0.4f, VibratoRate = 7f,
        });
        // Breath: a band of hiss that follows the whistle in and out.
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Noise, HighPass = 1500, LowPass = 5000, Length = 0.32,
            Envelope = held, Gain = 0.05f, Seed = 41,
        });
        foreach (double at in (ReadOnlySpan<double>)[0.42, 0.54])
        {
            b.PlayAt(At(at), new Tone
            {
                Frequency = 1500, EndFrequency = 2350, SweepTime = 0.06, Length = 0.07,
                Envelope = new Adsr(0.008f, 0f, 1f, 0.04f), Gain = 0.38f,
            });
        }
        Echo.AddWet(b.Samples, 0.11, 0.3f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.62f, fadeOut: 0.08);
    }

    /// <summary>A run of bells up a G major chord, dusted with glitter.</summary>
    public static float[] CheerBells()
    {
        var b = new Track(1.1);
        var random = new NoiseGenerator(51);
        ReadOnlySpan<string> notes = ["G5", "B5", "D6", "G6"];
        for (int i = 0; i < notes.Length; i++)
            Instruments.Bell(b, At(i * 0.08), Pitch.Hz(Pitch.Note(notes[i])), 0.35f, i == notes.Length - 1 ? 0.45f : 0.25f);
        for (int i = 0; i < 7; i++)
        {
            double at = 0.26 + i * 0.055 + random.Range(0f, 0.02f);
            int note = sparkleNotes[3 + random.Below(sparkleNotes.Length - 3)];
            Instruments.Ping(b, At(at), Pitch.Hz(note), 0.12f, 0.05f);
        }
        Reverb.AddWet(b.Samples, b.Samples, 0.45f, 0.75f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.62f, fadeOut: 0.12);
    }

    /// <summary>Level start: three quick horn notes up into a held chord, with a drum and a cymbal.</summary>
    public static float[] LetsPlay()
    {
        var b = new Track(1.25);
        ReadOnlySpan<string> pickup = ["C5", "E5", "G5"];
        for (int i = 0; i < pickup.Length; i++)
        {
            Instruments.Brass(b, At(i * 0.12), Pitch.Hz(Pitch.Note(pickup[i])), 0.08, 0.3f);
            Instruments.Snare(b, At(i * 0.12), 0.08f, (uint)(61 + i));
        }
        int hit = At(0.38);
        Instruments.Brass(b, hit, Pitch.Hz(Pitch.Note("C6")), 0.55, 0.32f, vibrato: 0.25f);
        Instruments.Brass(b, hit, Pitch.Hz(Pitch.Note("G5")), 0.55, 0.18f);
        Instruments.Brass(b, hit, Pitch.Hz(Pitch.Note("E5")), 0.55, 0.18f);
        b.PlayAt(hit, new Tone
        {
            Frequency = 130, EndFrequency = 98, SweepTime = 0.1, Length = 0.1,
            Envelope = Adsr.Pluck(0.25f, 0.3f), Gain = 0.4f,
        });
        Instruments.Crash(b, hit, 0.1f, 64);
        Reverb.AddWet(b.Samples, b.Samples, 0.35f, 0.75f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.68f, fadeOut: 0.12);
    }

    /// <summary>A springy "boing" that bubbles up as a panel opens.</summary>
    public static float[] PopUp()
    {
        var b = new Track(0.42);
        var spring = new Adsr(0.003f, 0.12f, 0.2f, 0.1f);
        b.PlayAt(0, new Tone
        {
            Frequency = 180, EndFrequency = 620, SweepTime = 0.12, Length = 0.22,
            Envelope = spring, Gain = 0.5f, VibratoDepth = 1.5f, VibratoRate = 14f,
        });
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Triangle, Frequency = 180, EndFrequency = 620, SweepTime = 0.12, Length = 0.22,
            Envelope = spring, Gain = 0.15f, VibratoDepth = 1.5f, VibratoRate = 14f,
        });
        Instruments.Bubble(b, 0, 400, 0.25f, 0.02f, 3);
        Instruments.Bubble(b, At(0.08), 600, 0.2f, 0.02f, 2.6);
        return Mastering.OneShot(b.Samples, 0.6f, fadeOut: 0.03);
    }

    /// <summary>
    /// One bright strike of a small metal bar. It has to stay short: the count-up plays it
    /// over and over.
    /// </summary>
    public static float[] Coin()
    {
        var b = new Track(0.15);
        double hz = Pitch.Hz(Pitch.Note("C7"));
        ReadOnlySpan<double> ratios = [1.0, 2.76, 5.4];
        ReadOnlySpan<float> levels = [0.45f, 0.2f, 0.08f];
        for (int p = 0; p < ratios.Length; p++)
        {
            float decay = 0.05f / (1 + p);
            b.PlayAt(0, new Tone
            {
                Frequency = hz * ratios[p], Length = decay * 2, Envelope = Adsr.Pluck(decay, decay), Gain = levels[p],
            });
        }
        b.PlayAt(0, new Tone
        {
            Frequency = hz / 2, Length = 0.02, Envelope = Adsr.Pluck(0.02f, 0.03f), Gain = 0.15f,
        });
        return Mastering.OneShot(b.Samples, 0.5f, fadeOut: 0.03);
    }

    /// <summary>"Ta-da!": a short grace chord, then the big bright one, a cymbal and sparkles.</summary>
    public static float[] TaDa()
    {
        var b = new Track(1.5);
        var random = new NoiseGenerator(71);
        foreach (string note in (ReadOnlySpan<string>)["G4", "B4", "D5"])
            Instruments.Brass(b, 0, Pitch.Hz(Pitch.Note(note)), 0.08, 0.16f);
        int da = At(0.16);
        foreach (string note in (ReadOnlySpan<string>)["C5", "E5", "G5"])
            Instruments.Brass(b, da, Pitch.Hz(Pitch.Note(note)), 0.75, 0.16f);
        Instruments.Brass(b, da, Pitch.Hz(Pitch.Note("C6")), 0.75, 0.2f, vibrato: 0.2f);
        b.PlayAt(da, new Tone
        {
            Frequency = Pitch.Hz(Pitch.Note("C3")), EndFrequency = Pitch.Hz(Pitch.Note("C3")) * 0.9, SweepTime = 0.2,
            Length = 0.1, Envelope = Adsr.Pluck(0.3f, 0.3f), Gain = 0.35f,
        });
        Instruments.Crash(b, da, 0.13f, 72, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            double at = 0.22 + i * 0.075 + random.Range(0f, 0.03f);
            Instruments.Ping(b, At(at), Pitch.Hz(sparkleNotes[random.Below(sparkleNotes.Length)]), 0.08f, 0.06f);
        }
        Reverb.AddWet(b.Samples, b.Samples, 0.35f, 0.78f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.68f, fadeOut: 0.15);
    }

    /// <summary>
    /// The pipe lift: a motor hum that climbs an octave under a swelling rush of air. It lasts
    /// as long as the ride, a little over two seconds.
    /// </summary>
    public static float[] Lift()
    {
        var b = new Track(2.2);
        var swell = new Adsr(0.25f, 0f, 1f, 0.2f);
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 1.5f, Frequency = 90, EndFrequency = 180, Length = 1.95,
            Envelope = swell, Gain = 0.35f, LowPass = 500, LowPassEnd = 1400, TremoloDepth = 0.2f, TremoloRate = 9f,
        });
        b.PlayAt(0, new Tone
        {
            Frequency = 180, EndFrequency = 360, Length = 1.95, Envelope = swell, Gain = 0.12f,
        });
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Noise, HighPass = 150, LowPass = 400, LowPassEnd = 4000, Length = 1.9,
            Envelope = new Adsr(1.2f, 0f, 1f, 0.3f), Gain = 0.5f, Seed = 81,
        });
        return Mastering.OneShot(b.Samples, 0.45f, fadeIn: 0.05, fadeOut: 0.1);
    }
}
