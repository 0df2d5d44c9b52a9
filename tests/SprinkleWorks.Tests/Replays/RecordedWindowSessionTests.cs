/*
 * Records sessions played in a real window and has the executable replay them, comparing logs and
 * preferences, or screenshots in the last test. The first two tests drive a `GameSession` in this
 * process with scripts and an autoplayer, while the last starts the executable for the playing
 * too. A test writes one recording, at `Recorded`, and keeps the files of each run apart by name
 * in one folder. The played session must be over before its recording is replayed.
 */
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Automation;
using SprinkleWorks.Tests.Desktop;
using SprinkleWorks.Tests.Flow;
using SprinkleWorks.Tests.IconAds;
using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Replays;

/// <summary>
/// Sessions played in the window and recorded, then played again headless by the executable:
/// the replay writes the same log, line by line, and leaves the same preferences.
/// </summary>
[Collection("Engine statics")]
public sealed class RecordedWindowSessionTests : IDisposable
{
    readonly string dir = GameProcess.NewFolder();
    string Recorded => Path.Combine(dir, "session.replay");
    string Data(string name) => Path.Combine(dir, name);

    public void Dispose()
    {
        // The session's static state is reset first, also after a test that failed half-way, and
        // only then is the folder removed that held its data and log.
        GameSession.Reset();
        GameProcess.Remove(dir);
    }

    /// <summary>
    /// With fixed frames each one counts as 1/60 s however quickly it is drawn, so the 20 seconds
    /// of a level are 1200 frames and pass faster than real time on a quick machine. Otherwise the
    /// cap is 60 and the frame length is left open.
    /// </summary>
    DesktopPlatform Window(bool fixedFrames) => new(new DesktopOptions
    {
        Width = 640,
        Height = 360,
        CacheDirectory = Path.Combine(dir, "cache"),
        VSync = false,
        // Fixed frames as fast as the window draws them, so that two levels take seconds; the
        // other session keeps the window's own frame lengths.
        FrameRateCap = fixedFrames ? 0 : 60,
        FixedFrameSeconds = fixedFrames ? 1f / 60f : null,
    });

    static void Play(GameSession session, string commands) => session.PlayScript(commands, 40_000);

    /// <summary>Replays the recording headless into a folder of its own; how far it went.</summary>
    string Replay(string data, string log)
    {
        // Neither seed, level nor advert address is passed on, so the replay has only the
        // recording to take them from. The report comes on the error output even when all went
        // well, which is why that text is returned.
        var replay = GameProcess.Run("--replay", Recorded, "--data-dir", data, "--log", log);
        Assert.True(replay.Code == 0, replay.Errors);
        return replay.Errors;
    }

    [DisplayFact]
    public async Task A_window_session_with_a_lost_level_the_menus_an_advert_and_a_won_level_replays_headless_to_the_same_log_and_preferences()
    {
        NeedsDisplay.Check();
        // At the end of this block the session is disposed before the server, since it was
        // declared later. Both are gone when `Replay` runs, so the replayed adverts cannot be
        // fetched again.
        await using (var server = new LoopbackServer())
        {
            // The menu's icon adverts come from a server that is gone by the time of the replay.
            server.Text("/icon-ads", Adverts.List(Adverts.Record(server, 0), Adverts.Record(server, 1)));
            Adverts.Pictures(server, 0, 1);
            // These arguments are parsed only to obtain `RecordedArguments`; the session itself is
            // set up by hand below. The two must agree (seed 11, one customer, 20 seconds, no
            // tutorial, the same advert address), or the replay would start a different game from
            // the one played.
            string[] args = ["--seed", "11", "--customers", "1", "--time", "20", "--tutorial", "off", "--icon-ads", server.Url("/icon-ads")];
            var options = LaunchOptions.Parse(args, out var error);
            Assert.Null(error);
            using var session = GameSession.Start(new SessionOptions
            {
                DataDirectory = Data("played"),
                LogPath = Data("played.log"),
                Seed = 11,
                Level = LevelTable.Get(1) with { customers = 1, seconds = 20, tutorial = false },
                StartScene = GameScenes.Level,
                IconAdsUrl = server.Url("/icon-ads"),
                OpenPlatform = () => Window(fixedFrames: true),
                RecordTo = File.Create(Recorded),
                RecordedArguments = options.RecordedArguments,
            });

            // A short level: a robot given by the script, the robot's dance, a pause, and the clock runs out.
            Play(session, """
                set-pref RobotCount 1
                wait 0.6
                tap Canvas/StartingPage/PlayButton
                wait 2.5
                tap RobotButton
                wait 4
                expect-pref RobotCount 0
                tap PauseButton
                wait 1
                expect-value Canvas/PausePage/ResumeButton Button.interactable true
                tap Canvas/PausePage/ResumeButton
                wait-log "------------- Game is in the Shopping Scene, and losing state state ---------------" 30
                wait 1.5
                tap LoseHomeButton
                """);
            // The menus of a first start, then level 1 through an interstitial, which is closed.
            Assert.True(SceneArrival.Run(session, GameScenes.MainMenu, 12));
            // The check on the advert slot comes before Play is tapped, so the recorded menu is
            // known to have shown an advert from the server.
            Play(session, "wait 0.5\ntap OkButton\ntap AcceptButton\nwait 1.5\nexpect-value IconAdSlot0 IconAdSlot.showingAd true\ntap Play");
            Assert.True(SceneArrival.Run(session, GameScenes.Selection, 12));
            Play(session, "wait 0.3\ntap GiftOkButton\nwait 0.3\ntap LevelButton1");
            Assert.True(SceneArrival.Run(session, GameScenes.Level, 12));
            var player = new Autoplayer(0f);
            // The autoplayer takes over the input from here, so the won level is recorded from a
            // player that reacts to the game and not from a script.
            session.Input = player;
            Assert.True(session.RunUntil(() => player.Done, 150));
            // Play goes on a little after the player is done, and the win is then read while the
            // session is still open.
            session.Seconds(2.5f);
            Assert.Equal(GameState.Win, GamePlay.gameStates);
        }

        var played = LogFile.Messages(Data("played.log"));
        // Equal logs prove little if both lack the interesting parts. These lines show that the
        // played session did lose a level, close an advert and win a level.
        foreach (var moment in new[]
        {
            "------------- Game is in the Shopping Scene, and losing state state ---------------",
            "HandleInterstitialClosed event received",
            "------------- Game is in the Cash Counter Scene, and Winning state state ---------------",
        })
            Assert.Contains(moment, played);

        // An exit code of 0 is not enough, because a replay that stops early at a damaged block
        // also returns 0. The report has to say that it reached the end.
        Assert.Contains("the whole recording", Replay(Data("replayed"), Data("replayed.log")));
        Assert.Equal(played, LogFile.Messages(Data("replayed.log")));
        Assert.Equal(ReplayRuns.Prefs(Data("played")), ReplayRuns.Prefs(Data("replayed")));
        Assert.Contains("Level1Stars=3", ReplayRuns.Prefs(Data("replayed")));
    }

    [DisplayFact]
    public void A_window_session_at_the_windows_own_pace_replays_to_the_same_log_and_preferences()
    {
        NeedsDisplay.Check();
        // Here too the arguments serve only the recording, and must name the same seed and scene
        // as the options below.
        string[] args = ["--seed", "5", "--start-scene", GameScenes.MainMenu];
        // Without a fixed length the frames vary with the machine's pace, so the replay must
        // follow the recorded session and cannot count on even steps of 1/60 s.
        using (var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = Data("played"),
            LogPath = Data("played.log"),
            Seed = 5,
            StartScene = GameScenes.MainMenu,
            OpenPlatform = () => Window(fixedFrames: false),
            RecordTo = File.Create(Recorded),
            RecordedArguments = LaunchOptions.Parse(args, out _).RecordedArguments,
        }))
        {
            // Besides taps, this covers input that lasts over many frames: a button pressed for a
            // second before its release, and a key held for 0.4 seconds.
            Play(session, """
                wait 0.5
                tap OkButton
                tap DeclineButton
                wait 0.5
                tap RateUsButton
                press HoldButton
                wait 1
                release
                wait 0.5
                tap CloseButton
                hold escape 0.4
                tap NoButton
                wait 0.3
                """);
        }

        // The report is not needed here; `Replay` has already checked the exit code.
        Replay(Data("replayed"), Data("replayed.log"));
        Assert.Equal(LogFile.Messages(Data("played.log")), LogFile.Messages(Data("replayed.log")));
        Assert.Equal(ReplayRuns.Prefs(Data("played")), ReplayRuns.Prefs(Data("replayed")));
        // Declining in the script is what should leave 0 here, so the tap is known to have counted
        // in the replay as well.
        Assert.Contains("ConsentSet=0", ReplayRuns.Prefs(Data("replayed")));
    }

    [DisplayFact]
    public void A_replay_until_a_moment_with_a_screenshot_shows_the_window_as_it_was_then()
    {
        NeedsDisplay.Check();
        // The played session's own picture after 300 frames, five seconds in, is the one to match.
        var played = GameProcess.Run("--autoplay", "--seed", "6", "--window", "640x360", "--frames", "300", "--screenshot", Data("played.png"),
            "--data-dir", Data("played"), "--log", Data("played.log"), "--record", Recorded);
        Assert.True(played.Code == 0, played.Errors);

        var replay = GameProcess.Run("--replay", Recorded, "--until", "5", "--screenshot", Data("replayed.png"), "--log", Data("replayed.log"));
        Assert.True(replay.Code == 0, replay.Errors);
        // The recording is 300 frames of 1/60 s, exactly the 5 seconds asked for, so the report
        // speaks of the whole recording and not of a stop on request.
        Assert.Contains("replayed 300 frames (5.00 s of play): the whole recording", replay.Errors);
        // The pictures are compared byte for byte, so a single differing pixel fails the test.
        Assert.Equal(File.ReadAllBytes(Data("played.png")), File.ReadAllBytes(Data("replayed.png")));

        // Two seconds earlier the picture is another.
        replay = GameProcess.Run("--replay", Recorded, "--until", "3", "--screenshot", Data("earlier.png"), "--log", Data("earlier.log"));
        Assert.True(replay.Code == 0, replay.Errors);
        Assert.Contains("replayed 180 frames (3.00 s of play), to 3 s as asked", replay.Errors);
        // Guards the comparison above: if the picture were the same at any moment, equality at
        // five seconds would prove nothing. At 3 seconds the replay stops after 3 × 60 = 180
        // frames.
        Assert.NotEqual(File.ReadAllBytes(Data("played.png")), File.ReadAllBytes(Data("earlier.png")));
    }
}
