using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Menus;

/// <summary>The menu music: one kept object that plays on through the other screens until a newer main menu replaces it.</summary>
[Collection("Engine statics")]
public sealed class MenuMusicTests
{
    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1, ["FirstTime"] = 1 };

    static IEnumerable<AudioEvent> MusicEvents(MenuHarness h) =>
        ((HeadlessPlatform)h.Session.Platform).AudioRecord.Events.Where(e => e.Source == "bgMusic");

    /// <summary>Runs frame by frame until the scene opens, and in every frame the kept music is that object, alive and playing.</summary>
    static void TravelWithMusic(MenuHarness h, GameObject music, string scene, float seconds = 10)
    {
        var source = music.GetComponent<AudioSource>()!;
        for (int frame = 0; frame < seconds * 60 && h.OpenScene != scene; frame++)
        {
            // The loading screen's half-way advert waits for the player to close it.
            if (AdNetwork.Showing != null) h.Play("wait 2.1\ntap-advert close");
            h.Frames(1);
            Assert.Same(music, MainScene.bgMusic);
            Assert.False(music.IsDestroyed);
            Assert.True(source.isPlaying, $"the music stopped in {h.OpenScene}");
        }
        Assert.Equal(scene, h.OpenScene);
    }

    /// <summary>Runs frame by frame until the scene opens, and in every frame some kept menu music is alive and playing.</summary>
    static void TravelToNewerMenu(MenuHarness h, float seconds = 12)
    {
        for (int frame = 0; frame < seconds * 60 && h.OpenScene != MainSceneBuilder.Name; frame++)
        {
            if (AdNetwork.Showing != null) h.Play("wait 2.1\ntap-advert close");
            h.Frames(1);
            var music = MainScene.bgMusic;
            Assert.True(music != null && !music.IsDestroyed && music.GetComponent<AudioSource>()!.isPlaying, $"no menu music in {h.OpenScene}");
        }
        Assert.Equal(MainSceneBuilder.Name, h.OpenScene);
    }

    [Fact]
    public void The_music_plays_on_through_the_loading_screens_into_the_level_selection_and_the_level_until_home_brings_a_newer_menu()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        var music = MainScene.bgMusic!;
        Assert.Equal("bgMusic", music.name);
        Assert.Equal("MenuMusic", music.GetComponent<AudioSource>()!.clip!.name);
        Assert.True(music.GetComponent<AudioSource>()!.loop);

        h.Play("wait 1.3\ntap Play");
        TravelWithMusic(h, music, SelectionSceneBuilder.Name);
        h.Play("wait 1.3\ntap LevelButton1");
        TravelWithMusic(h, music, FactorySceneBuilder.Name);
        h.Play("wait 2");
        Assert.True(music.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(1, AdNetwork.Record.Count(AdRecordKind.Show, AdFormat.Interstitial));

        // One start of the music and no stop on the whole way.
        Assert.Equal([AudioEventKind.Start], MusicEvents(h).Select(e => e.Kind));

        // Home from the level's pause page: through the loading screen to a main menu whose own music takes over.
        h.Play("tap Canvas/StartingPage/PlayButton\nwait 1.5\ntap PauseButton\nwait 1\ntap Canvas/PausePage/HomeButton");
        TravelToNewerMenu(h);
        Assert.NotSame(music, MainScene.bgMusic);
        Assert.True(music.IsDestroyed);
        Assert.Equal([AudioEventKind.Start, AudioEventKind.Start, AudioEventKind.Stop], MusicEvents(h).Select(e => e.Kind));
    }

    [Fact]
    public void Back_at_the_main_menu_its_own_music_replaces_the_kept_one_with_no_silence_between()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        var first = MainScene.bgMusic!;
        h.Play("wait 1.3\ntap Play");
        TravelWithMusic(h, first, SelectionSceneBuilder.Name);
        // The back key of the level selection opens the main menu at once.
        h.Play("wait 0.5\nkey escape");
        Assert.Equal(MainSceneBuilder.Name, h.OpenScene);

        var second = MainScene.bgMusic!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Single(SceneManager.OpenScenes().SelectMany(s => s.GetRootGameObjects()), go => go.name == "bgMusic");
        Assert.True(second.GetComponent<AudioSource>()!.isPlaying);
        // The new music starts before the old one stops.
        Assert.Equal([AudioEventKind.Start, AudioEventKind.Start, AudioEventKind.Stop], MusicEvents(h).Select(e => e.Kind));
        TravelWithMusic(h, second, MainSceneBuilder.Name, 1);
    }
}
