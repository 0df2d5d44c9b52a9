/*
 * Plays scripts on the settings card and compares three things: the stored preference, the live
 * state in Screen or the headless AudioRecord, and what a later start reads back. A restart is a
 * second MenuHarness on the same data directory with no preferences given, so its values can come
 * only from disk. The last test runs the game as a process of its own and kills it, to show that
 * saving does not wait for an orderly exit. Harnesses share the engine's static state, hence the
 * "Engine statics" collection.
 */
using System.Diagnostics;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Menus;
using Xunit;

namespace SprinkleWorks.Tests.Controls;

/// <summary>
/// The settings card played from the main menu and the pause page, by pointer and keys: the
/// volumes are heard at once (the headless sound record's group volumes and the volume each
/// sound starts with), stored where a slider is let go, and back at the next start; fullscreen
/// likewise; the level's own sound button still silences everything on top.
/// </summary>
[Collection("Engine statics")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Shared by the tests, so it must not be changed; a test that needs another key copies it
    /// first.
    /// </summary>
    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1 };

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a directory of its own and
    /// no preferences leak between them.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("sw-settings-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its harnesses have been disposed of and no
    /// longer use the directory.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The cast holds only while the harness runs on the headless platform; on another one it would
    /// throw.
    /// </summary>
    static AudioRecord Record(MenuHarness h) => ((HeadlessPlatform)h.Session.Platform).AudioRecord;

    /// <summary>
    /// Volumes start at 100, as none is stored. The second case goes 100, 90, 100, 90, 80, and the
    /// third presses left eleven times, one more than needed, to show that the volume stops at 0.
    /// </summary>
    [Theory]
    // By keys: each step of the left arrow takes 10 off.
    [InlineData("key-to MusicSlider\nkey left\nkey left\nkey left", "MusicVolume", 70)]
    [InlineData("key-to SoundSlider\nkey left\nkey right\nkey left\nkey left", "SoundVolume", 80)]
    [InlineData("pad-to SoundSlider\npad left\npad left\npad left\npad left\npad left\npad left\npad left\npad left\npad left\npad left\npad left", "SoundVolume", 0)]
    // By pointer: pressed in the middle of its track and let go there.
    [InlineData("press MusicSlider\nrelease", "MusicVolume", 50)]
    // Dragged from its knob to the track's left end and beyond.
    [InlineData("press SettingsCard/Card/SoundSlider/Knob\nmove-to SoundIcon 0.3\nrelease", "SoundVolume", 0)]
    public void A_volume_is_heard_at_once_stored_and_back_at_the_next_start(string commands, string key, int volume)
    {
        var group = key == "MusicVolume" ? AudioGroup.Music : AudioGroup.Sound;
        // The block ends the first game before the second one opens the same directory.
        using (var h = new MenuHarness(MainSceneBuilder.Name, Returning, dir))
        {
            h.Play("wait 1.5\ntap SettingsButton\nexpect-active SettingsCard true\n" + commands + "\nwait 0.2\nexpect-pref " + key + " " + volume);
            // Stored volumes are whole percentages and the group volume is a fraction, so 70 is
            // heard as 0.7.
            Assert.Equal(volume / 100f, Record(h).GroupVolume(group), 3);
            if (group == AudioGroup.Sound)
            {
                // The test sound where it was let go plays at the new volume.
                var test = Record(h).Events.Last(e => e.OneShot);
                Assert.Equal(volume / 100f, test.Volume, 3);
            }
            h.Play("tap CloseButton\nwait 0.3\nexpect-log \"Settings closed\"");
            Assert.False(SettingsCard.IsOpen);
        }
        // No preferences are passed in, so the volume must come from what the first game stored.
        using (var again = new MenuHarness(MainSceneBuilder.Name, dataDir: dir))
        {
            again.Play("wait 0.5\nexpect-pref " + key + " " + volume);
            Assert.Equal(volume / 100f, Record(again).GroupVolume(group), 3);
            if (group == AudioGroup.Music)
            {
                // The menu's music starts at its own volume under the stored one.
                var music = Record(again).Events.First(e => e.Source == "bgMusic" && e.Kind == AudioEventKind.Start);
                // The two volumes are multiplied: with 70 stored, the music starts at 0.8 * 0.7 =
                // 0.56.
                Assert.Equal(0.8f * volume / 100f, music.Volume, 3);
            }
        }
    }

    [Fact]
    public void Missing_volumes_are_full_and_the_music_is_its_own_group()
    {
        // Neither volume is among the preferences given, so this shows what a missing key means.
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning, dir);
        h.Play("wait 1");
        Assert.Equal(1f, Record(h).GroupVolume(AudioGroup.Music));
        Assert.Equal(1f, Record(h).GroupVolume(AudioGroup.Sound));
        // Ten steps of 10 take the music from 100 to exactly 0.
        h.Play("tap SettingsButton\nkey-to MusicSlider\nkey left\nkey left\nkey left\nkey left\nkey left\nkey left\nkey left\nkey left\nkey left\nkey left\nexpect-pref MusicVolume 0");
        // Silent music leaves the sounds as they were.
        Assert.Equal(0f, Record(h).GroupVolume(AudioGroup.Music));
        Assert.Equal(1f, Record(h).GroupVolume(AudioGroup.Sound));
    }

    [Theory]
    [InlineData("tap FullscreenToggle", true)]
    [InlineData("key-to FullscreenToggle\nkey enter", true)]
    [InlineData("tap FullscreenToggle\ntap FullscreenToggle", false)]
    public void The_fullscreen_switch_asks_the_window_at_once_and_is_kept_for_the_next_start(string commands, bool on)
    {
        // The first game must be closed before the second start below reads the directory.
        using (var h = new MenuHarness(MainSceneBuilder.Name, Returning, dir))
        {
            Assert.False(Screen.fullScreen);
            h.Play("wait 1.5\ntap SettingsButton\n" + commands + "\nexpect-pref Fullscreen " + (on ? 1 : 0));
            // Checked in the same game, so the switch works without a restart. Two taps end at
            // off, with 0 stored.
            Assert.Equal(on, Screen.fullScreen);
            Assert.Equal(on ? "ToggleOn" : "ToggleOff", h.Find("FullscreenToggle").GetComponent<Image>()!.sprite!.name);
        }
        using var again = new MenuHarness(MainSceneBuilder.Name, dataDir: dir);
        // Read straight after the start, with no command played: the stored choice is applied as
        // the game comes up.
        Assert.Equal(on, Screen.fullScreen);
    }

    [Fact]
    public void The_back_key_closes_the_card_and_nothing_behind_it()
    {
        // Opens the card from the pause page of a running level, so there are two things behind
        // it, the page and the level, that the same key press might also have closed.
        using var h = new MenuHarness(FactorySceneBuilder.Name, Returning, dir);
        h.Play("""
            wait 2
            tap PlayButton
            wait 1.5
            tap PauseButton
            wait 1
            tap SettingsButton
            expect-active SettingsCard true
            key escape
            wait 0.3
            expect-log "Settings closed"
            expect-active PausePage true
            """);
        Assert.False(SettingsCard.IsOpen);
        // The level stays open: the back key only closed the card.
        Assert.Equal(FactorySceneBuilder.Name, h.OpenScene);
    }

    [Fact]
    public void The_levels_own_sound_button_silences_everything_on_top_of_the_settings_and_is_not_stored()
    {
        // A copy, because Returning is shared with the other tests.
        var prefs = new Dictionary<string, int>(Returning) { ["SoundVolume"] = 40 };
        using var h = new MenuHarness(FactorySceneBuilder.Name, prefs, dir);
        h.Play("wait 2\ntap PlayButton\nwait 1\ntap SoundButton\nwait 0.2");
        // The button works on the master volume and leaves the group at 0.4, so the second press
        // brings back the player's own setting with nothing to restore.
        Assert.Equal(0f, Record(h).MasterVolume);
        Assert.Equal(0.4f, Record(h).GroupVolume(AudioGroup.Sound), 3);
        h.Play("tap SoundButton\nwait 0.2\nexpect-pref SoundVolume 40");
        Assert.Equal(1f, Record(h).MasterVolume);
        Assert.Equal(0.4f, Record(h).GroupVolume(AudioGroup.Sound), 3);
        var click = Record(h).Events.Last(e => e.OneShot);
        // A sound may have a lower volume of its own, so 0.4 is only an upper bound; the 1e-4
        // allows for float rounding.
        Assert.True(click.Volume <= 0.4f + 1e-4, $"a sound at {click.Volume} over the sound volume");
    }

    [Fact]
    public void The_settings_and_the_days_play_time_survive_the_game_being_killed()
    {
        // Two steps left give 80. The wait of 12 lets the play time pass the 10 seconds looked for
        // below, and the wait of 3600 keeps the script from finishing by itself.
        var script = Path.Combine(dir, "settings.script");
        File.WriteAllText(script, """
            set-pref Concent 1
            set-pref ConsentSet 1
            wait 1
            tap SettingsButton
            key-to MusicSlider
            key left
            key left
            tap FullscreenToggle
            tap CloseButton
            wait 12
            wait 3600
            """);
        var exe = Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll");
        // Uses the dotnet host named by the environment when there is one, and otherwise looks for
        // "dotnet" on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--headless", "--start-scene", MainSceneBuilder.Name, "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--script", script })
            start.ArgumentList.Add(a);
        using (var game = Process.Start(start)!)
        {
            var file = Path.Combine(dir, "prefs.txt");
            var clock = Stopwatch.StartNew();
            // True once both settings and at least 10 seconds of play are on disk. The file may
            // not exist at first, and l[12..] skips the 12 characters of "PlaySeconds=".
            bool Saved() => File.Exists(file) && File.ReadAllText(file) is var t && t.Contains("MusicVolume=80") && t.Contains("Fullscreen=1")
                && t.Split('\n').Any(l => l.StartsWith("PlaySeconds=", StringComparison.Ordinal) && int.Parse(l[12..]) >= 10);
            while (!Saved() && clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited) Thread.Sleep(50);
            Assert.False(game.HasExited, "the game ended before it was killed: " + game.StandardError.ReadToEnd());
            // Kill gives the process no chance to save on its way out. It also returns before the
            // process is gone, so WaitForExit must come before the directory is opened again.
            game.Kill();
            game.WaitForExit();
        }

        using var again = new MenuHarness(MainSceneBuilder.Name, dataDir: dir);
        again.Play($"expect-pref MusicVolume 80\nexpect-pref Fullscreen 1\nexpect-pref PlayDay {PlayTimeKeeper.Today()}");
        // A lower bound only, as the count can grow between the check of the file and the kill.
        Assert.True(PlayerPrefs.GetInt("PlaySeconds") >= 10);
        Assert.Equal(0.8f, Record(again).GroupVolume(AudioGroup.Music), 3);
        Assert.True(Screen.fullScreen);
    }
}
