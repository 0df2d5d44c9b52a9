/*
 * Checks the script commands by what a whole run leaves behind: the exit code, the text on the two
 * writers, the log file and the stored preferences. Run writes a script into the test's own
 * folder, starts GameRunner in this process on ButtonTestScene and returns the code and both
 * texts; the exit popup test builds its own arguments because it plays the game's main scene. The
 * expected codes are 0 for a script that met its expectations or a game that quit, 1 for a failed
 * expectation or a reached frame limit, and 2 for a script that cannot be carried out. The "Engine
 * statics" collection keeps xUnit from running this class beside others that use the same static
 * state, such as SceneManager.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>Scripts played end to end through the executable's runner on a small scene, headless.</summary>
[Collection("Engine statics")]
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's script, log or
    /// preferences, while several runs inside one test share them.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("sw-script-").FullName;

    /// <summary>
    /// The folder still holds the script, the log and the preferences, and Delete throws on a
    /// folder with contents unless it is told to go down into it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    (int code, string output, string errors) Run(string script, params string[] extra)
    {
        var path = Path.Combine(dir, "test.script");
        File.WriteAllText(path, script);
        // Preferences and log both go to the test's folder, which keeps the user's own out of the
        // run and lets a test read the log afterwards at a known path.
        var args = new List<string> { "--headless", "--seed", "7", "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--start-scene", ButtonTestScene.Name, "--script", path };
        args.AddRange(extra);
        var options = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        // The scene belongs to the tests, so the runner gets its registration as a callback;
        // without it the name after --start-scene would have nothing to stand for.
        int code = GameRunner.Run(options, output, errors, () => SceneManager.Register(ButtonTestScene.Name, ButtonTestScene.Build));
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The expect-log at the end of the first case would fail if it were reached, so code 0 shows
    /// that Yes stopped the script. The third case has the same line behind No, where play goes on,
    /// and there it does give code 1.
    /// </summary>
    [Theory]
    // Left by the exit popup's Yes: the run ends there, whatever the script still held.
    [InlineData("hold escape 0.3\nwait 0.3\ntap YesButton\nwait 5\nexpect-log \"never reached\"", 0, "the game quit at frame")]
    [InlineData("hold escape 0.3\nwait 0.3\ntap NoButton\nwait 0.5", 0, "")]
    [InlineData("hold escape 0.3\nwait 0.3\ntap NoButton\nwait 0.5\nexpect-log \"never reached\"", 1, "")]
    public void A_script_whose_player_leaves_by_the_exit_popup_ends_with_the_game(string commands, int exitCode, string said)
    {
        var path = Path.Combine(dir, "quit.script");
        // A first run only stores the two consent preferences. The second run uses the same
        // arguments, and so the same data folder, and finds them there; only the script file's
        // text changes in between.
        File.WriteAllText(path, "set-pref Concent 1\nset-pref ConsentSet 1\n");
        var args = new[] { "--headless", "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--start-scene", "1.MainScene", "--script", path };
        Assert.Equal(0, GameRunner.Run(LaunchOptions.Parse(args, out _), new StringWriter(), new StringWriter()));

        File.WriteAllText(path, "wait 1.2\n" + commands);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameRunner.Run(LaunchOptions.Parse(args, out var error), output, errors);
        Assert.Null(error);
        Assert.Equal(exitCode, code);
        // These are words of the frame limit's message: leaving by the popup must not be reported
        // as a script that was cut off.
        Assert.DoesNotContain("did not end", errors.ToString());
        if (said.Length > 0) Assert.Contains(said, output.ToString());
        else Assert.DoesNotContain("the game quit", output.ToString());
    }

    /// <summary>
    /// The two expectations before the tap fix the starting state, so those after it prove a
    /// change. Banner is found by its bare name even while it is hidden, and by its path from
    /// Canvas once it is shown.
    /// </summary>
    [Fact]
    public void A_script_that_taps_the_button_meets_its_expectations()
    {
        var (code, _, errors) = Run("""
            # the banner waits hidden until the button is pressed
            expect-active Banner false
            expect-text Canvas/PlayButton/Label "Play"
            tap PlayButton
            wait 0.1
            expect-log "Play pressed"
            expect-text Canvas/PlayButton/Label "Pressed 1"
            expect-active Canvas/Banner true
            expect-pref Presses 1
            expect-value Canvas PressCounter.presses 1
            expect-value PlayButton Button.interactable true
            expect-no-log "Dropped on target"
            """);
        Assert.Equal("", errors);
        Assert.Equal(0, code);
        // Reads the file itself, besides the script's own expect-log. Messages strips the time and
        // level, so the whole line can be compared, and throws on a line that lacks them.
        Assert.Contains("Play pressed", LogFile.Messages(Path.Combine(dir, "game.log")));
    }

    /// <summary>
    /// Lines count from 1 and waits count too: in the first case the expectation stands third, and
    /// one tap has made the label "Pressed 1". Only the start of the report is compared, so the log
    /// case can leave open what follows "got".
    /// </summary>
    [Theory]
    [InlineData("tap PlayButton\nwait 0.1\nexpect-text Canvas/PlayButton/Label \"Pressed 2\"", "script line 3: expected text \"Pressed 2\", got \"Pressed 1\"")]
    [InlineData("expect-active Banner true", "script line 1: expected Banner active true, got false")]
    [InlineData("wait 0.1\nexpect-log \"Play pressed\"", "script line 2: expected log line \"Play pressed\", got ")]
    [InlineData("tap PlayButton\nexpect-no-log \"Play pressed\"", "script line 2: expected no log line \"Play pressed\", got that line")]
    [InlineData("expect-pref Presses 3", "script line 1: expected Presses = 3, got 0")]
    [InlineData("expect-value Canvas PressCounter.presses 4", "script line 1: expected PressCounter.presses = 4, got 0")]
    [InlineData("wait-log \"Never\" 0.5", "script line 1: expected log line \"Never\" within 0.5 s, got none")]
    public void The_first_failed_expectation_is_reported_with_its_line_and_exit_1(string script, string message)
    {
        // The added line would fail as well, so a run that reported its last failure instead of
        // its first would not pass.
        var (code, _, errors) = Run(script + "\nexpect-log \"never reached\"");
        Assert.Equal(1, code);
        Assert.StartsWith(message, errors.Trim());
    }

    [Theory]
    [InlineData("tap Nowhere", "script line 1: no object named \"Nowhere\"")]
    [InlineData("wait 0\ntap Canvas/Nowhere", "script line 2: no object at \"Canvas/Nowhere\"")]
    [InlineData("tap Twin", "script line 1: 2 active objects are named \"Twin\"")]
    [InlineData("expect-text Banner \"x\"", "script line 1: Banner has no text label")]
    [InlineData("expect-value Canvas Nothing.at 1", "script line 1: Canvas has no component Nothing")]
    [InlineData("expect-value Canvas PressCounter.missing 1", "script line 1: PressCounter has no public member missing")]
    [InlineData("\n\nfly away", "script line 3: unknown command \"fly\"")]
    [InlineData("wait", "script line 1: wait takes 1 argument, got 0")]
    [InlineData("wait soon", "script line 1: not a number: \"soon\"")]
    [InlineData("wait -1", "script line 1: seconds cannot be negative: \"-1\"")]
    [InlineData("expect-log \"open", "script line 1: unclosed quote")]
    [InlineData("key f12", "script line 1: unknown key \"f12\" (known: escape, tab, shift-tab, up, down, left, right, enter, space)")]
    [InlineData("wait 1\npad x", "script line 2: unknown controller button \"x\" (known: up, down, left, right, a, b, start)")]
    [InlineData("hold-pad a -1", "script line 1: seconds cannot be negative: \"-1\"")]
    // Times past a day would keep a script running for ever, frame after frame.
    [InlineData("wait 1e30", "script line 1: at most a day (86400 s) can be waited, not \"1e30\"")]
    [InlineData("wait 1\nhold escape 1e9", "script line 2: at most a day (86400 s) can be waited, not \"1e9\"")]
    [InlineData("wait-log \"Late line\" 1e9", "script line 1: at most a day (86400 s) can be waited, not \"1e9\"")]
    [InlineData("drag Target Target 86401", "script line 1: at most a day (86400 s) can be waited, not \"86401\"")]
    [InlineData("key-to NoSuchThing", "script line 1: no object named \"NoSuchThing\"")]
    [InlineData("expect-active Banner maybe", "script line 1: expect-active wants true or false, got \"maybe\"")]
    [InlineData("set-pref Coins many", "script line 1: not a whole number: \"many\"")]
    [InlineData("expect-value Canvas presses 1", "script line 1: expect-value wants Component.member, got \"presses\"")]
    [InlineData("ad-loads sometimes", "script line 1: ad-loads wants normal, slow, never or fail, got \"sometimes\"")]
    [InlineData("ad-shows maybe", "script line 1: ad-shows wants ok or fail, got \"maybe\"")]
    [InlineData("network patchy", "script line 1: network wants online or offline, got \"patchy\"")]
    [InlineData("tap-advert nose", "script line 1: tap-advert wants banner, close or play, got \"nose\"")]
    [InlineData("expect-advert popup true", "script line 1: expect-advert wants banner, interstitial or rewarded, got \"popup\"")]
    [InlineData("expect-ad-requests banner -1", "script line 1: a count cannot be negative: \"-1\"")]
    [InlineData("wait 0.1\ntap-advert close", "script line 2: no advert close on screen")]
    public void A_malformed_script_or_a_missing_object_is_an_error_with_its_line_and_exit_2(string script, string message)
    {
        var (code, _, errors) = Run(script);
        Assert.Equal(2, code);
        Assert.StartsWith(message, errors.Trim());
    }

    /// <summary>
    /// The drag command and the press, move-to and release steps are two ways to the same drop.
    /// Holding escape for half a second raises backPresses from 1 to 2 only, so a hold counts as
    /// one press and not as one per frame.
    /// </summary>
    [Fact]
    public void Drags_taps_in_the_world_keys_and_log_waits_play_as_a_person_would()
    {
        var (code, _, errors) = Run("""
            wait-log "Late line" 2   # logged half a second in
            tap-world 3 -1
            wait 0.05
            expect-log "Target tapped"
            drag Source Target 0.3
            wait 0.05
            expect-log "Dropped on target"
            press Source
            move-to Target 0.2
            release
            key escape
            wait 0.05
            expect-value Canvas PressCounter.backPresses 1
            hold escape 0.5
            wait 0.05
            expect-value Canvas PressCounter.backPresses 2
            """);
        Assert.Equal("", errors);
        Assert.Equal(0, code);
        // The count matters: after the first drop, expect-log alone could not tell whether the
        // second drag also landed.
        Assert.Equal(2, LogFile.Messages(Path.Combine(dir, "game.log")).Count(l => l == "Dropped on target"));
    }

    [Fact]
    public void Set_pref_is_stored_for_the_next_run_and_print_prefs_lists_it()
    {
        // The second script sets nothing, so the 120 it finds can only have come from the first
        // run through the shared folder.
        Assert.Equal(0, Run("set-pref Coins 120\nset-pref LollipopCount 2").code);
        Assert.Equal(0, Run("expect-pref Coins 120").code);

        var options = LaunchOptions.Parse(["--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--print-prefs"], out _);
        var output = new StringWriter();
        Assert.Equal(0, GameRunner.Run(options, output, new StringWriter()));
        // Neither script sets RatingPrompt.Starts: it is 2 for the two script runs, and the start
        // that prints the list adds nothing to it.
        Assert.Equal(["Coins=120", "LollipopCount=2", "RatingPrompt.Starts=2"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_script_cut_short_by_the_frame_limit_does_not_pass()
    {
        // No expectation can fail here, so code 1 comes from the 30 frames running out before the
        // ten seconds do.
        var (code, _, errors) = Run("wait 10", "--frames", "30");
        Assert.Equal(1, code);
        Assert.Contains("did not end within 30 frames", errors);
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_run()
    {
        const string script = "tap PlayButton\nwait 0.2\ntap PlayButton\nwait 0.2";
        Run(script);
        var first = LogFile.Messages(Path.Combine(dir, "game.log"));
        // With the first log gone, the second reading holds lines of the second run only. Messages
        // leaves out the times, which differ from run to run.
        File.Delete(Path.Combine(dir, "game.log"));
        Run(script);
        Assert.Equal(first, LogFile.Messages(Path.Combine(dir, "game.log")));
    }
}
