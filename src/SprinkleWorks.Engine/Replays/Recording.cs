using System.Buffers.Binary;
using System.Text;

namespace SprinkleWorks.Engine.Replays;

/// <summary>A recording that cannot be played at all; the message says why in one line.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>How the frames of a recording came to an end.</summary>
public enum ReplayEnd
{
    /// <summary>The session ended as it should.</summary>
    Ended,
    /// <summary>A fault reached the frame loop of the recorded session.</summary>
    Fault,
    /// <summary>The game's memory for a fault was full; what came later was not kept.</summary>
    Cut,
    /// <summary>The file stops in the middle (the game was killed, or the copy is short).</summary>
    Truncated,
    /// <summary>A block does not hold what its check says it held.</summary>
    Damaged,
}

/// <summary>One recorded frame and where its events lie in <see cref="Recording.Events"/>.</summary>
public readonly record struct RecordedFrame(PlatformFrame Frame, int FirstEvent, int EventCount);

/// <summary>Something that happened in a frame besides its input.</summary>
public sealed record RecordedEvent(ReplayFormat.Tag Kind, string Key, int Value, WebAnswer? Answer = null);

/// <summary>
/// A recording read whole: its header, its frames with their events, and how it ends. A damaged
/// or truncated file gives every whole block before the fault, and says where that lies.
/// </summary>
public sealed class Recording
{
    static readonly FrameFields<PlatformFrame> fields = FrameFields<PlatformFrame>.All;

    public required ReplayHeader Header { get; init; }
    public int Version { get; init; }
    public List<RecordedFrame> Frames { get; } = new();
    public List<RecordedEvent> Events { get; } = new();
    public ReplayEnd End { get; private set; } = ReplayEnd.Truncated;

    /// <summary>The byte of the file where the frames stop being readable (for a cut-off or damaged one).</summary>
    public long StopOffset { get; private set; }

    /// <summary>The fault's message for <see cref="ReplayEnd.Fault"/>, what is wrong for <see cref="ReplayEnd.Damaged"/>.</summary>
    public string? Detail { get; private set; }

    /// <summary>Seconds of play (real time) in the frames kept.</summary>
    public double Seconds { get; private set; }

    /// <summary>Reads a recording of the game called <paramref name="title"/>; a file that cannot be played at all throws <see cref="ReplayException"/>.</summary>
    public static Recording Read(ReadOnlySpan<byte> file, string title)
    {
        int newline = file.IndexOf((byte)'\n');
        string first = newline < 0 ? "" : Encoding.UTF8.GetString(file[..Math.Min(newline, 200)]);
        string prefix = title + " replay ";
        if (newline < 0 || newline > 200 || !first.StartsWith(prefix, StringComparison.Ordinal)
            || !int.TryParse(first.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int version)
            || version < 1)
            throw new ReplayException($"it is not a recording of {title}");
        if (version > ReplayFormat.Version)
            throw new ReplayException($"it was recorded by a newer build of {title} (recording format {version}; this build plays format {ReplayFormat.Version} and older)");

        int at = newline + 1;
        var headerKind = NextBlock(file, ref at, out var headerPayload, out _);
        if (headerKind != BlockState.Whole)
            throw new ReplayException($"its header is {(headerKind == BlockState.Short ? "cut short" : "damaged")}; there is nothing to play");
        ReplayHeader header;
        try
        {
            header = ReplayHeader.Read(title, headerPayload);
        }
        catch (FormatException e)
        {
            throw new ReplayException($"its header cannot be read ({e.Message}); there is nothing to play");
        }

        var recording = new Recording { Header = header, Version = version };
        recording.ReadFrames(file, at);
        return recording;
    }

    enum BlockState { Whole, Short, Damaged, None }

    static BlockState NextBlock(ReadOnlySpan<byte> file, ref int at, out ReadOnlySpan<byte> payload, out string? why)
    {
        payload = default;
        why = null;
        if (at == file.Length) return BlockState.None;
        if (file.Length - at < 8) return BlockState.Short;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at, 4));
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
        if (length > ReplayFormat.MaxBlockBytes)
        {
            why = $"a block claims {length} bytes";
            return BlockState.Damaged;
        }
        if (file.Length - at - 8 < length) return BlockState.Short;
        payload = file.Slice(at + 8, (int)length);
        if (Crc32.Compute(payload) != crc)
        {
            why = "a block does not match its check";
            return BlockState.Damaged;
        }
        at += 8 + (int)length;
        return BlockState.Whole;
    }

    void ReadFrames(ReadOnlySpan<byte> file, int at)
    {
        // Recorded fields in this build's frame; a field this build lacks is read and left out.
        var recorded = Header.Fields;
        var map = new int[recorded.Count];
        for (int i = 0; i < map.Length; i++) map[i] = fields.IndexOf(recorded[i].name, recorded[i].kind);
        var bits = new ulong[recorded.Count];

        while (true)
        {
            int blockStart = at;
            var state = NextBlock(file, ref at, out var payload, out var why);
            if (state == BlockState.None)
            {
                StopOffset = at;
                return;
            }
            if (state != BlockState.Whole)
            {
                StopOffset = blockStart;
                End = state == BlockState.Short ? ReplayEnd.Truncated : ReplayEnd.Damaged;
                Detail = why;
                return;
            }
            int framesBefore = Frames.Count, eventsBefore = Events.Count;
            double secondsBefore = Seconds;
            var bitsBefore = (ulong[])bits.Clone();
            try
            {
                if (ReadBlock(payload, map, bits)) return;
            }
            catch (FormatException e)
            {
                // The block matched its check yet cannot be read: it is left out whole.
                Frames.RemoveRange(framesBefore, Frames.Count - framesBefore);
                Events.RemoveRange(eventsBefore, Events.Count - eventsBefore);
                Seconds = secondsBefore;
                bitsBefore.CopyTo(bits, 0);
                StopOffset = blockStart;
                End = ReplayEnd.Damaged;
                Detail = e.Message;
                return;
            }
        }
    }

    /// <summary>Reads one block's records; true when the recording's end was among them.</summary>
    bool ReadBlock(ReadOnlySpan<byte> payload, int[] map, ulong[] bits)
    {
        var c = new ReplayCursor(payload);
        while (!c.AtEnd)
        {
            var tag = (ReplayFormat.Tag)c.Byte();
            switch (tag)
            {
                case ReplayFormat.Tag.Frame:
                    while (true)
                    {
                        int field = c.Int(bits.Length);
                        if (field == 0) break;
                        bits[field - 1] = unchecked(bits[field - 1] + (ulong)c.Signed());
                    }
                    var frame = new PlatformFrame();
                    for (int i = 0; i < map.Length; i++)
                        if (map[i] >= 0) fields.Set(map[i], ref frame, bits[i]);
                    AddFrame(frame);
                    break;
                case ReplayFormat.Tag.Same:
                    if (Frames.Count == 0) throw new FormatException("frames repeat before the first one");
                    int n = c.Int(ReplayFormat.MaxBlockBytes);
                    var previous = Frames[^1].Frame;
                    for (int i = 0; i < n; i++) AddFrame(previous);
                    break;
                case ReplayFormat.Tag.Pref:
                    AddEvent(new RecordedEvent(tag, c.Text(), c.SignedInt()));
                    break;
                case ReplayFormat.Tag.Setting:
                    AddEvent(new RecordedEvent(tag, c.Text(), c.SignedInt()));
                    break;
                case ReplayFormat.Tag.WebAnswer:
                    {
                        int number = c.Int(int.MaxValue);
                        var result = (WebRequestResult)c.Int(255);
                        long code = c.Signed();
                        var parts = (ReplayFormat.AnswerParts)c.Byte();
                        var text = parts.HasFlag(ReplayFormat.AnswerParts.Text) ? c.Text() : null;
                        var body = parts.HasFlag(ReplayFormat.AnswerParts.Body) ? c.Bytes() : null;
                        var error = parts.HasFlag(ReplayFormat.AnswerParts.Error) ? c.Text() : null;
                        var log = parts.HasFlag(ReplayFormat.AnswerParts.Log) ? c.Text() : null;
                        AddEvent(new RecordedEvent(tag, "", number, new WebAnswer(result, code, text, body, error, log)));
                        break;
                    }
                case ReplayFormat.Tag.End:
                    End = ReplayEnd.Ended;
                    return true;
                case ReplayFormat.Tag.Fault:
                    End = ReplayEnd.Fault;
                    Detail = c.Text();
                    return true;
                case ReplayFormat.Tag.Cut:
                    End = ReplayEnd.Cut;
                    return true;
                default:
                    throw new FormatException($"a record of unknown kind {(int)tag}");
            }
        }
        return false;
    }

    void AddFrame(in PlatformFrame frame)
    {
        Frames.Add(new RecordedFrame(frame, Events.Count, 0));
        Seconds += frame.Seconds;
    }

    void AddEvent(RecordedEvent e)
    {
        if (Frames.Count == 0) throw new FormatException("an event comes before the first frame");
        Events.Add(e);
        var last = Frames[^1];
        Frames[^1] = last with { EventCount = last.EventCount + 1 };
    }

    /// <summary>How many frames play before <paramref name="seconds"/> of play have passed (all of them for none).</summary>
    public int FramesWithin(double? seconds)
    {
        if (seconds == null) return Frames.Count;
        double t = 0;
        for (int i = 0; i < Frames.Count; i++)
        {
            t += Frames[i].Frame.Seconds;
            if (t > seconds.Value + 1e-4) return i;
        }
        return Frames.Count;
    }
}
