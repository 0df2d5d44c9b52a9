namespace SprinkleWorks.Game.Sounds;

/// <summary>The shapes our oscillators can make.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A rising ramp, rich in every harmonic: the buzz of a voice before the mouth shapes it.</summary>
    Saw,
    /// <summary>A square whose edges are rounded off; <see cref="Tone.Hardness"/> sets how square.</summary>
    SoftSquare,
    /// <summary>White noise from the tone's own seeded generator; usually shaped by the tone's filters.</summary>
    Noise,
}
