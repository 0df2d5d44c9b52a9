/*
 * Starts the game in a child process with unusable files, folders, homes and displays, and checks
 * its exit code, its error lines and what it left on disk. The refusals table holds cases that
 * must end with exit 2; Refusals gives their names to the theory, which looks each one up,
 * prepares the folder and fills in missing options. The other tests set up one situation each.
 * xUnit makes a new instance for every test, so dir is fresh each time and Dispose removes it.
 */
using SprinkleWorks.Tests.Desktop;
using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>
/// Command lines and surroundings a tester throws at the game: files that are not files, folders
/// where files belong, full disks, no home and no display. Each gets one clear line and exit 2,
/// or, where the game can play on, says once what it lacks.
/// </summary>
public sealed class HostileCommandLineTests : IDisposable
{
    /// <summary>
    /// Open to all users, so the run as nobody can use it too.
    /// </summary>
    readonly string dir = GameProcess.NewFolder();

    string Log => Path.Combine(dir, "game.log");

    // Each case builds what it needs in the test's folder ("{dir}" in the texts stands for it)
    // and gives the arguments and the variables to change.
    sealed record Case(Func<string, string[]> Args, string Line, Dictionary<string, string?>? Environment = null, Action<string>? Setup = null);

    /// <summary>
    /// Line is only the start of the expected message: the data folder cases stop after the colon,
    /// where the reason follows. Args and Setup take the folder as a parameter because this table
    /// is static and the folder differs per test. A null variable is removed from the child's
    /// environment. The 5 MB script is 500,000 lines of 10 bytes, 5,000,000 in all, which passes
    /// the limit of 4,194,304.
    /// </summary>
    static readonly Dictionary<string, Case> refusals = new()
    {
        ["script from /dev/zero"] = new(d => ["--script", "/dev/zero"], "cannot read the script /dev/zero: it is not a regular file"),
        ["script that is a pipe"] = new(d => ["--script", Path.Combine(d, "pipe")], "cannot read the script {dir}/pipe: it is not a regular file",
            Setup: d => MakePipe(Path.Combine(d, "pipe"))),
        ["script of 5 MB"] = new(d => ["--script", Path.Combine(d, "big.script")], "cannot read the script {dir}/big.script: it is larger than 4194304 bytes",
            Setup: d => File.WriteAllText(Path.Combine(d, "big.script"), string.Concat(Enumerable.Repeat("wait 0.01\n", 500_000)))),
        ["script that is a folder"] = new(d => ["--script", d], "cannot read the script {dir}: it is a folder, not a file"),
        ["data folder that is a file"] = new(d => ["--data-dir", Path.Combine(d, "file")], "cannot use {dir}/file as the data folder: ",
            Setup: d => File.WriteAllText(Path.Combine(d, "file"), "")),
        ["data folder under a file"] = new(d => ["--data-dir", Path.Combine(d, "file", "inside")], "cannot use {dir}/file/inside as the data folder: ",
            Setup: d => File.WriteAllText(Path.Combine(d, "file"), "")),
        ["screenshot into a folder"] = new(d => ["--screenshot", d], "--screenshot {dir} is a folder; name the PNG file to write"),
        ["prefs printed with a missing script"] = new(d => ["--print-prefs", "--script", Path.Combine(d, "missing.script")], "--print-prefs prints the preferences and exits; it plays no --script or --autoplay"),
        ["no home and no data folder"] = new(d => [], "no folder to keep the preferences in: HOME (relative/home) is not the full path of an existing folder; name one with --data-dir DIR",
            new() { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null }),
        ["a home that does not exist"] = new(d => ["--print-prefs"], "no folder to keep the preferences in: HOME (/no/such/home) is not the full path of an existing folder; name one with --data-dir DIR",
            new() { ["HOME"] = "/no/such/home", ["XDG_DATA_HOME"] = null }),
        ["no display at all"] = new(d => ["--data-dir", d, "--frames", "2"], "cannot open the window: there is no display (DISPLAY and WAYLAND_DISPLAY are not set); --headless runs the game without one",
            new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }),
        ["a display that is not there"] = new(d => ["--data-dir", d, "--frames", "2"], "cannot open the window: the display :64999 cannot be opened; --headless runs the game without one",
            new() { ["DISPLAY"] = ":64999", ["WAYLAND_DISPLAY"] = null }),
    };

    /// <summary>
    /// Only the names go to the runner; each becomes a test of its own.
    /// </summary>
    public static TheoryData<string> Refusals => new(refusals.Keys);

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_with_one_line_and_exit_2(string what)
    {
        var c = refusals[what];
        c.Setup?.Invoke(dir);
        var args = c.Args(dir);
        // A data folder is added unless the case names one or changes HOME, since a named folder
        // would hide the missing home that case is about.
        if (!args.Contains("--data-dir") && c.Environment?.ContainsKey("HOME") != true) args = [.. args, "--data-dir", dir];
        // The display cases must try to open a window, so they stay as they are. The others run
        // headless: --script /dev/zero becomes --headless --script /dev/zero --data-dir and the
        // folder.
        if (!args.Contains("--frames") && c.Environment?.ContainsKey("DISPLAY") != true) args = ["--headless", .. args];

        // The test's folder is the working directory, so a .local made in the current folder would
        // be found by the check below.
        var run = GameProcess.Run(new GameProcess.Options { Environment = c.Environment ?? new(), WorkingDirectory = dir }, [.. args, "--log", Log]);

        Assert.Equal(2, run.Code);
        Assert.Equal("", run.Output);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith(c.Line.Replace("{dir}", dir), line);
        // Nothing is made in the current folder for want of a better place.
        Assert.False(Directory.Exists(Path.Combine(dir, ".local")));
    }

    [Fact]
    public void A_user_with_no_home_and_no_HOME_is_asked_for_a_data_folder()
    {
        // Only root can become such a user (nobody, whose home does not exist); anyone else
        // without HOME would get their own home from the user list, as they should.
        if (!GameProcess.IsRoot) return;
        // The XDG variables go too, because they could name a folder in place of the home.
        var noHome = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null };

        var run = GameProcess.Run(new GameProcess.Options { AsOrdinaryUser = true, Environment = noHome, WorkingDirectory = dir }, "--headless", "--frames", "2");

        Assert.Equal(2, run.Code);
        Assert.Equal("no folder to keep the preferences in: HOME is not set and the user has no home folder; name one with --data-dir DIR", Assert.Single(run.ErrorLines));
        Assert.False(Directory.Exists(Path.Combine(dir, ".local")));
    }

    [Fact]
    public void A_log_on_a_full_disk_is_given_up_with_one_line_and_the_game_plays_on()
    {
        var script = Path.Combine(dir, "play.script");
        // The last wait keeps the game running after the preference check, well past the first
        // failed log write.
        File.WriteAllText(script, "wait 1\nset-pref Coins 3\nexpect-pref Coins 3\nwait 1\n");

        // The level writes to the log from its first frame.
        var run = GameProcess.Run("--headless", "--level", "1", "--data-dir", dir, "--log", "/dev/full", "--script", script);

        Assert.True(run.Code == 0, run.Errors);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("The log file /dev/full cannot be written (", line);
        Assert.EndsWith("); playing on without it", line);
    }

    [Fact]
    public void Without_a_home_the_named_data_folder_keeps_the_preferences_and_the_log()
    {
        var script = Path.Combine(dir, "play.script");
        File.WriteAllText(script, "set-pref Coins 3\n");
        var noHome = new Dictionary<string, string?> { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null };
        var data = Path.Combine(dir, "data");

        // No --log is given, so the log has to fall in the data folder as well. That folder does
        // not exist yet; the game has to make it.
        var run = GameProcess.Run(new GameProcess.Options { Environment = noHome, WorkingDirectory = dir }, "--headless", "--level", "1", "--data-dir", data, "--script", script);

        Assert.True(run.Code == 0, run.Errors);
        Assert.Equal("", run.Errors);
        Assert.True(File.Exists(Path.Combine(data, "prefs.txt")));
        Assert.NotEmpty(File.ReadAllLines(Path.Combine(data, "game.log")));
        Assert.False(Directory.Exists(Path.Combine(dir, ".local")));
    }

    [Fact]
    public void A_level_of_the_longest_time_starts_its_clock_at_sixty_minutes()
    {
        var script = Path.Combine(dir, "play.script");
        // 3600 seconds is the top of the allowed range and reads 60:00. After 1.5 seconds of play
        // 3598.5 are left, and 59:58 is 3598 whole seconds.
        File.WriteAllText(script, "wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 1.5\nexpect-text TimeText \"59:58\"\n");

        var run = GameProcess.Run("--headless", "--data-dir", dir, "--log", Log, "--start-scene", "3.GamePlayScene", "--time", "3600", "--script", script);

        Assert.True(run.Code == 0, run.Errors);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_ends_with_one_line_and_exit_2()
    {
        NeedsDisplay.Check();
        // Without --headless the game opens a window, here at the smallest size --window accepts.
        // /dev/full can be opened but fails each write for lack of space.
        var run = GameProcess.Run("--data-dir", dir, "--log", Log, "--window", "320x180", "--frames", "2", "--screenshot", "/dev/full");

        Assert.Equal(2, run.Code);
        Assert.Equal("cannot write the screenshot /dev/full: No space left on device : '/dev/full'", Assert.Single(run.ErrorLines));
    }

    /// <summary>
    /// Fails the test if mkfifo does, so the game cannot be refused for a missing file instead of a
    /// pipe.
    /// </summary>
    static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs after passing and failing tests alike, and Remove resets folder permissions before
    /// deleting.
    /// </summary>
    public void Dispose() => GameProcess.Remove(dir);
}
