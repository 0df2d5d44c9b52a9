/*
 * Plays short headless sessions with recording on, then runs each recording by itself in a second
 * data folder and compares what the two runs stored. The script sessions go through
 * `ReplayRuns.Run` both times and compare logs as well as preferences; the dated session is
 * started in this process, so that its clock can be set, and compares preferences. In both, the
 * replay's command line names only the recording, a data folder and a log, so seed, scene and
 * input have to come out of the recording.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.Replays;

/// <summary>
/// Every kind of input a script can play, recorded headless and replayed: the keyboard's walk,
/// the controller, the pointer, and what a script changes from outside the game (a preference,
/// the network, the advert network's manner). The replay plays no script, so each of them must
/// come from the recording for the log and the preferences to come out the same.
/// </summary>
[Collection("Engine statics")]
public sealed class RecordedInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has a folder of its own and the fixed
    /// names "played" and "replayed" cannot meet those of another case.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("sw-input-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Each row holds a name that also names the files, the start scene, a preference line that
    /// must be stored at the end, and the script. In the last row the script sets Coins to 120 and
    /// 70 are expected, so the row passes only if the tap on the buying button took 50.
    /// </summary>
    public static TheoryData<string, string, string, string> Sessions => new()
    {
        {
            "keyboard", GameScenes.MainMenu, "Concent=1",
            "wait 1\nkey-to OkButton\nkey enter\nkey-to DeclineButton\nkey enter\nwait 1.5\nkey-to Play\nkey enter\nwait 5\nkey-to GiftOkButton\nkey enter\nwait 0.5"
        },
        {
            "controller", GameScenes.MainMenu, "ConsentSet=1",
            "wait 1\npad-to OkButton\npad a\npad-to AcceptButton\npad a\nwait 1.5\npad-to Play\npad a\nwait 5\npad-to GiftOkButton\npad a\nwait 0.5"
        },
        {
            "pointer and outside changes", GameScenes.Level, "Coins=70",
            "set-pref Coins 120\nnetwork offline\nad-loads fail\nwait 0.6\ntap LollipopBuyingButton\nwait 0.5\ntap Canvas/StartingPage/PlayButton\nwait 3"
        },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_script_session_replays_to_the_same_log_and_preferences(string device, string scene, string stored, string script)
    {
        var path = Path.Combine(dir, device + ".script");
        File.WriteAllText(path, script);
        var recording = Path.Combine(dir, device + ".replay");
        var (code, _, errors) = ReplayRuns.Run("--headless", "--seed", "9", "--start-scene", scene, "--script", path,
            "--data-dir", Path.Combine(dir, "played"), "--log", Path.Combine(dir, "played.log"), "--record", recording);
        Assert.True(code == 0, errors);

        (code, _, errors) = ReplayRuns.Run("--replay", recording, "--data-dir", Path.Combine(dir, "replayed"), "--log", Path.Combine(dir, "replayed.log"));
        Assert.True(code == 0, errors);
        Assert.Equal(LogFile.Messages(Path.Combine(dir, "played.log")), LogFile.Messages(Path.Combine(dir, "replayed.log")));
        var played = ReplayRuns.Prefs(Path.Combine(dir, "played"));
        Assert.Equal(played, ReplayRuns.Prefs(Path.Combine(dir, "replayed")));
        // Two runs in which nothing happened would also be equal. This line, matched whole, shows
        // that the script had its effect in the played session.
        Assert.Contains(stored, played);
    }

    [Fact]
    public void A_session_played_on_another_day_replays_with_that_days_play_time()
    {
        var recording = Path.Combine(dir, "new-year.replay");
        // The block ends the session, and with it the writing of the recording, before the replay
        // below opens the same file.
        using (var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = Path.Combine(dir, "played"),
            LogPath = Path.Combine(dir, "played.log"),
            Seed = 9,
            StartScene = GameScenes.MainMenu,
            // The first of January 2025, where the player was.
            BeforeOpen = () => Application.LocalDate = () => 20250101,
            RecordTo = File.Create(recording),
            RecordedArguments = ["--seed", "9", "--start-scene", GameScenes.MainMenu],
        }))
        {
            session.Seconds(7);
        }
        var played = ReplayRuns.Prefs(Path.Combine(dir, "played"));
        // Shows that the date set above reached the stored preferences; without it the comparison
        // at the end would say nothing about the day.
        Assert.Contains($"{PrefKeys.PlayDay}=20250101", played);

        var (code, _, errors) = ReplayRuns.Run("--replay", recording, "--data-dir", Path.Combine(dir, "replayed"), "--log", Path.Combine(dir, "replayed.log"));
        Assert.True(code == 0, errors);
        Assert.Equal(played, ReplayRuns.Prefs(Path.Combine(dir, "replayed")));
    }
}
