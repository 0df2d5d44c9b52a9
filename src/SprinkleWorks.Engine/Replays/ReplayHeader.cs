namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// What a session starts from: the game's name, the command line it was started with, the seed
/// of the random generator and the stored preferences before its first frame.
/// </summary>
public sealed class ReplayHeader
{
    public required string Title { get; init; }
    public required IReadOnlyList<string> Arguments { get; init; }
    public required int Seed { get; init; }
    public required IReadOnlyList<KeyValuePair<string, int>> Preferences { get; init; }

    /// <summary>
    /// The lines the platform wrote to the log as it opened (a window without a sound device says
    /// so): a headless replay writes them at the same point, so that its log reads as the session's.
    /// </summary>
    public IReadOnlyList<string> PlatformLines { get; init; } = [];

    /// <summary>The recorded frame's fields by name and kind, in the order a frame record numbers them.</summary>
    public IReadOnlyList<(string name, FieldKind kind)> Fields { get; init; } = [];

    internal void WriteTo(ReplayBuffer b, FrameFields<PlatformFrame> fields)
    {
        b.Varint((ulong)Arguments.Count);
        foreach (var a in Arguments) b.Text(a);
        b.Signed(Seed);
        b.Varint((ulong)Preferences.Count);
        foreach (var (key, value) in Preferences)
        {
            b.Text(key);
            b.Signed(value);
        }
        b.Varint((ulong)fields.Count);
        for (int i = 0; i < fields.Count; i++)
        {
            b.Text(fields.Names[i]);
            b.Byte((byte)fields.Kinds[i]);
        }
        b.Varint((ulong)PlatformLines.Count);
        foreach (var line in PlatformLines) b.Text(line);
    }

    internal static ReplayHeader Read(string title, ReadOnlySpan<byte> payload)
    {
        var c = new ReplayCursor(payload);
        var args = new string[c.Int(4096)];
        for (int i = 0; i < args.Length; i++) args[i] = c.Text();
        int seed = c.SignedInt();
        var prefs = new KeyValuePair<string, int>[c.Int(1 << 20)];
        for (int i = 0; i < prefs.Length; i++) prefs[i] = new(c.Text(), c.SignedInt());
        var recorded = new (string, FieldKind)[c.Int(4096)];
        for (int i = 0; i < recorded.Length; i++) recorded[i] = (c.Text(), (FieldKind)c.Byte());
        var lines = new string[c.Int(4096)];
        for (int i = 0; i < lines.Length; i++) lines[i] = c.Text();
        return new ReplayHeader { Title = title, Arguments = args, Seed = seed, Preferences = prefs, Fields = recorded, PlatformLines = lines };
    }
}
