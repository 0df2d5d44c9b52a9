/*
 * Checks that a session which ends badly still leaves a recording that plays back. One test starts
 * the game as a separate process, kills it while it records, then replays the recording and
 * compares the two logs. The other runs the game inside the test process with a small scene whose
 * back key throws, once with recording asked for and once without, and expects the replay to throw
 * the same exception on the same frame. Both keep scripts, logs, recordings and stored values in
 * one temporary folder, with separate data folders for the played and the replayed run.
 */
using System.Diagnostics;
using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Automation;
using SprinkleWorks.Tests.Desktop;
using Xunit;

namespace SprinkleWorks.Tests.Replays;

/// <summary>Sessions that end badly: killed while recording, or stopped by a fault that reaches the frame loop.</summary>
[Collection("Engine statics")]
public sealed class BrokenSessionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the two cases of the theory don't share
    /// this folder.
    /// </summary>
    readonly string dir = GameProcess.NewFolder();

    public void Dispose() => GameProcess.Remove(dir);

    [DisplayFact]
    public void A_window_session_killed_while_it_records_replays_what_was_kept_and_says_where_it_stops()
    {
        NeedsDisplay.Check();
        var script = Path.Combine(dir, "menus.script");
        // The long last wait keeps the game running after the tap on Play, so the kill lands in a
        // live session and not after the script's own end.
        File.WriteAllText(script, "wait 0.5\ntap OkButton\ntap AcceptButton\nwait 1\ntap Play\nwait 60\n");
        var recording = Path.Combine(dir, "killed.replay");
        var log = Path.Combine(dir, "played.log");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll"), "--window", "640x360", "--seed", "3", "--start-scene", GameScenes.MainMenu,
                     "--script", script, "--data-dir", Path.Combine(dir, "played"), "--log", log, "--record", recording })
            start.ArgumentList.Add(a);
        using (var game = Process.Start(start)!)
        {
            // Killed on its way to the level selection, well after the first start's panels were answered.
            var waited = Stopwatch.StartNew();
            // The log is the only sign of progress from the other process, so it is polled until
            // the line appears. An early exit or 40 seconds without the line fails the test.
            while (!File.Exists(log) || !File.ReadAllText(log).Contains("HandleInterstitialLoaded event received"))
            {
                if (game.HasExited) Assert.Fail("the game ended before it was killed: " + game.StandardError.ReadToEnd());
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(40), "the menu never loaded its interstitial: " + (File.Exists(log) ? File.ReadAllText(log) : "no log"));
                Thread.Sleep(100);
            }
            Thread.Sleep(1500);
            game.Kill(entireProcessTree: true);
            // Kill only asks for the end; the wait makes sure the process is gone before its
            // recording and log are read.
            game.WaitForExit();
        }

        var replay = GameProcess.Run("--replay", recording, "--data-dir", Path.Combine(dir, "replayed"), "--log", Path.Combine(dir, "replayed.log"));
        Assert.True(replay.Code == 0, replay.Errors);
        Assert.Contains("where the recording stops short: the recorded session did not end cleanly", replay.Errors);
        var played = LogFile.Messages(log);
        var replayed = LogFile.Messages(Path.Combine(dir, "replayed.log"));
        // All but the last moments: the replayed log is the played one, perhaps without its last lines.
        Assert.Equal(played.Take(replayed.Length), replayed);
        // The comparison above accepts any leading part of the played log, even an empty one. This
        // line proves that the replay got at least as far as the loaded interstitial.
        Assert.Contains("HandleInterstitialLoaded event received", replayed);
        // The replay had a data folder of its own, so the value is read from what the replayed
        // session stored, not from the played one.
        Assert.Contains("Concent=1", GameProcess.Run("--print-prefs", "--data-dir", Path.Combine(dir, "replayed")).Output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_that_reaches_the_frame_loop_ends_the_recording_or_leaves_the_session_beside_the_log_and_its_replay_meets_the_same_fault(bool recorded)
    {
        var script = Path.Combine(dir, "fault.script");
        File.WriteAllText(script, "wait 0.5\ntap PlayButton\nwait 0.5\nkey escape\nwait 1\n");
        var logs = Path.Combine(dir, "logs");
        var recording = Path.Combine(dir, "asked.replay");
        var errors = new StringWriter();
        string[] args = ["--headless", "--seed", "2", "--start-scene", FaultScene.Name, "--script", script, "--data-dir", Path.Combine(dir, "played"), "--log", Path.Combine(logs, "game.log"),
            .. recorded ? new[] { "--record", recording } : []];
        // The run stays in this process, so the exception itself can be caught and the test's own
        // scene registered.
        var fault = Assert.Throws<InvalidOperationException>(() => GameRunner.Run(LaunchOptions.Parse(args, out _), new StringWriter(), errors, FaultScene.Register));
        Assert.Equal(FaultScene.Message, fault.Message);
        // Read before the replay, which runs in the same process and moves this static counter on.
        int faultFrame = Time.frameCount;
        var played = LogFile.Messages(Path.Combine(logs, "game.log"));

        var crashes = Directory.GetFiles(logs, "crash-*.replay");
        string kept;
        if (recorded)
        {
            // A session recorded on purpose is all in its file, which ends with the fault.
            Assert.Empty(crashes);
            kept = recording;
            Assert.Equal($"the game met a fault; the recording {recording} ends with it", errors.ToString().Trim());
        }
        else
        {
            kept = Assert.Single(crashes);
            Assert.Matches(@"crash-\d{8}-\d{6}\.replay$", kept);
            Assert.Equal($"the game met a fault; the session up to it is kept in {kept} (play it again with --replay)", errors.ToString().Trim());
        }

        // No seed, start scene or script is given here, so the replay has only the recording to go
        // by.
        var replayArgs = new[] { "--replay", kept, "--data-dir", Path.Combine(dir, "replayed"), "--log", Path.Combine(dir, "replayed.log") };
        var again = Assert.Throws<InvalidOperationException>(() => GameRunner.Run(LaunchOptions.Parse(replayArgs, out _), new StringWriter(), new StringWriter(), FaultScene.Register));
        Assert.Equal(FaultScene.Message, again.Message);
        Assert.Equal(faultFrame, Time.frameCount);
        Assert.Equal(played, LogFile.Messages(Path.Combine(dir, "replayed.log")));
        // Shows that the tap reached the button before the fault, so the equal logs are not merely
        // two empty ones.
        Assert.Contains("Pressed 1", played);
    }

    /// <summary>A button that counts its presses, and a back key that breaks the scene.</summary>
    static class FaultScene
    {
        public const string Name = "FaultScene";
        public const string Message = "the back key broke the test scene";

        public static void Register() => SceneManager.Register(Name, Build);

        static void Build()
        {
            var camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.transform.position = new Vector3(0, 0, -10);
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var button = new GameObject("PlayButton", canvas.transform, ui: true);
            button.rectTransform!.sizeDelta = new Vector2(200, 80);
            button.AddComponent<Image>();
            // Added before the button's listener, which needs this instance to count the presses.
            var breaker = button.AddComponent<Breaker>();
            button.AddComponent<Button>().onClick.AddListener(breaker.Pressed);
        }
    }

    sealed class Breaker : MonoBehaviour
    {
        int presses;

        public void Pressed() => SprinkleWorks.Engine.Debug.Log($"Pressed {++presses}");

        /// <summary>
        /// The script's escape key ends up here, and the exception leaves Update uncaught by this
        /// class.
        /// </summary>
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape)) throw new InvalidOperationException(FaultScene.Message);
        }
    }
}
