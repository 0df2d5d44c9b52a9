using System.Text;
using System.Text.RegularExpressions;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Replays;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.Replays;

/// <summary>
/// A recorded headless level, replayed whole, in part, and from copies that are cut short,
/// damaged, from a newer build or no recording at all, through the executable's runner.
/// </summary>
[Collection("Engine statics")]
public sealed partial class RecordingFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-replay-").FullName;
    readonly string recorded;
    readonly string[] playedLog;
    readonly byte[] file;

    public RecordingFileTests()
    {
        recorded = Path.Combine(dir, "level.replay");
        var (code, _, errors) = ReplayRuns.Run("--headless", "--autoplay", "--autoplay-mistakes", "0.3", "--seed", "4", "--data-dir", Path.Combine(dir, "played"), "--log", Path.Combine(dir, "played.log"), "--record", recorded);
        Assert.True(code == 0, errors);
        playedLog = LogFile.Messages(Path.Combine(dir, "played.log"));
        file = File.ReadAllBytes(recorded);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Replays a copy of the recording with its log on the standard output: the exit code, the log lines, and the report.</summary>
    (int code, string[] log, string report) Replay(byte[] copy, params string[] extra)
    {
        var path = Path.Combine(dir, "copy.replay");
        File.WriteAllBytes(path, copy);
        var (code, output, errors) = ReplayRuns.Run(["--replay", path, .. extra]);
        return (code, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.Trim());
    }

    [GeneratedRegex(@"^replayed (\d+) frames \((\d+\.\d\d) s of play\)")]
    private static partial Regex Played();

    static int FramesOf(string report)
    {
        var m = Played().Match(report);
        Assert.True(m.Success, report);
        return int.Parse(m.Groups[1].Value);
    }

    int RecordedFrames => Recording.Read(file, "Sprinkle Works").Frames.Count;

    [Fact]
    public void A_whole_recording_replays_to_the_same_log_with_its_log_on_the_standard_output_and_no_folder_left_behind()
    {
        var before = Directory.GetDirectories(Path.GetTempPath(), "sprinkleworks-replay-*").Length;
        var (code, log, report) = Replay(file);
        Assert.Equal(0, code);
        Assert.Equal(playedLog, log);
        Assert.EndsWith(": the whole recording", report);
        Assert.Equal(RecordedFrames, FramesOf(report));
        Assert.True(log.Contains("------------- Game is in the Cash Counter Scene, and Winning state state ---------------"), string.Join("\n", log.TakeLast(25)));
        Assert.Equal(before, Directory.GetDirectories(Path.GetTempPath(), "sprinkleworks-replay-*").Length);
    }

    [Fact]
    public void Until_stops_after_that_much_of_the_recorded_play_with_the_preferences_of_that_moment()
    {
        var data = Path.Combine(dir, "until");
        var (code, log, report) = Replay(file, "--until", "10", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Equal("replayed 600 frames (10.00 s of play), to 10 s as asked", report);
        Assert.Equal(playedLog.Take(log.Length), log);
        Assert.True(log.Length < playedLog.Length);
        // The level is still on at ten seconds: no coins yet, and nothing of the win stored.
        Assert.DoesNotContain(ReplayRuns.Prefs(data), p => p.StartsWith("Level1Stars="));
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "cut", "where the recording stops short: the recorded session did not end cleanly" },
        { "changed", "where the recording is damaged (a block does not match its check); the rest is not played" },
        { "overlong", "where the recording is damaged (a block claims 4294967295 bytes); the rest is not played" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_or_cut_copy_plays_up_to_the_fault_and_says_at_which_byte_it_stopped(string fault, string said)
    {
        // The fault lies in the first block past half-way with a few frames' changes in it,
        // in its length or in the middle of its payload.
        var blocks = BlockStarts(file);
        int at = blocks.Skip(blocks.Count / 2).First(b => BitConverter.ToInt32(file, b) >= 16);
        int middle = at + 8 + BitConverter.ToInt32(file, at) / 2;
        var copy = (byte[])file.Clone();
        switch (fault)
        {
            case "cut": copy = copy[..middle]; break;
            case "changed": copy[middle] ^= 0x40; break;
            case "overlong": copy.AsSpan(at, 4).Fill(0xFF); break;
        }
        var (code, log, report) = Replay(copy);
        Assert.Equal(0, code);
        Assert.EndsWith($", up to byte {at}, {said}", report);
        int frames = FramesOf(report);
        Assert.InRange(frames, 1, RecordedFrames - 1);
        Assert.Equal(playedLog.Take(log.Length), log);
    }

    /// <summary>Where each block of frames begins: after the first line and the header, each is its length, its check and its payload.</summary>
    static List<int> BlockStarts(byte[] file)
    {
        int at = Array.IndexOf(file, (byte)'\n') + 1;
        at += 8 + BitConverter.ToInt32(file, at);
        var starts = new List<int>();
        while (at < file.Length)
        {
            starts.Add(at);
            at += 8 + BitConverter.ToInt32(file, at);
        }
        return starts;
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "newer", "it was recorded by a newer build of Sprinkle Works (recording format 2; this build plays format 1 and older)" },
        { "other", "it is not a recording of Sprinkle Works" },
        { "header cut", "its header is cut short; there is nothing to play" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_that_cannot_be_played_is_refused_with_one_line(string kind, string why)
    {
        int firstLine = Array.IndexOf(file, (byte)'\n') + 1;
        byte[] copy = kind switch
        {
            "newer" => [.. Encoding.UTF8.GetBytes("Sprinkle Works replay 2\n"), .. file.AsSpan(firstLine)],
            "other" => Encoding.UTF8.GetBytes("wait 1\ntap PlayButton\n"),
            _ => file[..(firstLine + 20)],
        };
        var (code, log, report) = Replay(copy);
        Assert.Equal(2, code);
        Assert.Empty(log);
        Assert.Equal($"cannot replay {Path.Combine(dir, "copy.replay")}: {why}", report);
    }

    [Fact]
    public void A_recording_whose_frames_lack_a_field_of_this_build_still_plays_with_that_field_at_rest()
    {
        // An older build's recording: the same frames under other names for the walk keys and
        // the pad, which this build does not know and so leaves untouched.
        var recording = Recording.Read(file, "Sprinkle Works");
        Assert.Contains(recording.Header.Fields, f => f.name == "Input.Keys");
        var renamed = RenameField(file, "Input.Keys", "Input.Kexs");
        var (code, log, _) = Replay(renamed);
        Assert.Equal(0, code);
        Assert.Equal(playedLog, log);
    }

    static byte[] RenameField(byte[] file, string from, string to)
    {
        // Same length, so the header block keeps its size; its check is made again.
        Assert.Equal(from.Length, to.Length);
        int first = Array.IndexOf(file, (byte)'\n') + 1;
        int length = BitConverter.ToInt32(file, first);
        var copy = (byte[])file.Clone();
        var header = copy.AsSpan(first + 8, length);
        int at = header.IndexOf(Encoding.UTF8.GetBytes(from));
        Assert.True(at >= 0);
        Encoding.UTF8.GetBytes(to).CopyTo(header[at..]);
        BitConverter.TryWriteBytes(copy.AsSpan(first + 4, 4), Crc(header));
        return copy;
    }

    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
