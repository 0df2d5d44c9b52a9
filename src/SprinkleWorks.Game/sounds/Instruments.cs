namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The little band that all our sounds are played on: drums, bells, brass, mallets and
/// bubbles, each built from <see cref="Tone"/>s. Times are in samples so that music can sit
/// exactly on its beat grid.
/// </summary>
internal static class Instruments
{
    /// <summary>A kick whose body falls from 150 Hz to <paramref name="endHz"/>: the lower, the more boom.</summary>
    public static void Kick(Track track, int at, float gain, uint seed, double endHz = 48)
    {
        track.PlayAt(at, new Tone
        {
            Frequency = 150, EndFrequency = endHz, SweepTime = 0.07, Length = 0.1,
            Envelope = new Adsr(0.001f, 0.09f, 0f, 0.06f), Gain = gain,
        });
        // A soft thump of noise on top, so the kick is felt on small speakers too.
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Noise, LowPass = 2500, Length = 0.004,
            Envelope = Adsr.Pluck(0.003f, 0.006f), Gain = gain * 0.25f, Seed = seed,
        });
    }

    public static void Snare(Track track, int at, float gain, uint seed)
    {
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Noise, HighPass = 900, LowPass = 8000, Length = 0.06,
            Envelope = Adsr.Pluck(0.06f, 0.05f), Gain = gain, Seed = seed,
        });
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Triangle, Frequency = 210, EndFrequency = 170, SweepTime = 0.05, Length = 0.05,
            Envelope = Adsr.Pluck(0.035f, 0.03f), Gain = gain * 0.8f,
        });
    }

    /// <summary>Hands clapping together: three quick snaps of noise, a hair apart, then the room.</summary>
    public static void Clap(Track track, int at, float gain, uint seed)
    {
        for (int i = 0; i < 3; i++)
        {
            track.PlayAt(at + i * Synth.Samples(0.009), new Tone
            {
                Shape = Waveform.Noise, HighPass = 1000, LowPass = 6000, Length = 0.004,
                Envelope = Adsr.Pluck(i == 2 ? 0.05f : 0.008f, 0.03f), Gain = gain * (i == 2 ? 1f : 0.7f), Seed = seed + (uint)i,
            });
        }
    }

    public static void HiHat(Track track, int at, float gain, uint seed, float decay = 0.018f)
    {
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Noise, HighPass = 7000, Length = decay,
            Envelope = Adsr.Pluck(decay, decay), Gain = gain, Seed = seed,
        });
    }

    /// <summary>A cymbal splash that blooms and fades.</summary>
    public static void Crash(Track track, int at, float gain, uint seed, float decay = 0.35f)
    {
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Noise, HighPass = 4500, LowPass = 12000, Length = decay,
            Envelope = new Adsr(0.003f, decay * 0.6f, 0f, decay), Gain = gain, Seed = seed,
        });
    }

    /// <summary>A small metal bell: up to five partials, the higher ones dying first.</summary>
    public static void Bell(Track track, int at, double hz, float gain, float decay, int partials = 5)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.0, 3.01, 4.16, 5.43];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.22f, 0.12f, 0.07f];
        for (int p = 0; p < Math.Min(partials, ratios.Length); p++)
        {
            double partial = hz * ratios[p];
            if (partial > 16000) break;
            float partialDecay = decay / (1 + p * 0.9f);
            track.PlayAt(at, new Tone
            {
                Frequency = partial, Length = partialDecay * 2, Envelope = Adsr.Pluck(partialDecay, partialDecay),
                Gain = gain * levels[p],
            });
        }
    }

    /// <summary>A glassy high ping, the grain of every sparkle.</summary>
    public static void Ping(Track track, int at, double hz, float gain, float decay)
    {
        track.PlayAt(at, new Tone
        {
            Frequency = hz, Length = decay * 2.5, Envelope = Adsr.Pluck(decay, decay), Gain = gain,
        });
        track.PlayAt(at, new Tone
        {
            Frequency = hz * 2.76, Length = decay, Envelope = Adsr.Pluck(decay * 0.4f, decay * 0.5f), Gain = gain * 0.25f,
        });
    }

    /// <summary>
    /// A friendly horn: a rounded square whose brightness opens as it speaks, scooping up into
    /// its pitch the way a player's lips do.
    /// </summary>
    public static void Brass(Track track, int at, double hz, double seconds, float gain, float vibrato = 0f)
    {
        var envelope = new Adsr(0.02f, 0.15f, 0.7f, 0.1f);
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.SoftSquare, Hardness = 2.2f, Frequency = hz * 0.97, EndFrequency = hz, SweepTime = 0.03,
            Length = seconds, Envelope = envelope, Gain = gain, LowPass = 900, LowPassEnd = 4200,
            VibratoDepth = vibrato, VibratoRate = 5.5f,
        });
        track.PlayAt(at, new Tone
        {
            Frequency = hz, Length = seconds, Envelope = envelope, Gain = gain * 0.4f, VibratoDepth = vibrato, VibratoRate = 5.5f,
        });
    }

    /// <summary>A bubble: a sine whose pitch rises as it pops, gone in a few hundredths of a second.</summary>
    public static void Bubble(Track track, int at, double hz, float gain, float decay = 0.03f, double rise = 1.8)
    {
        track.PlayAt(at, new Tone
        {
            Frequency = hz, EndFrequency = hz * rise, SweepTime = decay * 1.5, Length = decay * 1.5,
            Envelope = new Adsr(0.002f, decay, 0f, decay), Gain = gain,
        });
    }

    /// <summary>A wooden knock: a short body tone, a brighter partial and a burst of grain.</summary>
    public static void WoodBlock(Track track, int at, double hz, float gain, uint seed)
    {
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Triangle, Frequency = hz * 1.04, EndFrequency = hz, SweepTime = 0.01, Length = 0.02,
            Envelope = Adsr.Pluck(0.018f, 0.03f), Gain = gain,
        });
        track.PlayAt(at, new Tone
        {
            Frequency = hz * 2.3, Length = 0.01, Envelope = Adsr.Pluck(0.008f, 0.015f), Gain = gain * 0.35f,
        });
        track.PlayAt(at, new Tone
        {
            Shape = Waveform.Noise, HighPass = 1500, LowPass = 7000, Length = 0.003,
            Envelope = Adsr.Pluck(0.0025f, 0.004f), Gain = gain * 0.45f, Seed = seed,
        });
    }
}
