namespace SprinkleWorks.Engine;

/// <summary>
/// Tells the focus walk about an object. A world object (a machine, a customer, an item on the
/// line) is walked only when it carries one; a UI button is walked without one, and carries one
/// only to say more: that Start presses it, that it is picked up, or that it is left out.
/// </summary>
public sealed class FocusTarget : MonoBehaviour
{
    static readonly List<FocusTarget> all = new();

    /// <summary>A press picks it up: the finger stays down, and the next press takes it to what the ring is on and lets go there.</summary>
    public bool pickUp;

    /// <summary>The controller's Start presses it whenever it can be pressed.</summary>
    public bool onStart;

    /// <summary>Never walked (a button that only stands behind another).</summary>
    public bool skip;

    /// <summary>Whether it can be pressed now; none means whenever it shows.</summary>
    public Func<bool>? available;

    internal bool Available => !skip && (available == null || available());

    internal static List<FocusTarget> All => all;

    protected override void OnEnable() => all.Add(this);

    protected override void OnDisable() => all.Remove(this);

    internal static void Reset() => all.Clear();
}
