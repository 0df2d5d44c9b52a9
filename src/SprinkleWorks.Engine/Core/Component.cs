using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SprinkleWorks.Engine;

/// <summary>A value that a copied component must not share with its original.</summary>
public interface IMappedCopy
{
    /// <summary>A copy whose references into the copied tree point to the copies.</summary>
    object CopyMapped(IReadOnlyDictionary<object, object> map);
}

/// <summary>Something attached to a game object. Engine components and game components alike.</summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>A field-by-field copy of this component for a copied object; references are mapped later.</summary>
    internal Component ShallowCopyFor(GameObject copy)
    {
        var clone = (Component)MemberwiseClone();
        clone.owner = copy;
        return clone;
    }

    /// <summary>
    /// Turns fields that point into the copied tree to the copies, and copies arrays and lists so
    /// that the copy owns its own, as a copy made in a scene editor would.
    /// </summary>
    internal void RemapReferences(IReadOnlyDictionary<object, object> map)
    {
        foreach (var field in CopiedReferences(GetType()))
        {
            var value = field.GetValue(this);
            if (value == null) continue;
            var mapped = CloneValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(this, mapped);
        }
        OnCloned();
    }

    // The fields a copy remaps, per component type, looked up once: copies are made in play (a
    // customer, an item, an order card), and the lookup would make new field lists every time.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> copiedReferences = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> closureReferences = new();

    /// <summary>The reference fields of a component type and its bases, the component's own owner left out.</summary>
    static FieldInfo[] CopiedReferences(Type type) => copiedReferences.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (type == typeof(Component) && field.Name == nameof(owner)) continue;
                if (!field.FieldType.IsValueType) fields.Add(field);
            }
        return fields.ToArray();
    });

    /// <summary>The reference fields of a compiler-made closure; none for any other type.</summary>
    static FieldInfo[] ClosureReferences(Type type) => closureReferences.GetOrAdd(type, static t =>
    {
        if (!t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return [];
        var fields = new List<FieldInfo>();
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!field.FieldType.IsValueType) fields.Add(field);
        return fields.ToArray();
    });

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static object CloneValue(object value, IReadOnlyDictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case Array array when array.Rank == 1:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    return copy;
                }
            case IList list when IsList(value.GetType()):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    return copy;
                }
            case Delegate d:
                return RemapDelegate(d, map);
            case IMappedCopy own:
                return own.CopyMapped(map);
            default:
                return value;
        }
    }

    internal static Delegate RemapDelegate(Delegate d, IReadOnlyDictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        Delegate? result = null;
        foreach (var call in calls)
        {
            var target = call.Target;
            var newTarget = target == null ? null : RemapTarget(target, map);
            var remapped = !ReferenceEquals(newTarget, target)
                ? Delegate.CreateDelegate(call.GetType(), newTarget, call.Method)
                : call;
            result = Delegate.Combine(result, remapped);
        }
        return result!;
    }

    static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// The object a copied listener is called on. A listener with an argument fixed by the scene
    /// (<c>() => panel.Select(2)</c>) is called on the compiler's closure that holds the panel, not
    /// on the panel, so a closure that holds something of the copied tree is copied with those
    /// fields pointing to the copies.
    /// </summary>
    static object RemapTarget(object target, IReadOnlyDictionary<object, object> map)
    {
        if (map.TryGetValue(target, out var mapped)) return mapped;
        object? copy = null;
        foreach (var field in ClosureReferences(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null) continue;
            // A closure nested in another (a lambda inside a loop) reaches the outer one through a field.
            var newValue = RemapTarget(value, map);
            if (ReferenceEquals(newValue, value)) continue;
            copy ??= memberwiseClone.Invoke(target, null)!;
            field.SetValue(copy, newValue);
        }
        return copy ?? target;
    }

    /// <summary>Lets an engine component drop runtime state that a copy must not share.</summary>
    protected virtual void OnCloned() { }

    internal virtual void OnDestroyInternal() { }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            gameObject.BehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && gameObject.activeInHierarchy;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;

    internal virtual void InvokeAwake() { }
    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeOnDisable() { }
    internal virtual void InvokeStart() { }
    internal virtual void InvokeOnDestroy() { }

    protected override void OnCloned()
    {
        awoken = started = enabledCalled = destroyed = false;
    }
}
