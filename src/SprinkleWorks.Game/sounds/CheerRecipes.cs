namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The cheer-ups: a little crowd that shouts and claps. Each voice is a buzz at its own pitch,
/// starting a moment before or after the others and wobbling in its own way; the buzz goes
/// through the resonances of a vowel, so the crowd says "yaaay", "woo-hoo" or "hooray".
/// The three differ in their words and in how much they clap, so a child hears three cheers.
/// </summary>
internal static class CheerRecipes
{
    // The mouth's resonances (Hz, narrowness, level) of the vowels the crowd shouts.
    static readonly (double Hz, double Q, float Gain)[] aah = [(800, 5, 1f), (1250, 7, 0.7f), (2600, 9, 0.3f)];
    static readonly (double Hz, double Q, float Gain)[] ooh = [(380, 3, 0.8f), (850, 4, 0.6f), (2300, 8, 0.15f)];
    static readonly (double Hz, double Q, float Gain)[] ay = [(520, 5, 1f), (1850, 8, 0.65f), (2700, 9, 0.3f)];

    /// <summary>"Yaaay!": the crowd's shout swoops up and rings, with a few claps under it.</summary>
    public static float[] Yay()
    {
        var b = new float[Synth.Samples(1.05)];
        Shout(b, 0.0, 0.55, 1.22, aah, 18, 0.4f, 601);
        Claps(b, 0.1, 0.9, 24, 0.5f, 640);
        return Finish(b);
    }

    /// <summary>"Woo-hoo!": two shouts, the second higher, and a whistle on top.</summary>
    public static float[] WooHoo()
    {
        var b = new float[Synth.Samples(1.0)];
        Shout(b, 0.0, 0.22, 1.3, ooh, 16, 0.45f, 701);
        Shout(b, 0.3, 0.42, 1.12, ooh, 16, 0.5f, 702, pitch: 1.4);
        var whistle = new Track(b.Length);
        // A finger whistle from the back of the crowd: up, and up again.
        whistle.Play(0.32, new Tone
        {
            Frequency = 1700, EndFrequency = 2500, SweepTime = 0.12, Length = 0.3,
            Envelope = new Adsr(0.02f, 0.2f, 0.6f, 0.1f), Gain = 0.09f, VibratoDepth = 0.3f, VibratoRate = 8,
        });
        Synth.Mix(b, whistle.Samples);
        return Finish(b);
    }

    /// <summary>"Hooray!" over a round of applause that swells and dies away.</summary>
    public static float[] Hooray()
    {
        var b = new float[Synth.Samples(1.2)];
        Claps(b, 0.0, 1.05, 110, 0.45f, 840);
        Shout(b, 0.05, 0.14, 1.05, ooh, 14, 0.3f, 801);
        Shout(b, 0.22, 0.5, 1.15, ay, 18, 0.4f, 802, pitch: 1.2);
        return Finish(b);
    }

    static float[] Finish(float[] b)
    {
        Reverb.AddWet(b, b, 0.3f, 0.7f, 0.35f, loop: false);
        return Mastering.OneShot(b, 0.56f, fadeIn: 0.004, fadeOut: 0.12);
    }

    /// <summary>A crowd's shout of one vowel, each voice a little apart from the others.</summary>
    static void Shout(float[] target, double at, double seconds, double rise, (double Hz, double Q, float Gain)[] vowel,
        int voices, float gain, uint seed, double pitch = 1.0)
    {
        var random = new NoiseGenerator(seed);
        var buzz = new Track(target.Length);
        for (int v = 0; v < voices; v++)
        {
            // Children and grown-ups: from about A3 to C5.
            double hz = random.Range(220f, 520f) * pitch;
            // Nobody in a crowd shouts quite like the next one: some swoop further, some less.
            double swoop = 1 + (rise - 1) * random.Range(0.5f, 1.5f);
            buzz.Play(at + random.Range(0f, 0.08f), new Tone
            {
                Shape = Waveform.Saw, Frequency = hz, EndFrequency = hz * swoop, SweepTime = Math.Min(0.2, seconds * 0.6) * random.Range(0.7f, 1.3f),
                Length = seconds * random.Range(0.85f, 1.1f), Envelope = new Adsr(0.04f, 0.25f, 0.75f, 0.18f),
                Gain = gain * random.Range(0.6f, 1f), VibratoDepth = random.Range(0.4f, 1.1f), VibratoRate = random.Range(4.5f, 8f),
                LowPass = 4500,
            });
        }
        // Breath in the shout: a little hiss through the same mouth.
        buzz.Play(at, new Tone
        {
            Shape = Waveform.Noise, Length = seconds, Envelope = new Adsr(0.05f, 0.2f, 0.6f, 0.2f), Gain = gain * 2.5f, Seed = seed,
        });
        Resonator.AddFormants(buzz.Samples, target, vowel);
    }

    /// <summary>Hands clapping, more of them at first, each clap a snap of noise.</summary>
    static void Claps(float[] target, double from, double to, int count, float gain, uint seed)
    {
        var random = new NoiseGenerator(seed);
        // A handful of different hands, each clap one of them: the track keeps each one made,
        // so a round of applause costs no more than its few hands.
        const int Hands = 8;
        var hands = new Tone[Hands];
        for (int h = 0; h < Hands; h++)
        {
            hands[h] = new Tone
            {
                Shape = Waveform.Noise, HighPass = random.Range(600f, 1100f), LowPass = random.Range(3500f, 7000f), Length = 0.006,
                Envelope = Adsr.Pluck(random.Range(0.01f, 0.02f), 0.025f), Gain = gain * random.Range(0.6f, 1f), Seed = seed + (uint)h,
            };
        }
        var claps = new Track(target.Length);
        for (int i = 0; i < count; i++)
        {
            double share = (double)i / count;
            // Thick at first, thinning out as the cheer dies down.
            double at = from + (to - from) * (share * share * 0.4 + share * 0.6) + random.Range(0f, 0.03f);
            claps.Play(at, hands[random.Below(Hands)]);
        }
        // And quieter as they thin out.
        float[] c = claps.Samples;
        int start = Synth.Samples(from), span = Math.Max(1, Synth.Samples(to - from));
        for (int i = start; i < c.Length; i++) c[i] *= 1f - 0.6f * Math.Min(1f, (float)(i - start) / span);
        Synth.Mix(target, c);
    }
}
