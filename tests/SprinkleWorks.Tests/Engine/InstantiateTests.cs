/*
 * Checks what GameObject.Instantiate carries over from a template and what it makes anew. Build
 * opens a scene with a cup tree and two objects outside it, and returns a Template holding the
 * originals, so a test can tell a copy from its source by identity. The first tests compare
 * references, arrays, button listeners and placement on the copy with those originals. The last
 * two build their own scene with LifecycleProbe and read the debug log to see when a copy wakes
 * and starts. The engine's state and its log are static, so each test opens a fresh scene first.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;
using Debug = SprinkleWorks.Engine.Debug;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class InstantiateTests
{
    /// <summary>A component wired up by its scene, as a template's would be.</summary>
    public sealed class Wiring : MonoBehaviour
    {
        /// <summary>
        /// The fields cover the kinds of value a copy must deal with: an object, a component, a
        /// transform, the component itself, an array and a list of references, and plain values.
        /// </summary>
        public GameObject? lid;
        public SpriteRenderer? lidRenderer;
        public Transform? counter;
        public Wiring? self;
        public GameObject[] parts = [];
        public List<Transform> stops = new();
        public int[] amounts = [];
        public string label = "";
        public int clicks;

        public void Click() => clicks++;

        public void Add(int amount) => clicks += amount;
    }

    /// <summary>
    /// Handles to the originals. The scene builder fills them in while Build runs, so they are null
    /// only until Build returns.
    /// </summary>
    sealed class Template
    {
        public GameObject root = null!;
        public Wiring wiring = null!;
        public GameObject lid = null!;
        public GameObject part = null!;
        public Transform counter = null!;
        public Button button = null!;
        public Transform holder = null!;
    }

    /// <summary>
    /// Builds the cup scene. The optional step runs last inside the scene builder, when each handle
    /// is set, so a test can add listeners or components before the scene wakes. The frame loop is
    /// dropped, since the tests that use this run no frames.
    /// </summary>
    static Template Build(Action<Template>? more = null)
    {
        var t = new Template();
        EngineScene.Open(() =>
        {
            t.counter = new GameObject("Counter").transform;
            t.holder = new GameObject("Holder").transform;
            // The holder is moved, turned and scaled so that a copy keeping its local placement
            // ends up somewhere else in the world than the template.
            t.holder.localPosition = new Vector3(5, -6.55f, 0);
            t.holder.localEulerAngles = new Vector3(0, 0, 90);
            t.holder.localScale = new Vector3(2, 2, 1);

            t.root = new GameObject("Cup");
            t.root.transform.localPosition = new Vector3(1, 2, 0);
            t.root.transform.localEulerAngles = new Vector3(0, 0, 30);
            t.root.transform.localScale = new Vector3(0.5f, 0.75f, 1);
            t.wiring = t.root.AddComponent<Wiring>();
            t.lid = new GameObject("Lid", t.root.transform);
            t.lid.transform.localPosition = new Vector3(0, 0.4f, 0);
            var renderer = t.lid.AddComponent<SpriteRenderer>();
            renderer.sprite = new Sprite("lid", 80, 20);
            renderer.sortingOrder = 7;
            // The straw hangs under the lid, not the root, so references have to be followed two
            // levels down. Counter and Holder have no parent and stay outside the copied tree.
            t.part = new GameObject("Straw", t.lid.transform);
            t.button = new GameObject("Tap", t.root.transform, ui: true).AddComponent<Button>();

            t.wiring.lid = t.lid;
            t.wiring.lidRenderer = renderer;
            t.wiring.counter = t.counter;
            t.wiring.self = t.wiring;
            // Two entries lie inside the tree and one outside, so a single array needs both
            // treatments: the first two are swapped for copies, the third is kept.
            t.wiring.parts = [t.lid, t.part, t.counter.gameObject];
            t.wiring.stops = [t.lid.transform, t.counter];
            t.wiring.amounts = [1, 2, 3];
            t.wiring.label = "vanilla";
            // Starts above zero so that a copied count (4) can be told from a fresh one (0) in the
            // listener tests.
            t.wiring.clicks = 4;
            more?.Invoke(t);
        });
        return t;
    }

    [Fact]
    public void A_copys_references_into_its_tree_point_to_the_copies_and_others_to_the_originals()
    {
        var t = Build();

        // Only the root is passed; the lid, straw and button come along as its children.
        var copy = GameObject.Instantiate(t.root);
        var wiring = copy.GetComponent<Wiring>()!;
        var lid = copy.transform.Find("Lid")!.gameObject;
        var straw = copy.transform.Find("Lid/Straw")!.gameObject;

        Assert.NotSame(t.wiring, wiring);
        Assert.Same(wiring, wiring.self);
        Assert.Same(lid, wiring.lid);
        Assert.Same(lid.GetComponent<SpriteRenderer>(), wiring.lidRenderer);
        Assert.NotSame(t.lid, lid);
        Assert.Same(t.counter, wiring.counter);
        // The order of the entries must hold too: lid, straw, then the original counter.
        Assert.Equal([lid, straw, t.counter.gameObject], wiring.parts);
        Assert.Equal([lid.transform, t.counter], wiring.stops);
        Assert.Equal("vanilla", wiring.label);
        Assert.Equal(4, wiring.clicks);
        Assert.Equal(7, lid.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The sprite is an asset and not part of the tree, so both renderers share the same
        // instance.
        Assert.Same(t.lid.GetComponent<SpriteRenderer>()!.sprite, lid.GetComponent<SpriteRenderer>()!.sprite);
        // The original is untouched.
        Assert.Same(t.lid, t.wiring.lid);
        // Pointing the copy's references at the new objects must not write into the template's own
        // array.
        Assert.Equal([t.lid, t.part, t.counter.gameObject], t.wiring.parts);
    }

    [Fact]
    public void A_copy_owns_its_arrays_and_lists()
    {
        var t = Build();

        var wiring = GameObject.Instantiate(t.root).GetComponent<Wiring>()!;
        wiring.amounts[0] = 99;
        // Each change hits a different container: a value array, a reference array and a list.
        // Were one shared with the template, the matching check below would see 99, the copy's
        // object or a count of 0.
        wiring.parts[2] = wiring.gameObject;
        wiring.stops.Clear();

        Assert.Equal([1, 2, 3], t.wiring.amounts);
        Assert.Same(t.counter.gameObject, t.wiring.parts[2]);
        Assert.Equal(2, t.wiring.stops.Count);
    }

    /// <summary>
    /// These names select the case in the switches of the test below; the last one is handled by
    /// their default branch.
    /// </summary>
    public static TheoryData<string> ListenerKinds => ["method", "lambda with a fixed argument", "lambda on the button's own object"];

    [Theory]
    [MemberData(nameof(ListenerKinds))]
    public void A_button_listener_bound_inside_the_tree_calls_the_copy(string kind)
    {
        var t = Build(t =>
        {
            var wiring = t.wiring;
            switch (kind)
            {
                // Here the delegate's target is the Wiring component itself. In the lambda cases
                // the target is a closure object, and the component or game object to swap is a
                // variable captured inside it.
                case "method": t.button.onClick.AddListener(wiring.Click); break;
                case "lambda with a fixed argument": t.button.onClick.AddListener(() => wiring.Add(10)); break;
                default:
                    var tap = t.button.gameObject;
                    t.button.onClick.AddListener(() => tap.SetActive(false));
                    break;
            }
        });

        var copy = GameObject.Instantiate(t.root);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        copyButton.onClick.Invoke();

        var copyWiring = copy.GetComponent<Wiring>()!;
        // The template's count is still 4 and its button object still active, so the copy's
        // listener did not reach back to the original.
        Assert.Equal(4, t.wiring.clicks);
        Assert.True(t.button.gameObject.activeSelf);
        switch (kind)
        {
            // The copy took over the count of 4, so Click gives 4 + 1 = 5 and the fixed argument
            // gives 4 + 10 = 14.
            case "method": Assert.Equal(5, copyWiring.clicks); break;
            case "lambda with a fixed argument": Assert.Equal(14, copyWiring.clicks); break;
            default: Assert.False(copyButton.gameObject.activeSelf); break;
        }

        // The original button still calls the original.
        t.button.onClick.Invoke();
        // The same numbers now appear on the template, again counted from 4, so making the copy
        // left the original's listener bound as it was.
        switch (kind)
        {
            case "method": Assert.Equal(5, t.wiring.clicks); break;
            case "lambda with a fixed argument": Assert.Equal(14, t.wiring.clicks); break;
            default: Assert.False(t.button.gameObject.activeSelf); break;
        }
    }

    [Fact]
    public void A_listener_bound_outside_the_tree_still_calls_the_outside_object()
    {
        Wiring outside = null!;
        var t = Build(t =>
        {
            // This second Wiring sits on the counter, outside the cup, and its count starts at 0.
            outside = t.counter.gameObject.AddComponent<Wiring>();
            t.button.onClick.AddListener(outside.Click);
            t.button.onClick.AddListener(() => outside.Add(100));
        });

        GameObject.Instantiate(t.root).GetComponentInChildren<Button>()!.onClick.Invoke();

        // Both listeners ran once on the outside object: 1 from Click and 100 from Add. A listener
        // moved to the copy would leave this short.
        Assert.Equal(101, outside.clicks);
        Assert.Equal(4, t.wiring.clicks);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_templates_local_placement()
    {
        var t = Build();

        var copy = GameObject.Instantiate(t.root, t.holder);

        Assert.Same(t.holder, copy.transform.parent);
        // Position, turn and scale are taken over as local values, not recalculated to hold the
        // template's place in the world.
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(0, 0, 30), copy.transform.localEulerAngles);
        Assert.Equal(new Vector3(0.5f, 0.75f, 1), copy.transform.localScale);
        // Holder at (5, -6.55) turned 90° and doubled: local (1, 2) lands at (5 − 4, −6.55 + 2).
        Assert.True(Vector3.Distance(new Vector3(1, -4.55f, 0), copy.transform.position) < 1e-4f, copy.transform.position.ToString());
        Assert.Equal(new Vector3(0, 0.4f, 0), copy.transform.Find("Lid")!.localPosition);
        // The link is checked from the parent's side as well, since the holder must list the copy
        // among its children.
        Assert.Contains(copy.transform, Enumerable.Range(0, t.holder.childCount).Select(t.holder.GetChild));
    }

    [Fact]
    public void A_copy_wakes_at_once_and_starts_on_its_own_even_when_the_template_has_started()
    {
        GameObject template = null!;
        var loop = EngineScene.Open(() =>
        {
            template = new GameObject("T");
            template.AddComponent<LifecycleProbe>();
        });
        // This frame starts the template and gives it its first update, so the copy is made from a
        // component that has already started.
        loop.RunFrame();
        Debug.Clear();

        var copy = GameObject.Instantiate(template);
        Assert.Equal(["T Awake", "T OnEnable"], Debug.Lines);
        loop.RunFrame();

        // The only Start here is the copy's; the template's was logged before the log was cleared.
        Assert.Equal(["T Awake", "T OnEnable", "T Start"], EngineScene.CallsWithoutFrames());
        // The copy took the template's count of one update with its other values, then had its own.
        Assert.Equal(2, copy.GetComponent<LifecycleProbe>()!.updates);
        // One update before the copy was made and one after it.
        Assert.Equal(2, template.GetComponent<LifecycleProbe>()!.updates);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_only_when_switched_on()
    {
        GameObject template = null!;
        var loop = EngineScene.Open(() =>
        {
            template = new GameObject("T");
            template.AddComponent<LifecycleProbe>();
            new GameObject("Inner", template.transform).AddComponent<LifecycleProbe>();
            // Switched off inside the scene builder, so neither probe has woken when the scene
            // opens and the log stays empty.
            template.SetActive(false);
        });

        var copy = GameObject.Instantiate(template);
        loop.RunFrames(2);
        Assert.False(copy.activeSelf);
        Assert.Empty(Debug.Lines);
        // Find passes over objects that are inactive in the hierarchy, and at this point that
        // holds for both the template's and the copy's Inner.
        Assert.Null(GameObject.Find("Inner"));

        copy.SetActive(true);
        loop.RunFrame();

        // The switched-on tree follows the order of an opening scene: each Awake, then each
        // OnEnable, parent before child, with the starts left to the next frame.
        Assert.Equal(["T Awake", "Inner Awake", "T OnEnable", "Inner OnEnable", "T Start", "Inner Start"], EngineScene.CallsWithoutFrames());
        Assert.False(template.activeSelf);
        Assert.Equal(0, template.GetComponent<LifecycleProbe>()!.updates);
        // The template's Inner still sleeps, so the name can only lead to the copy's.
        Assert.Same(copy.transform.Find("Inner")!.gameObject, GameObject.Find("Inner"));
    }
}
