/*
 * Checks how loading a scene replaces objects: when the swap happens, which lifecycle messages
 * come in what order, and what outlives it. All tests but the last start from TwoScenes, then step
 * the returned loop frame by frame and read the outcome from static state in SceneManager,
 * GameObject and Debug. The LifecycleProbe components leave lines such as "LevelThing Awake" in
 * Debug.Lines, and tests that compare the whole log clear it just before the step they measure.
 */
using SprinkleWorks.Engine;
using Xunit;
using Debug = SprinkleWorks.Engine.Debug;

namespace SprinkleWorks.Tests.Engine;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, and these tests need that because
/// the scene list, the active scene and the log are static.
/// </summary>
[Collection("Engine statics")]
public sealed class SceneLoadTests
{
    /// <summary>Keeps its object across scene loads as soon as it wakes.</summary>
    public sealed class KeepMe : MonoBehaviour
    {
        /// <summary>
        /// Runs while the scene is still being built, so the object is already among the kept ones
        /// before any load can be asked for.
        /// </summary>
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }

    /// <summary>Asks for a scene, by name or by position in the scene list, from its first Update.</summary>
    public sealed class Loader : MonoBehaviour
    {
        /// <summary>
        /// An empty name means "go by position", and a position of -1 means "ask for nothing"; a
        /// name wins when both are set.
        /// </summary>
        public string scene = "";
        public int position = -1;

        protected override void Update()
        {
            if (scene.Length > 0) SceneManager.LoadScene(scene);
            else if (position >= 0) SceneManager.LoadScene(position);
            // Switching itself off makes this a single request; otherwise each later Update would
            // ask for the scene again.
            enabled = false;
        }
    }

    /// <summary>Two scenes, "Menu" first in the scene list and "Level" second.</summary>
    static GameLoop TwoScenes(Action? moreInMenu = null)
    {
        // This empty scene takes position 0 in the scene list, which is why "Menu" is at 1 and
        // "Level" at 2.
        var loop = EngineScene.Open(() => { });
        SceneManager.Register("Menu", () =>
        {
            new GameObject("MenuThing").AddComponent<LifecycleProbe>();
            moreInMenu?.Invoke();
        });
        SceneManager.Register("Level", () => new GameObject("LevelThing").AddComponent<LifecycleProbe>());
        // Runs the "Menu" builder before returning, so its objects exist and are awake, but no
        // frame has run and nothing has had Start yet.
        SceneManager.Open("Menu");
        return loop;
    }

    [Fact]
    public void Open_replaces_the_scene_at_once()
    {
        var loop = TwoScenes();
        loop.RunFrame();
        // Drops the lines of the menu's own waking and first frame, leaving only what Open causes.
        Debug.Clear();

        SceneManager.Open("Level");

        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        // The old scene is torn down completely before the new one wakes. There is no Start line
        // because no frame has run since.
        Assert.Equal(["MenuThing OnDisable", "MenuThing OnDestroy", "LevelThing Awake", "LevelThing OnEnable"], Debug.Lines);
        Assert.Null(GameObject.Find("MenuThing"));
        Assert.NotNull(GameObject.Find("LevelThing"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_scene_swaps_at_the_start_of_the_next_frame(bool byName)
    {
        var loop = TwoScenes();
        var loader = GameObject.Find("MenuThing")!.AddComponent<Loader>();
        // The scene list holds the test's own scene, then "Menu", then "Level".
        if (byName) loader.scene = "Level";
        else loader.position = 2;

        // The loader makes its request in this frame's Update, and the menu must still be open
        // when the frame ends.
        loop.RunFrame();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("MenuThing"));
        Debug.Clear();

        loop.RunFrame();

        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        // The new scene starts and runs its first Update in the frame it opens.
        Assert.Equal(["MenuThing OnDisable", "MenuThing OnDestroy", "LevelThing Awake", "LevelThing OnEnable", "LevelThing Start", "LevelThing Update"],
            Debug.Lines.Where(l => !l.EndsWith("LateUpdate")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_scene_async_opens_a_few_frames_later_once_activation_is_allowed(bool allowAtOnce)
    {
        var loop = TwoScenes();

        // Asked for outside a frame, so the frames counted below all come after the request.
        var load = SceneManager.LoadSceneAsync("Level");
        load.allowSceneActivation = allowAtOnce;
        loop.RunFrame();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.False(load.isDone);

        // One frame has already run above, so the count starts at 1. The limit of 30 ends the loop
        // when activation is held back and the menu never closes.
        int frames = 1;
        while (SceneManager.GetActiveScene().name == "Menu" && frames < 30)
        {
            loop.RunFrame();
            frames++;
        }

        if (allowAtOnce)
        {
            // The lower bound of 2 follows from the check after the first frame, which found the
            // menu still open.
            Assert.InRange(frames, 2, 10);
        }
        else
        {
            Assert.Equal("Menu", SceneManager.GetActiveScene().name);
            Assert.False(load.isDone);
            // A load that is ready but not allowed to activate waits at 0.9. It reaches 1 only
            // once the scene has opened, one frame after permission is given.
            Assert.Equal(0.9f, load.progress);
            load.allowSceneActivation = true;
            loop.RunFrame();
        }
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.NotNull(GameObject.Find("LevelThing"));
    }

    [Fact]
    public void Kept_objects_and_their_children_survive_loads_without_being_woken_again()
    {
        var loop = TwoScenes(() =>
        {
            // One kept by the scene that builds it, one that keeps itself when it wakes.
            var music = new GameObject("Music");
            music.AddComponent<LifecycleProbe>();
            new GameObject("Speaker", music.transform).AddComponent<LifecycleProbe>();
            SceneManager.DontDestroyOnLoad(music);
            var ads = new GameObject("Ads");
            ads.AddComponent<KeepMe>();
            ads.AddComponent<LifecycleProbe>();
        });
        loop.RunFrame();

        // The first load leaves the menu; the second reloads "Level" while it is already open.
        // Kept objects must come through both kinds.
        SceneManager.LoadScene("Level");
        loop.RunFrames(2);
        SceneManager.LoadScene("Level");
        loop.RunFrame();

        foreach (var name in new[] { "Music", "Speaker", "Ads" })
        {
            var kept = GameObject.Find(name);
            Assert.NotNull(kept);
            Assert.Equal("DontDestroyOnLoad", kept.scene.name);
            // Filtering on "Update" drops the LateUpdate lines as well. One Awake, one OnEnable
            // and one Start show that neither load woke the object again.
            Assert.Equal([$"{name} Awake", $"{name} OnEnable", $"{name} Start"], EngineScene.LinesOf(name).Where(l => !l.EndsWith("Update")));
            // The frames are 1 in the menu, 2 after the first load and 1 after the second, 4 in
            // all, so a kept object misses no Update in a frame that swaps scenes.
            Assert.Equal(4, kept.GetComponent<LifecycleProbe>()!.updates);
        }
    }

    [Fact]
    public void A_child_of_a_kept_object_moved_to_the_root_stays_with_the_kept_objects()
    {
        var loop = TwoScenes(() =>
        {
            var music = new GameObject("Music");
            new GameObject("Speaker", music.transform);
            SceneManager.DontDestroyOnLoad(music);
        });
        SceneManager.LoadScene("Level");
        loop.RunFrame();

        var speaker = GameObject.Find("Speaker")!;
        // Becoming a root must not hand the object to the active scene, or the next load would
        // destroy it.
        speaker.transform.SetParent(null);

        Assert.Same(speaker, GameObject.Find("Speaker"));
        Assert.Equal("DontDestroyOnLoad", speaker.scene.name);
        Assert.Contains(speaker, speaker.scene.GetRootGameObjects());
        Assert.DoesNotContain(speaker, SceneManager.GetActiveScene().GetRootGameObjects());
        // Kept, it outlives the next load as the music it came from does.
        SceneManager.LoadScene("Menu");
        loop.RunFrame();
        Assert.False(speaker.IsDestroyed);
        Assert.Same(speaker, GameObject.Find("Speaker"));
    }

    [Fact]
    public void The_old_scenes_objects_and_their_children_get_on_destroy_and_are_gone()
    {
        GameObject tray = null!;
        var loop = TwoScenes(() =>
        {
            tray = new GameObject("Tray");
            tray.AddComponent<LifecycleProbe>();
            new GameObject("Menu child", tray.transform).AddComponent<LifecycleProbe>();
        });
        // Fetched before the load, so that the destroyed child can still be examined afterwards.
        var child = tray.transform.GetChild(0).gameObject;
        loop.RunFrame();

        SceneManager.LoadScene("Level");
        loop.RunFrame();

        Assert.Contains("MenuThing OnDestroy", Debug.Lines);
        Assert.Contains("Tray OnDestroy", Debug.Lines);
        Assert.Contains("Menu child OnDestroy", Debug.Lines);
        Assert.True(tray.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The new scene holds its own root and nothing left over from the menu, not even a child
        // orphaned by its parent's end.
        Assert.Equal(["LevelThing"], SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
    }

    [Theory]
    [InlineData("Active root", true)]
    [InlineData("Active child", true)]
    [InlineData("Switched off", false)]
    [InlineData("Child of switched off", false)]
    [InlineData("Kept", true)]
    [InlineData("Child of kept", true)]
    [InlineData("Nowhere", false)]
    public void Find_sees_only_active_objects_of_the_open_scene_and_the_kept_ones(string name, bool found)
    {
        EngineScene.Open(() =>
        {
            var root = new GameObject("Active root");
            new GameObject("Active child", root.transform);
            var off = new GameObject("Switched off");
            new GameObject("Child of switched off", off.transform);
            // Only the parent is switched off; its child becomes inactive through it, and Find
            // must skip both.
            off.SetActive(false);
            var kept = new GameObject("Kept");
            new GameObject("Child of kept", kept.transform);
            SceneManager.DontDestroyOnLoad(kept);
        });
        // Registered but never opened, so its builder does not run and "Nowhere" is never created.
        SceneManager.Register("Other", () => new GameObject("Nowhere"));

        var result = GameObject.Find(name);

        Assert.Equal(found, result != null);
        if (found) Assert.Equal(name, result!.name);
    }
}
