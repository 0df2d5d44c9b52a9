using System.Collections;
using System.Reflection;

namespace SprinkleWorks.Engine;

/// <summary>
/// A game component: the engine calls its wake, enable, start, per-frame, disable and destroy
/// methods, and runs its timed routines.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeOnEnable() => OnEnable();
    internal override void InvokeOnDisable() => OnDisable();
    internal override void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal override void InvokeOnDestroy() => OnDestroy();

    static readonly Dictionary<Type, (bool update, bool late)> overrides = new();

    internal (bool update, bool late) Overrides
    {
        get
        {
            var type = GetType();
            if (!overrides.TryGetValue(type, out var o))
            {
                o = (Declares(type, nameof(Update)), Declares(type, nameof(LateUpdate)));
                overrides[type] = o;
            }
            return o;
        }
    }

    static bool Declares(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(MonoBehaviour);
    }

    /// <summary>
    /// Starts a timed routine: yield null to wait a frame, a <see cref="WaitForSeconds"/> for game
    /// seconds, a <see cref="WaitForSecondsRealtime"/> for real seconds, a <see cref="WaitUntil"/>,
    /// another routine or an enumerator to wait for it to end. The routine stops when this
    /// object is switched off or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => GameObject.Instantiate(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, Vector3 position, Vector3 eulerAngles, Transform? parent = null)
        => GameObject.Instantiate(original, position, eulerAngles, parent);

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    public static void Destroy(Component? component) => GameObject.Destroy(component);

    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.DontDestroyOnLoad(obj);
}
