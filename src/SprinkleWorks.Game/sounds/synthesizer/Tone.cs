namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// One note or noise burst as our synthesizer plays it: an oscillator with an optional pitch
/// sweep and vibrato, an envelope, a tremolo, and low-pass/high-pass filters.
/// </summary>
internal sealed record Tone
{
    public Waveform Shape { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in Hz (ignored for noise).</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Frequency reached by an exponential sweep; 0 keeps the pitch.</summary>
    public double EndFrequency { get; init; }

    /// <summary>Seconds the sweep takes; 0 sweeps over the held part of the note.</summary>
    public double SweepTime { get; init; }

    /// <summary>Seconds the note is held, before its release.</summary>
    public double Length { get; init; } = 0.2;

    public Adsr Envelope { get; init; } = Adsr.Pluck(0.1f);

    public float Gain { get; init; } = 0.5f;

    /// <summary>How square a <see cref="Waveform.SoftSquare"/> is.</summary>
    public float Hardness { get; init; } = 3f;

    /// <summary>Vibrato depth in semitones and its rate in Hz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Tremolo depth (0..1 of the level) and rate in Hz.</summary>
    public float TremoloDepth { get; init; }
    public float TremoloRate { get; init; } = 6f;

    /// <summary>Low-pass cutoff in Hz (0: none), optionally swept to <see cref="LowPassEnd"/> over the whole tone.</summary>
    public double LowPass { get; init; }
    public double LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in Hz (0: none).</summary>
    public double HighPass { get; init; }

    /// <summary>Seed of the tone's own noise.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Samples after which the noise starts over (0: never), so a looped hiss joins up.</summary>
    public int NoiseRepeat { get; init; }
}
