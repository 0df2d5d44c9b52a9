namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// The layout of a recording (the README describes it for people). A text line names the game
/// and the format's version; then come blocks, each its payload's length and CRC-32 (four bytes
/// each, least significant first) and the payload. The first block is the header; every later
/// one holds whole frames, each a record of what changed since the frame before, followed by the
/// records of what happened in that frame. Numbers are LEB128 varints, signed ones zigzagged;
/// texts are a length and UTF-8.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The version this build writes; it reads this one and every older one.</summary>
    public const int Version = 1;

    /// <summary>The file's first line, without its line break: "Sprinkle Works replay 1".</summary>
    public static string FirstLine(string title, int version) => $"{title} replay {version}";

    /// <summary>A block is written every this many frames, so a killed game loses only its last moments.</summary>
    public const int FramesPerBlock = 30;

    /// <summary>No block is longer than this; a longer length is damage.</summary>
    public const int MaxBlockBytes = 16 << 20;

    /// <summary>No text or answer body in a recording is longer than this.</summary>
    public const int MaxFieldBytes = 4 << 20;

    /// <summary>What a record in a block is.</summary>
    public enum Tag : byte
    {
        /// <summary>A frame: (field number + 1, zigzag change of its bits) pairs, ended by 0.</summary>
        Frame = 1,
        /// <summary>That many frames just like the one before.</summary>
        Same = 2,
        /// <summary>A preference written from outside the game (a script): key, value.</summary>
        Pref = 3,
        /// <summary>A device setting changed (the network, the advert network's manner, the day): name, value.</summary>
        Setting = 4,
        /// <summary>A web answer: the request's number in sending order, result, status code, what came.</summary>
        WebAnswer = 5,
        /// <summary>The session ended here, as it should.</summary>
        End = 6,
        /// <summary>A fault reached the frame loop here; its message.</summary>
        Fault = 7,
        /// <summary>The memory kept for a fault was full: the recording of this session stops here.</summary>
        Cut = 8,
    }

    /// <summary>Which parts a web answer carries.</summary>
    [Flags]
    public enum AnswerParts : byte
    {
        Text = 1,
        Body = 2,
        Error = 4,
        Log = 8,
    }
}
