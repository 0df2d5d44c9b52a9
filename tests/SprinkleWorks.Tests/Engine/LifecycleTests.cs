/*
 * Pins down when the engine calls Awake, OnEnable, Start, Update, LateUpdate, OnDisable and
 * OnDestroy. Each test builds a small scene through EngineScene.Open, runs a chosen number of
 * frames and compares the static debug log with the expected lines. LifecycleProbe writes most of
 * those lines, while Destroyer and FrameOrderProbe act at a given frame number to test destruction
 * and the order of steps within a frame. Since Open runs the wake calls, the log already has lines
 * before the first frame.
 */
using SprinkleWorks.Engine;
using Xunit;
using Debug = SprinkleWorks.Engine.Debug;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class LifecycleTests
{
    [Fact]
    public void A_scene_wakes_every_object_before_enabling_any_and_starts_them_before_their_first_update()
    {
        var loop = EngineScene.Open(() =>
        {
            var a = new GameObject("A");
            a.AddComponent<LifecycleProbe>();
            // B is a child of A and C a separate root, so the expected order covers both depth and
            // creation order.
            new GameObject("B", a.transform).AddComponent<LifecycleProbe>();
            new GameObject("C").AddComponent<LifecycleProbe>();
        });

        // No frame has run yet: opening the scene wakes and enables, while Start waits for the
        // first frame.
        Assert.Equal(["A Awake", "B Awake", "C Awake", "A OnEnable", "B OnEnable", "C OnEnable"], Debug.Lines);

        loop.RunFrame();
        Assert.Equal(
            ["A Awake", "B Awake", "C Awake", "A OnEnable", "B OnEnable", "C OnEnable",
             "A Start", "B Start", "C Start", "A Update", "B Update", "C Update",
             "A LateUpdate", "B LateUpdate", "C LateUpdate"],
            Debug.Lines);
    }

    [Fact]
    public void Switching_an_object_off_and_on_calls_OnDisable_and_OnEnable_and_starts_it_only_once()
    {
        GameObject probe = null!;
        var loop = EngineScene.Open(() =>
        {
            probe = new GameObject("P");
            probe.AddComponent<LifecycleProbe>();
        });
        // The update count comes to 3 in the end: two from these frames, none from the three spent
        // switched off, and one after switching on.
        loop.RunFrames(2);

        probe.SetActive(false);
        loop.RunFrames(3);
        probe.SetActive(true);
        loop.RunFrame();

        // The second OnEnable has no Awake or Start after it, as those come once in a component's
        // life.
        Assert.Equal(["P Awake", "P OnEnable", "P Start", "P OnDisable", "P OnEnable"], EngineScene.CallsWithoutFrames());
        Assert.Equal(3, probe.GetComponent<LifecycleProbe>()!.updates);
    }

    [Fact]
    public void An_object_under_an_inactive_parent_sleeps_until_the_parent_is_switched_on()
    {
        GameObject parent = null!;
        var loop = EngineScene.Open(() =>
        {
            parent = new GameObject("Parent");
            new GameObject("Child", parent.transform).AddComponent<LifecycleProbe>();
            // Switching the parent off inside the builder comes before the scene wakes its
            // objects, so the child misses even its Awake.
            parent.SetActive(false);
        });
        // Found through the parent's transform, which reaches inactive children too.
        var child = parent.transform.Find("Child")!.gameObject;
        loop.RunFrames(3);

        Assert.Empty(Debug.Lines);
        // The child's own flag stays on; only its state in the hierarchy follows the parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        // Both calls come from within SetActive itself, before another frame runs. Start still
        // waits for the frame.
        Assert.Equal(["Child Awake", "Child OnEnable"], Debug.Lines);
        loop.RunFrame();
        Assert.Equal(["Child Awake", "Child OnEnable", "Child Start"], EngineScene.CallsWithoutFrames());
        Assert.Equal(1, child.GetComponent<LifecycleProbe>()!.updates);
    }

    [Fact]
    public void A_disabled_component_gets_no_update_but_its_object_stays_active()
    {
        LifecycleProbe probe = null!;
        var loop = EngineScene.Open(() => probe = new GameObject("P").AddComponent<LifecycleProbe>());
        loop.RunFrame();

        // Switching off the component alone gives the same OnDisable and OnEnable calls as
        // switching off the object. The count stays at 1 over two frames, then goes to 2.
        probe.enabled = false;
        loop.RunFrames(2);
        Assert.Equal(1, probe.updates);
        Assert.True(probe.gameObject.activeInHierarchy);
        Assert.False(probe.isActiveAndEnabled);

        probe.enabled = true;
        loop.RunFrame();
        Assert.Equal(2, probe.updates);
        Assert.Equal(["P Awake", "P OnEnable", "P Start", "P OnDisable", "P OnEnable"], EngineScene.CallsWithoutFrames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_added_at_run_time_wakes_at_once_when_its_object_is_active(bool objectActive)
    {
        GameObject holder = null!;
        var loop = EngineScene.Open(() => holder = new GameObject("H"));
        loop.RunFrame();
        // For the true case this changes nothing; for the false case the component is added to a
        // sleeping object.
        holder.SetActive(objectActive);

        var probe = holder.AddComponent<LifecycleProbe>();
        // On an active object AddComponent has run Awake and OnEnable by the time it returns; on
        // an inactive one nothing is logged.
        Assert.Equal(objectActive ? ["H Awake", "H OnEnable"] : [], Debug.Lines);

        loop.RunFrame();
        Assert.Equal(objectActive ? ["H Awake", "H OnEnable", "H Start"] : [], EngineScene.CallsWithoutFrames());
        Assert.Equal(objectActive ? 1 : 0, probe.updates);

        // Wakes the object in the false case and has no effect in the true case, so both end with
        // the same three calls, each made once.
        holder.SetActive(true);
        loop.RunFrame();
        Assert.Equal(["H Awake", "H OnEnable", "H Start"], EngineScene.CallsWithoutFrames());
    }

    /// <summary>Destroys its target during its own Update of the chosen frame.</summary>
    public sealed class Destroyer : MonoBehaviour
    {
        /// <summary>
        /// Either target may stay null and is then skipped; each test sets just the one it needs.
        /// </summary>
        public GameObject? target;
        public Component? component;
        /// <summary>
        /// Compared with Time.frameCount, which is 1 during the first frame after opening.
        /// </summary>
        public int atFrame;

        protected override void Update()
        {
            if (Time.frameCount != atFrame) return;
            Debug.Log("Destroyer destroys");
            if (target != null) Destroy(target);
            if (component != null) Destroy(component);
        }
    }

    [Fact]
    public void A_destroyed_object_goes_at_the_end_of_the_frame_with_its_children()
    {
        GameObject target = null!;
        GameObject child = null!;
        var loop = EngineScene.Open(() =>
        {
            // Created before the target, so its Update comes first and the target's Update in that
            // frame shows that Destroy is put off.
            var destroyer = new GameObject("Destroyer").AddComponent<Destroyer>();
            target = new GameObject("Target");
            target.AddComponent<LifecycleProbe>();
            child = new GameObject("Child", target.transform);
            child.AddComponent<LifecycleProbe>();
            destroyer.target = target;
            destroyer.atFrame = 2;
        });
        loop.RunFrame();
        // Drops the wake, start and first frame lines, so index 0 below is the first line of frame
        // 2.
        Debug.Clear();

        loop.RunFrame();

        // The rest of the frame still sees the object; it goes after the late calls.
        var lines = Debug.Lines.ToList();
        Assert.Equal("Destroyer destroys", lines[0]);
        // The range 1..5 holds four lines: both objects still get their update and late call after
        // Destroy was called.
        Assert.Equal(["Target Update", "Child Update", "Target LateUpdate", "Child LateUpdate"], lines[1..5]);
        string[] goodbyes = ["Target OnDisable", "Child OnDisable", "Target OnDestroy", "Child OnDestroy"];
        // Sorting both sides checks which calls came, not the order between parent and child. The
        // two checks that follow require only that each object is disabled before it is destroyed.
        Assert.Equal(goodbyes.Order(StringComparer.Ordinal), lines[5..].Order(StringComparer.Ordinal));
        Assert.True(lines.IndexOf("Target OnDestroy") > lines.IndexOf("Target OnDisable"));
        Assert.True(lines.IndexOf("Child OnDestroy") > lines.IndexOf("Child OnDisable"));
        Assert.True(target.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("Target"));
        Assert.Null(GameObject.Find("Child"));
        Assert.DoesNotContain(target, SceneManager.GetActiveScene().GetRootGameObjects());

        Debug.Clear();
        loop.RunFrames(2);
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void A_destroyed_component_goes_at_the_end_of_the_frame_and_its_object_stays()
    {
        LifecycleProbe probe = null!;
        var loop = EngineScene.Open(() =>
        {
            var destroyer = new GameObject("Destroyer").AddComponent<Destroyer>();
            probe = new GameObject("Target").AddComponent<LifecycleProbe>();
            destroyer.component = probe;
            // Frame 1 is also the frame in which the probe starts, so its whole life fits into one
            // log.
            destroyer.atFrame = 1;
        });

        loop.RunFrame();

        Assert.Equal(
            ["Target Awake", "Target OnEnable", "Target Start", "Destroyer destroys", "Target Update", "Target LateUpdate", "Target OnDisable", "Target OnDestroy"],
            Debug.Lines);
        // Only the component has gone: its object can still be found by name and is active.
        Assert.Null(probe.gameObject.GetComponent<LifecycleProbe>());
        Assert.True(probe.gameObject.activeInHierarchy);
        Assert.Same(probe.gameObject, GameObject.Find("Target"));

        loop.RunFrame();
        // The eight lines above are still the only ones, so the removed component gets no more
        // calls.
        Assert.Equal(8, Debug.Lines.Count);
    }

    /// <summary>Logs each of its calls and each step of a routine that waits a frame at a time.</summary>
    public sealed class FrameOrderProbe : MonoBehaviour
    {
        protected override void Start()
        {
            Debug.Log($"{Time.frameCount} Start");
            // The first step runs inside StartCoroutine, which is why "1 routine" comes straight
            // after "1 Start" and before "1 Update". From frame 2 on, the routine resumes after
            // Update.
            StartCoroutine(EveryFrame());
        }

        System.Collections.IEnumerator EveryFrame()
        {
            // Has no end of its own; it stops when its object is destroyed.
            while (true)
            {
                Debug.Log($"{Time.frameCount} routine");
                yield return null;
            }
        }

        protected override void Update()
        {
            Debug.Log($"{Time.frameCount} Update");
            // The routine step and late call of frame 2 still run after this, then OnDestroy
            // closes the frame.
            if (Time.frameCount == 2) Destroy(gameObject);
        }

        protected override void LateUpdate() => Debug.Log($"{Time.frameCount} LateUpdate");
        protected override void OnDestroy() => Debug.Log($"{Time.frameCount} OnDestroy");
    }

    [Fact]
    public void A_frame_runs_starts_then_updates_then_routines_then_late_calls_then_destroys()
    {
        var loop = EngineScene.Open(() => new GameObject("P").AddComponent<FrameOrderProbe>());

        // The third frame adds no lines, which shows that the routine ended with its object.
        loop.RunFrames(3);

        Assert.Equal(
            ["1 Start", "1 routine", "1 Update", "1 LateUpdate",
             "2 Update", "2 routine", "2 LateUpdate", "2 OnDestroy"],
            Debug.Lines);
    }
}
