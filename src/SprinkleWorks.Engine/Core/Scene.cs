/*
 * Holds the ordered root list that Transform, SceneManager and Lifecycle change as objects are
 * reparented, kept across loads or destroyed.
 */
namespace SprinkleWorks.Engine;

/// <summary>An open scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public readonly string name;
    public readonly int buildIndex;
    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    /// <summary>
    /// A copy, because SceneManager.Open destroys the roots while looping over them, and each
    /// destroyed root leaves the live list.
    /// </summary>
    internal GameObject[] RootSnapshot() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
        go.sceneValue = this;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}
