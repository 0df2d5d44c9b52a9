namespace SprinkleWorks.Engine;

/// <summary>
/// A named object of a scene with a transform, components, an active switch and children.
/// A new object goes to the scene being built, or else to the open scene.
/// </summary>
public sealed class GameObject
{
    public string name;
    Transform transformValue;
    readonly List<Component> components = new();
    bool activeSelfValue = true;
    internal Scene? sceneValue;

    public GameObject(string name = "New Game Object", Transform? parent = null, bool ui = false)
    {
        this.name = name;
        transformValue = ui ? new RectTransform() : new Transform();
        transformValue.Attach(this);
        components.Add(transformValue);
        var scene = SceneManager.SceneForNewObjects();
        sceneValue = scene;
        scene.AddRoot(this);
        if (parent != null) transformValue.SetParent(parent, false);
    }

    // A bare shell for copies: placed by Instantiate.
    GameObject(string name, Transform transform, Scene scene)
    {
        this.name = name;
        transformValue = transform;
        sceneValue = scene;
    }

    public Transform transform => transformValue;
    public RectTransform? rectTransform => transformValue as RectTransform;
    public Scene scene => sceneValue ?? throw new InvalidOperationException($"{name} was destroyed");
    public bool activeSelf => activeSelfValue;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transformValue; t != null; t = t.parent)
                if (!t.gameObject.activeSelfValue) return false;
            return sceneValue != null && !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        bool was = activeInHierarchy;
        activeSelfValue = value;
        HierarchyActivityChanged(was);
    }

    internal void HierarchyActivityChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        if (now) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (!activeInHierarchy) return;
        if (b.enabled) Lifecycle.EnableBehaviour(b);
        else Lifecycle.DisableBehaviour(b);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AddExisting(c);
        return c;
    }

    void AddExisting(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b && activeInHierarchy) Lifecycle.ComponentAdded(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The first component of that kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transformValue.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t) into.Add(t);
            foreach (var child in go.transformValue.children) Collect(child.gameObject, into, inactive);
        }
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal int SceneRootIndex() => sceneValue?.IndexOfRoot(this) ?? -1;

    internal void MoveToScene(Scene? target)
    {
        if (target == null || target == sceneValue) return;
        sceneValue = target;
        foreach (var child in transformValue.children) child.gameObject.MoveToScene(target);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        sceneValue = null;
    }

    /// <summary>The one active object of that name in the open scenes; null when none.</summary>
    public static GameObject? Find(string name) => SceneManager.FindActive(name);

    /// <summary>
    /// Copies an object with its children and components. Without a parent the copy goes to the
    /// root of the open scene; with one it keeps the original's local placement under it unless
    /// <paramref name="worldPositionStays"/> asks to keep its world placement.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var scene = parent?.gameObject.scene ?? SceneManager.SceneForNewObjects();
        var map = spareMaps.Count > 0 ? spareMaps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        try
        {
            copy = CopyTree(original, scene, map);
            CloneComponents(original, copy, map);
            RemapReferences(copy, map);
        }
        finally
        {
            map.Clear();
            spareMaps.Push(map);
        }

        scene.AddRoot(copy);
        if (parent != null)
        {
            if (worldPositionStays)
            {
                // Place the copy where the original stands in the world, then keep that under the parent.
                copy.transform.localPosition = original.transform.position;
                copy.transform.localEulerAngles = original.transform.eulerAngles;
                copy.transform.localScale = original.transform.lossyScale;
                copy.transform.SetParent(parent, true);
            }
            else
            {
                copy.transform.SetParent(parent, false);
            }
        }
        else if (original.transform.parent != null)
        {
            copy.transform.localPosition = original.transform.position;
            copy.transform.localEulerAngles = original.transform.eulerAngles;
            copy.transform.localScale = original.transform.lossyScale;
        }
        if (copy.activeInHierarchy) Lifecycle.Activate(copy);
        return copy;
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Vector3 eulerAngles, Transform? parent = null)
    {
        var copy = Instantiate(original, parent, false);
        copy.transform.position = position;
        copy.transform.eulerAngles = eulerAngles;
        return copy;
    }

    static GameObject CopyTree(GameObject original, Scene scene, Dictionary<object, object> map)
    {
        var t = original.transformValue is RectTransform srcRect ? new RectTransform() : new Transform();
        var copy = new GameObject(original.name, t, scene) { activeSelfValue = original.activeSelfValue };
        t.Attach(copy);
        copy.components.Add(t);
        if (t is RectTransform rect) rect.CopyRectFrom((RectTransform)original.transformValue);
        else t.CopyPlacementFrom(original.transformValue);
        map[original] = copy;
        map[original.transformValue] = t;
        foreach (var child in original.transformValue.children)
        {
            var childCopy = CopyTree(child.gameObject, scene, map);
            childCopy.transform.SetParentForCopy(t);
        }
        return copy;
    }

    // What each original of a copied tree became, kept from copy to copy: a copy made in play (a
    // customer, an item) then grows no table of its own. A copy made while one is being made
    // (a component's own copying) takes another.
    static readonly Stack<Dictionary<object, object>> spareMaps = new();

    /// <summary>Copies the components of a tree into its copy, object by object, parents before children.</summary>
    static void CloneComponents(GameObject from, GameObject to, Dictionary<object, object> map)
    {
        foreach (var c in from.components)
        {
            if (c is Transform) continue;
            var clone = c.ShallowCopyFor(to);
            to.components.Add(clone);
            map[c] = clone;
        }
        var children = from.transformValue.children;
        for (int i = 0; i < children.Count; i++)
            CloneComponents(children[i].gameObject, to.transformValue.children[i].gameObject, map);
    }

    /// <summary>Once every component of the copy exists, points their references into the copied tree to the copies.</summary>
    static void RemapReferences(GameObject copy, Dictionary<object, object> map)
    {
        foreach (var c in copy.components)
            if (c is not Transform) c.RemapReferences(map);
        var children = copy.transformValue.children;
        for (int i = 0; i < children.Count; i++) RemapReferences(children[i].gameObject, map);
    }

    /// <summary>Destroys the object at the end of the frame, with its children.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Lifecycle.ScheduleDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null) return;
        if (component is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        Lifecycle.ScheduleDestroy(component);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    public override string ToString() => name;
}
