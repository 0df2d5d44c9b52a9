namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// The loudness shape of a note. Attack: seconds to rise from silence (0 starts at full level).
/// Decay: time constant, in seconds, of the fall from the peak towards the sustain level (0 goes
/// there at once). Sustain: the level held while the note is held. Release: seconds to fall to
/// silence once the note is let go; the note ends exactly at zero so it never clicks.
/// </summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant-ish attack, then a fall to nothing.</summary>
    public static Adsr Pluck(float decay, float release = 0.02f) => new(0.002f, decay, 0f, release);

    /// <summary>Constant level with no ramps, for drones that fill a whole loop.</summary>
    public static readonly Adsr Flat = new(0f, 0f, 1f, 0f);
}
