namespace SprinkleWorks.Engine;

/// <summary>A scene load in progress.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName, int readyFrame)
    {
        this.sceneName = sceneName;
        this.readyFrame = readyFrame;
    }

    internal readonly string sceneName;
    internal readonly int readyFrame;

    public bool isDone { get; internal set; }
    /// <summary>0.9 while waiting for activation, 1 when the scene is open.</summary>
    public float progress { get; internal set; }
    /// <summary>When false, the load waits at 0.9 until it is set again.</summary>
    public bool allowSceneActivation { get; set; } = true;
}

/// <summary>
/// The scenes of the game, built by name or by position in the scene list, and the one open
/// scene. Objects marked to outlive loads live in a scene of their own.
/// </summary>
public static class SceneManager
{
    static readonly List<(string name, Action builder)> registry = new();
    static Scene? active;
    static Scene? persistent;
    static Scene? building;
    static (string name, AsyncOperation? op)? pending;

    /// <summary>A scene opened since the frame loop last collected the garbage: the frame that opened it (or the first frame after) collects.</summary>
    internal static bool OpenedSinceCollect;

    /// <summary>Frames an asynchronous load takes before it can open its scene.</summary>
    public static int AsyncLoadFrames { get; set; } = 3;

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Adds a scene to the scene list; its position is the order of registration.</summary>
    public static void Register(string name, Action builder)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            if (registry[i].name == name)
            {
                registry[i] = (name, builder);
                return;
            }
        }
        registry.Add((name, builder));
    }

    public static int sceneCountInBuildSettings => registry.Count;

    public static bool HasScene(string name) => IndexOf(name) >= 0;

    public static IReadOnlyList<string> SceneNames
    {
        get
        {
            var names = new string[registry.Count];
            for (int i = 0; i < names.Length; i++) names[i] = registry[i].name;
            return names;
        }
    }

    static int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++)
            if (registry[i].name == name) return i;
        return -1;
    }

    public static Scene GetActiveScene() => active ??= new Scene("Untitled", -1) { isLoaded = true };

    /// <summary>Opens the scene at the start of the next frame, replacing the open one.</summary>
    public static void LoadScene(string name)
    {
        CheckKnown(name);
        pending = (name, null);
    }

    public static void LoadScene(int buildIndex) => LoadScene(NameAt(buildIndex));

    /// <summary>Loads the scene over a few frames; it opens once loaded and allowed to.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        CheckKnown(name);
        var op = new AsyncOperation(name, Time.frameCount + AsyncLoadFrames);
        pending = (name, op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameAt(buildIndex));

    static string NameAt(int index)
    {
        if (index < 0 || index >= registry.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"no scene at position {index} of the scene list");
        return registry[index].name;
    }

    static void CheckKnown(string name)
    {
        if (IndexOf(name) < 0) throw new ArgumentException($"no scene named \"{name}\" in the scene list");
    }

    /// <summary>Keeps the object (a root object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        persistent ??= new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        if (root.sceneValue == persistent) return;
        root.sceneValue?.RemoveRoot(root);
        // The children move first: once the root belongs to the kept scene, moving it is a no-op.
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    internal static Scene SceneForNewObjects() => building ?? GetActiveScene();

    /// <summary>The open scenes: the active one and the one of the kept objects.</summary>
    public static IEnumerable<Scene> OpenScenes()
    {
        if (active != null) yield return active;
        if (persistent != null) yield return persistent;
    }

    internal static GameObject? FindActive(string name)
    {
        foreach (var scene in OpenScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Called at the start of a frame: opens a finished load.</summary>
    internal static void ProcessPendingLoad()
    {
        if (pending is not { } p) return;
        if (p.op != null)
        {
            if (Time.frameCount < p.op.readyFrame)
            {
                p.op.progress = 0.9f * (1f - (float)(p.op.readyFrame - Time.frameCount) / (AsyncLoadFrames + 1));
                return;
            }
            p.op.progress = 0.9f;
            if (!p.op.allowSceneActivation) return;
        }
        pending = null;
        Open(p.name);
        if (p.op != null)
        {
            p.op.progress = 1f;
            p.op.isDone = true;
        }
    }

    /// <summary>Builds and opens a scene now, replacing the open one.</summary>
    public static void Open(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named \"{name}\" in the scene list");

        if (active != null)
        {
            foreach (var root in active.RootSnapshot()) Lifecycle.DestroyNow(root);
            active.isLoaded = false;
        }
        Lifecycle.FlushDestroyed();

        var scene = new Scene(name, index);
        building = scene;
        Lifecycle.holdDepth++;
        try
        {
            registry[index].builder();
        }
        finally
        {
            Lifecycle.holdDepth--;
            building = null;
        }
        active = scene;
        scene.isLoaded = true;
        Lifecycle.WakeScene(scene, persistent);
        OpenedSinceCollect = true;
        sceneLoaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        registry.Clear();
        active = null;
        persistent = null;
        building = null;
        pending = null;
        OpenedSinceCollect = false;
        sceneLoaded = null;
        AsyncLoadFrames = 3;
    }
}
