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

    /// <summary>
    /// Level start, "ready, steady, go!": two short beeps and a long high one, a drum roll
    /// climbing under them and a kick and cymbal on the "go". No horns: those are the win's.
    /// </summary>
    public static float[] LetsPlay()
    {
        var b = new Track(1.25);
        double ready = Pitch.Hz(Pitch.Note("G5")), go = Pitch.Hz(Pitch.Note("G6"));
        foreach (double at in (ReadOnlySpan<double>)[0.0, 0.28])
            Beep(b, At(at), ready, 0.1, 0.32f);
        int hit = At(0.56);
        Beep(b, hit, go, 0.42, 0.36f, vibrato: 0.15f);
        // The roll, quiet to loud, stopping on the "go".
        for (int i = 0; i < 14; i++) Instruments.Snare(b, At(i * 0.04), 0.03f + 0.006f * i, (uint)(61 + (i & 3)));
        Instruments.Kick(b, hit, 0.5f, 65);
        Instruments.Crash(b, hit, 0.12f, 64, 0.5f);
        Reverb.AddWet(b.Samples, b.Samples, 0.25f, 0.7f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.68f, fadeOut: 0.12);
    }

    // A countdown beep: a round square with a sine an octave up for shine.
    static void Beep(Track b, int at, double hz, double seconds, float gain, float vibrato = 0f)
    {
        var held = new Adsr(0.004f, 0.08f, 0.8f, 0.05f);
        b.PlayAt(at, new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 1.8f, Frequency = hz, Length = seconds, Envelope = held, Gain = gain,
            LowPass = 5000, VibratoDepth = vibrato, VibratoRate = 6,
        });
        b.PlayAt(at, new Tone { Frequency = hz * 2, Length = seconds, Envelope = held, Gain = gain * 0.2f });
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
    /// The payment: a cascade of coins poured onto a pile, thick at first and thinning out, with
    /// a bright "ching" at the end. It joins the count-up a quarter of a second in, after the
    /// serve's sparkle, and lasts the rest of it (about 0.6 s).
    /// </summary>
    public static float[] Coin()
    {
        var b = new Track(0.7);
        var random = new NoiseGenerator(91);
        ReadOnlySpan<string> pitches = ["E6", "G6", "A6", "C7", "D7", "E7"];
        const int Coins = 30;
        for (int i = 0; i < Coins; i++)
        {
            double share = (double)i / Coins;
            double at = 0.45 * (share * 0.55 + share * share * 0.45) + random.Range(0f, 0.015f);
            double hz = Pitch.Hz(Pitch.Note(pitches[random.Below(pitches.Length)])) * random.Range(0.98f, 1.02f);
            Clink(b, At(at), hz, 0.34f * random.Range(0.6f, 1f) * (float)(1 - 0.35 * share));
        }
        Clink(b, At(0.47), Pitch.Hz(Pitch.Note("G7")), 0.4f, ring: 0.12f);
        Clink(b, At(0.47), Pitch.Hz(Pitch.Note("C7")), 0.3f, ring: 0.12f);
        // The pile's shimmer under the clinks.
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Noise, HighPass = 4000, LowPass = 10000, Length = 0.45,
            Envelope = new Adsr(0.01f, 0.4f, 0.2f, 0.12f), Gain = 0.05f, Seed = 92,
        });
        Reverb.AddWet(b.Samples, b.Samples, 0.2f, 0.6f, 0.3f, loop: false);
        return Mastering.OneShot(b.Samples, 0.6f, fadeOut: 0.06);
    }

    // One coin landing: a small metal disc's out-of-tune partials, the high ones gone first.
    static void Clink(Track b, int at, double hz, float gain, float ring = 0.08f)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.76, 5.4];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.18f];
        for (int p = 0; p < ratios.Length; p++)
        {
            float decay = ring / (1 + p);
            b.PlayAt(at, new Tone
            {
                Frequency = hz * ratios[p], Length = decay * 2, Envelope = Adsr.Pluck(decay, decay), Gain = gain * levels[p],
            });
        }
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
    /// The pipe lift: a motor that climbs as the carriage rises, under a swelling rush of air,
    /// and a soft bump as it arrives. The ride takes two seconds and the sound is over a little
    /// before, so stopping it on arrival cuts only silence. Like the machines it leaves the music's
    /// tune its band: the motor hums under it and the air rushes over it.
    /// </summary>
    public static float[] Lift()
    {
        var b = new Track(2.2);
        var swell = new Adsr(0.2f, 0f, 1f, 0.25f);
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 1.6f, Frequency = 300, EndFrequency = 440, Length = 1.55,
            Envelope = swell, Gain = 0.22f, LowPass = 1200, LowPassEnd = 2800, TremoloDepth = 0.25f, TremoloRate = 11f,
        });
        b.PlayAt(0, new Tone
        {
            Shape = Waveform.Noise, HighPass = 1500, LowPass = 2200, LowPassEnd = 4500, Length = 1.5,
            Envelope = new Adsr(1.0f, 0f, 1f, 0.3f), Gain = 0.9f, Seed = 81,
        });
        BandGap.Clear(b.Samples, MachineLoopRecipes.GapUnder, MachineLoopRecipes.GapOver);
        // Arrival, just before the carriage stops: a knock, over in a moment.
        Instruments.WoodBlock(b, At(1.72), 520, 0.35f, 82);
        return Mastering.OneShot(b.Samples, 0.32f, fadeIn: 0.05, fadeOut: 0.1);
    }

    // The mouth's resonances (Hz, narrowness, level) of the two vowels of "uh-oh".
    static readonly (double Hz, double Q, float Gain)[] uh = [(640, 4, 1f), (1190, 6, 0.5f), (2390, 8, 0.12f)];
    static readonly (double Hz, double Q, float Gain)[] oh = [(450, 4, 1f), (800, 5, 0.55f), (2300, 8, 0.08f)];

    /// <summary>
    /// A wrong sweet: a soft, low "uh-oh" from one round voice, the second syllable a step lower
    /// and sinking. No bells, no sparkle, no rising notes: nothing a success has.
    /// </summary>
    public static float[] UhOh()
    {
        var b = new float[Synth.Samples(0.85)];
        Syllable(b, 0.0, 0.15, 300, 285, uh);
        // A catch in the throat between the two, then the "oh" that falls away.
        Syllable(b, 0.21, 0.42, 240, 175, oh);
        Reverb.AddWet(b, b, 0.18f, 0.6f, 0.5f, loop: false);
        return Mastering.OneShot(b, 0.36f, fadeIn: 0.004, fadeOut: 0.1);
    }

    // One syllable: a soft buzz gliding between two pitches, shaped into a vowel. Its own note
    // is low, but a small speaker plays only its overtones: the vowel is made of those, and the
    // note itself is kept soft.
    static void Syllable(float[] target, double at, double seconds, double fromHz, double toHz, (double Hz, double Q, float Gain)[] vowel)
    {
        var voiceEnvelope = new Adsr(0.03f, 0.12f, 0.7f, 0.1f);
        var buzz = new Track(target.Length);
        buzz.Play(at, new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 2.5f, Frequency = fromHz, EndFrequency = toHz, Length = seconds,
            Envelope = voiceEnvelope, Gain = 0.6f, LowPass = 2600, HighPass = 500, VibratoDepth = 0.15f, VibratoRate = 5,
        });
        Resonator.AddFormants(buzz.Samples, target, vowel);
    }
}
