namespace SprinkleWorks.Game.Sounds;

/// <summary>The shapes our oscillators can make.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square whose edges are rounded off; <see cref="Tone.Hardness"/> sets how square.</summary>
    SoftSquare,
    /// <summary>White noise from the tone's own seeded generator; usually shaped by the tone's filters.</summary>
    Noise,
}
