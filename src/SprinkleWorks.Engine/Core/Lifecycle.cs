namespace SprinkleWorks.Engine;

/// <summary>
/// Wakes, enables, starts, disables and destroys components as objects come and go. The
/// per-frame calls go through the list of enabled behaviours kept here.
/// </summary>
internal static class Lifecycle
{
    static readonly List<MonoBehaviour> updatables = new();
    static MonoBehaviour[] updateBuffer = new MonoBehaviour[256];
    static readonly List<Behaviour> pendingStart = new();
    static readonly List<object> pendingDestroy = new();
    // Lists of the behaviours an activation wakes, kept for the next: an object switched on in
    // play (a panel, a customer) then allocates nothing. One activation may start another (a
    // wake that makes an object), so each takes a list of its own.
    static readonly Stack<List<Behaviour>> spareLists = new();

    /// <summary>While a scene is built, waking waits until the whole scene stands.</summary>
    internal static int holdDepth;

    internal static void Activate(GameObject go)
    {
        if (holdDepth > 0) return;
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Behaviour>();
        CollectBehaviours(go, list);
        Wake(list);
    }

    internal static void Activate(IReadOnlyList<GameObject> roots)
    {
        if (holdDepth > 0) return;
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Behaviour>();
        foreach (var go in roots) CollectBehaviours(go, list);
        Wake(list);
    }

    /// <summary>Every component of the tree wakes before any of them is enabled, as in a loaded scene.</summary>
    static void Wake(List<Behaviour> list)
    {
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.awoken && b.gameObject.activeInHierarchy)
                {
                    b.awoken = true;
                    b.InvokeAwake();
                }
            }
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.enabled && !b.enabledCalled && b.gameObject.activeInHierarchy && !b.destroyed) EnableBehaviour(b);
            }
        }
        finally
        {
            list.Clear();
            spareLists.Push(list);
        }
    }

    static void CollectBehaviours(GameObject go, List<Behaviour> into)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.destroyed) into.Add(b);
        foreach (var child in go.transform.children) CollectBehaviours(child.gameObject, into);
    }

    internal static void Deactivate(GameObject go)
    {
        Coroutines.StopAllOf(go);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.enabledCalled) DisableBehaviour(b);
        foreach (var child in go.transform.children)
            if (child.gameObject.activeSelf) Deactivate(child.gameObject);
    }

    internal static void ComponentAdded(Behaviour b)
    {
        if (holdDepth > 0) return;
        b.awoken = true;
        b.InvokeAwake();
        if (b.enabled && b.gameObject.activeInHierarchy && !b.destroyed) EnableBehaviour(b);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.enabledCalled) return;
        if (!b.awoken)
        {
            b.awoken = true;
            b.InvokeAwake();
            if (!b.enabled || !b.gameObject.activeInHierarchy) return;
        }
        b.enabledCalled = true;
        if (b is MonoBehaviour mb && (mb.Overrides.update || mb.Overrides.late)) updatables.Add(mb);
        b.InvokeOnEnable();
        if (!b.started) pendingStart.Add(b);
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        // Switching a component off stops its per-frame calls; its routines stop only with its object.
        if (b is MonoBehaviour mb) updatables.Remove(mb);
        b.InvokeOnDisable();
    }

    /// <summary>Starts every behaviour enabled since the last call, once, before its first per-frame call.</summary>
    internal static void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.started || !b.enabledCalled || b.destroyed) continue;
                b.started = true;
                b.InvokeStart();
            }
        }
    }

    internal static void RunUpdates()
    {
        int n = CopyUpdatables();
        for (int i = 0; i < n; i++)
        {
            var mb = updateBuffer[i];
            if (mb.enabledCalled && mb.started && mb.Overrides.update) mb.InvokeUpdate();
        }
        Array.Clear(updateBuffer, 0, n);
    }

    internal static void RunLateUpdates()
    {
        int n = CopyUpdatables();
        for (int i = 0; i < n; i++)
        {
            var mb = updateBuffer[i];
            if (mb.enabledCalled && mb.started && mb.Overrides.late) mb.InvokeLateUpdate();
        }
        Array.Clear(updateBuffer, 0, n);
    }

    static int CopyUpdatables()
    {
        int n = updatables.Count;
        if (updateBuffer.Length < n) updateBuffer = new MonoBehaviour[Math.Max(n, updateBuffer.Length * 2)];
        updatables.CopyTo(updateBuffer);
        return n;
    }

    internal static void ScheduleDestroy(object target)
    {
        if (target is GameObject go)
        {
            if (go.DestroyPending) return;
            go.DestroyPending = true;
        }
        pendingDestroy.Add(target);
    }

    /// <summary>Removes what was destroyed during the frame.</summary>
    internal static void FlushDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) DestroyNow(go);
                else if (target is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.activeInHierarchy) Deactivate(go);
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent != null) go.transform.DetachFromParentForDestroy();
        else go.scene.RemoveRoot(go);
        MarkTree(go);
    }

    static void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.children) DestroyTree(child.gameObject);
        Coroutines.StopAllOf(go);
        Tweens.KillTweensOfObject(go);
        foreach (var c in go.Components)
        {
            if (c is Behaviour b && !b.destroyed)
            {
                b.destroyed = true;
                if (b.awoken) b.InvokeOnDestroy();
            }
            c.OnDestroyInternal();
            if (c is MonoBehaviour mb) updatables.Remove(mb);
        }
    }

    static void MarkTree(GameObject go)
    {
        foreach (var child in go.transform.children) MarkTree(child.gameObject);
        go.MarkDestroyed();
    }

    static void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.destroyed) return;
            if (b.enabledCalled) DisableBehaviour(b);
            if (b is MonoBehaviour owner) Coroutines.StopAll(owner);
            b.destroyed = true;
            if (b.awoken) b.InvokeOnDestroy();
            if (b is MonoBehaviour mb) updatables.Remove(mb);
        }
        c.OnDestroyInternal();
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Wakes a freshly built scene: every object wakes, then every one is enabled. Objects that
    /// the builder kept across loads have left the scene already, so the kept ones wake with it;
    /// those kept from earlier scenes are awake and enabled and stay as they are.
    /// </summary>
    internal static void WakeScene(Scene scene, Scene? kept)
    {
        var roots = new List<GameObject>(scene.GetRootGameObjects());
        if (kept != null) roots.AddRange(kept.GetRootGameObjects());
        Activate(roots);
    }

    internal static void Reset()
    {
        updatables.Clear();
        Array.Clear(updateBuffer);
        pendingStart.Clear();
        pendingDestroy.Clear();
        spareLists.Clear();
        holdDepth = 0;
    }
}
