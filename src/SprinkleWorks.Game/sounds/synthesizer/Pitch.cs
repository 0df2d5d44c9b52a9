namespace SprinkleWorks.Game.Sounds;

/// <summary>Note numbers (MIDI numbering, A4 = 69 = 440 Hz) and their frequencies.</summary>
internal static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// Reads a note name such as "C5", "F#4" or "Bb3" (octave 4 holds middle C).
    /// </summary>
    public static int Note(string name)
    {
        int letter = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"not a note name: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { letter++; i++; }
        else if (i < name.Length && name[i] == 'b') { letter--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + letter;
    }
}
