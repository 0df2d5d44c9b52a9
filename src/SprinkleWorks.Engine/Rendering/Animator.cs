namespace SprinkleWorks.Engine;

/// <summary>
/// A named animation: a pose of the object (and its children) for each moment of the state,
/// written in code by the scene that owns it.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop, Action<GameObject, float> pose)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.pose = pose;
    }

    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    /// <summary>Poses the object at a time from 0 to the length.</summary>
    public readonly Action<GameObject, float> pose;
}

/// <summary>
/// Plays named states on its object. While switched off it holds still. A state that does not
/// loop returns to the default state when it ends.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorState[] states = [];
    /// <summary>The state that plays when nothing else does (idle); empty for none.</summary>
    public string defaultState = "";
    public float speed = 1f;
    /// <summary>
    /// The default state only keeps the screen alive (a blinking lamp, a drifting sweet): while
    /// it plays as a loop it moves on the steps of <see cref="AmbientMotion"/>.
    /// </summary>
    public bool ambient;

    AnimatorState? current;
    float stateTime;
    int plays;

    public string currentStateName => current?.name ?? "";
    public float currentStateTime => stateTime;
    /// <summary>How many times a state was asked to play, for scripts and tests.</summary>
    public int playCount => plays;

    public void Play(string stateName)
    {
        plays++;
        var state = Find(stateName);
        if (state == null)
        {
            Debug.LogWarning($"Animator on {gameObject.name} has no state named \"{stateName}\"");
            return;
        }
        current = state;
        stateTime = 0f;
        if (isActiveAndEnabled) state.pose(gameObject, 0f);
    }

    AnimatorState? Find(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }

    internal void Advance(float dt)
    {
        if (current == null)
        {
            if (defaultState.Length == 0) return;
            current = Find(defaultState);
            stateTime = 0f;
            if (current == null) return;
        }
        stateTime += dt * speed;
        if (stateTime >= current.length)
        {
            if (current.loop && current.length > 0)
            {
                stateTime %= current.length;
            }
            else
            {
                current.pose(gameObject, current.length);
                var next = defaultState.Length > 0 ? Find(defaultState) : null;
                current = next == current ? null : next;
                stateTime = 0f;
                return;
            }
        }
        current.pose(gameObject, stateTime);
    }

    // Ambient loops in their default state, unless another state plays.
    bool Calm => ambient && current != null && current.loop && current.name == defaultState;

    static readonly List<Animator> active = new();
    static Animator[] buffer = new Animator[32];

    internal static void AdvanceAll(float dt)
    {
        int n = active.Count;
        if (buffer.Length < n) buffer = new Animator[Math.Max(n, buffer.Length * 2)];
        active.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var a = buffer[i];
            buffer[i] = null!;
            if (!a.enabledCalled) continue;
            if (!a.Calm) a.Advance(dt);
            else if (AmbientMotion.Steps) a.Advance(AmbientMotion.GameSeconds);
        }
    }

    internal override void InvokeOnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
    }

    internal override void InvokeOnDisable() => active.Remove(this);

    internal override void OnDestroyInternal() => active.Remove(this);

    protected override void OnCloned()
    {
        base.OnCloned();
        current = null;
        stateTime = 0f;
        plays = 0;
    }

    internal static void Reset() => active.Clear();
}
