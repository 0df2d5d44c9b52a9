using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>
/// The child's own save, in the user's data folder, against runs that are not the child's play:
/// demos and scripts started without --data-dir play in a fresh folder of their own, with their
/// log beside it, and a start
/// that never reached its window counts nothing.
/// </summary>
public sealed class PlayersSaveTests : IDisposable
{
    readonly string dir = GameProcess.NewFolder();

    public void Dispose() => GameProcess.Remove(dir);

    string DataHome => Path.Combine(dir, "data-home");
    string Save => Path.Combine(DataHome, "SprinkleWorks");

    string StateHome => Path.Combine(dir, "state-home");

    Dictionary<string, string?> Home => new() { ["XDG_DATA_HOME"] = DataHome, ["XDG_STATE_HOME"] = StateHome };

    string Script(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A save with coins and a won level, made by the game itself.</summary>
    string[] MakeSave()
    {
        var made = GameProcess.Run("--headless", "--data-dir", Save, "--start-scene", "1.MainScene",
            "--script", Script("save.script", "set-pref Coins 120\nset-pref Level1Stars 2\nwait 0.1\n"));
        Assert.Equal(0, made.Code);
        return Prefs(Save);
    }

    static string[] Prefs(string folder)
    {
        var printed = GameProcess.Run("--print-prefs", "--data-dir", folder);
        Assert.Equal(0, printed.Code);
        return printed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static TheoryData<string> Demos => new() { "autoplay", "script" };

    [Theory]
    [MemberData(nameof(Demos))]
    public void A_demo_without_a_data_folder_plays_in_a_fresh_one_and_leaves_the_save_untouched(string demo)
    {
        var before = MakeSave();
        string[] args = demo == "autoplay"
            ? ["--headless", "--autoplay", "--customers", "1", "--seed", "3"]
            : ["--headless", "--start-scene", "3.GamePlayScene", "--script", Script("demo.script", "set-pref Coins 7\nexpect-pref Coins 7\nwait 0.2\n")];

        var run = GameProcess.Run(new GameProcess.Options { Environment = Home }, args);

        Assert.Equal(0, run.Code);
        var said = Assert.Single(run.ErrorLines, l => l.Contains("without --data-dir"));
        const string marker = "keeps its preferences in the fresh folder ";
        int at = said.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at > 0, said);
        var fresh = said[(at + marker.Length)..].Split(',')[0];
        Assert.NotEqual(Path.GetFullPath(Save), Path.GetFullPath(fresh));
        // The demo's own result went to its own folder ...
        var played = Prefs(fresh);
        if (demo == "autoplay") Assert.Contains("Level1=1", played);
        else Assert.Contains("Coins=7", played);
        // ... its log too, beside them ...
        Assert.NotEmpty(File.ReadAllLines(Path.Combine(fresh, "game.log")));
        // ... and the child's save reads exactly as before, the player's log untouched.
        Assert.Equal(before, Prefs(Save));
        Assert.False(Directory.Exists(StateHome), "the demo wrote into the player's log folder");
        Directory.Delete(fresh, true);
    }

    public static TheoryData<string?> MissingDisplays => new() { null, ":64999" };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void A_start_that_cannot_open_its_window_changes_nothing_in_the_save(string? display)
    {
        var before = MakeSave();
        var env = Home;
        env["DISPLAY"] = display;
        env["WAYLAND_DISPLAY"] = null;

        var run = GameProcess.Run(new GameProcess.Options { Environment = env }, "--frames", "2");

        Assert.Equal(2, run.Code);
        Assert.StartsWith("cannot open the window: ", Assert.Single(run.ErrorLines));
        Assert.Equal(before, Prefs(Save));
    }

    [Fact]
    public void A_first_start_without_a_display_makes_no_folders_at_all()
    {
        var env = Home;
        env["DISPLAY"] = null;
        env["WAYLAND_DISPLAY"] = null;

        var run = GameProcess.Run(new GameProcess.Options { Environment = env }, "--frames", "2");

        Assert.Equal(2, run.Code);
        Assert.False(Directory.Exists(DataHome), "the data folder was made");
        Assert.False(Directory.Exists(StateHome), "the log's folder was made");
    }
}
