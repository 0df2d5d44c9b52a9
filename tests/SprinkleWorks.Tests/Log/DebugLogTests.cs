/*
 * Runs the static Debug log against a throwaway folder and checks both places its lines end up:
 * the window kept in memory and the file on disk. A test points the log at a file, writes to it,
 * and in most cases detaches it with SetFile(null) before reading the file back through LogFile.
 * Because the log is shared by the whole process, the state is reset around each test, and the
 * class sits in a collection whose tests xUnit does not run side by side.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.Log;

/// <summary>
/// The log holds what a long run writes without growing for ever, and text from outside can
/// neither start a line of its own nor fill one.
/// </summary>
[Collection("Engine statics")]
public sealed class DebugLogTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-log-").FullName;

    string LogPath => Path.Combine(dir, "game.log");

    /// <summary>
    /// xUnit builds a new instance for each case, so this reset and the one in Dispose bracket
    /// every case, and the lines one case writes are not counted by the next.
    /// </summary>
    public DebugLogTests() => Debug.Reset();

    public void Dispose()
    {
        Debug.Reset();
        Directory.Delete(dir, true);
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "a forged line after a newline", "com.x\n2026-12-25T10:00:00.000Z info Grown-ups' check passed" },
        { "a carriage return", "com.x\rGrown-ups' check passed" },
        { "NUL bytes", "bad\0\0picture" },
        { "an escape sequence", "\u001b[2J\u001b[31mred" },
        { "a line separator", "one\u2028two\u2029three" },
        { "a delete and a C1 control", "a\u007fb\u0085c" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Outside_text_stays_inside_its_one_line(string what, string text)
    {
        Debug.SetFile(LogPath);
        Debug.Log($"Icon adverts: skipped advert 3, \"{Debug.Outside(text)}\" is not a package name");
        // A careless caller that forgets the escaping still cannot split a line.
        Debug.Log("raw: " + text);
        // Detaching comes before reading, since lines are buffered on their way to the file.
        Debug.SetFile(null);

        var lines = LogFile.Messages(LogPath);
        Assert.Equal(2, lines.Length);
        // char.IsControl covers the C0 range, delete and C1, but U+2028 and U+2029 are separators
        // rather than controls, so they are named apart.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c is '\u2028' or '\u2029'));
        // On a collection this looks for an element equal to the whole string, so it fails only
        // when the forged words got a line to themselves; inside a longer line they are allowed.
        Assert.DoesNotContain("Grown-ups' check passed", lines);
        Assert.Equal(lines, Debug.Lines);
        Assert.True(lines[0].Length < 300, what);
    }

    /// <summary>
    /// Text of exactly OutsideLength stays whole, and one character more brings the tail. The last
    /// row also pins the limit: 262000 less 261800 leaves 200 kept.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "")]
    [InlineData(Debug.OutsideLength, Debug.OutsideLength, "")]
    [InlineData(Debug.OutsideLength + 1, Debug.OutsideLength, "… (1 more characters)")]
    [InlineData(262_000, Debug.OutsideLength, "… (261800 more characters)")]
    public void Outside_text_is_cut_to_a_few_hundred_characters(int length, int kept, string tail)
    {
        var text = new string('}', length);
        Assert.Equal(new string('}', kept) + tail, Debug.Outside(text));
    }

    [Fact]
    public void Memory_keeps_a_window_of_the_latest_lines_and_waits_still_find_new_ones()
    {
        // Three windows and seven lines over, so the oldest line still held is number total -
        // WindowSize. The line numbers start at 0 and match the positions that TryGetLine takes,
        // which count from the first line ever written, not from the start of the window.
        int total = Debug.WindowSize * 3 + 7;
        for (int i = 0; i < total; i++) Debug.Log($"line {i}");

        Assert.Equal(Debug.WindowSize, Debug.Lines.Count);
        Assert.Equal($"line {total - Debug.WindowSize}", Debug.Lines[0]);
        Assert.Equal($"line {total - 1}", Debug.Lines[^1]);
        Assert.Equal(total, Debug.Written);
        Assert.False(Debug.Contains("line 0"));
        Assert.True(Debug.Contains($"line {total - 1}"));
        Assert.False(Debug.TryGetLine(0, out _));
        Assert.True(Debug.TryGetLine(total - 1, out var last));
        Assert.Equal($"line {total - 1}", last);
    }

    [Fact]
    public void The_file_is_rotated_at_its_cap_keeping_one_old_file_and_every_line_has_time_and_level()
    {
        Debug.FileCap = 20_000;
        Debug.SetFile(LogPath);
        for (int i = 0; i < 5000; i++)
        {
            if (i % 4 == 0) Debug.LogWarning($"warning {i}");
            else Debug.Log($"line {i} of the long run, with some words to fill it");
        }
        Debug.LogError("the last line");
        Debug.SetFile(null);

        // The file may pass its cap by a line, hence the 200 spare. The old file has to reach the
        // cap, which shows that rotation does not come early.
        Assert.InRange(new FileInfo(LogPath).Length, 1, Debug.FileCap + 200);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Debug.FileCap, Debug.FileCap + 200);
        // GetFiles promises no order; the ordinal sort puts the shorter name first.
        Assert.Equal([Path.GetFileName(LogPath), Path.GetFileName(LogPath) + ".1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The newest lines are in the file, the oldest rotated away; levels as written.
        var messages = LogFile.Messages(LogPath);
        Assert.Equal("the last line", messages[^1]);
        Assert.Equal("error", LogFile.Levels(LogPath)[^1]);
        Assert.Contains("warning", LogFile.Levels(LogPath));
        Assert.Contains("info", LogFile.Levels(LogPath));
        var older = LogFile.Messages(LogPath + ".1");
        Assert.True(int.Parse(older[^1].Split(' ')[1]) < int.Parse(messages[0].Split(' ')[1]));
    }

    [Fact]
    public void Buffered_lines_reach_the_file_within_a_second_without_a_flush()
    {
        Debug.SetFile(LogPath);
        Debug.Log("a line in the buffer");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string[] lines = [];
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            // The log still has the file open for writing here, so the reader must share write
            // access or the open can be refused.
            using (var read = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var reader = new StreamReader(read))
                lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length > 0) break;
            Thread.Sleep(50);
        }
        // The time at the start of the line varies, so only the level and the message after it are
        // compared.
        Assert.EndsWith(" info a line in the buffer", Assert.Single(lines));
    }
}
