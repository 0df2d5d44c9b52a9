namespace SprinkleWorks.Engine;

/// <summary>Listeners of a button's click.</summary>
public sealed class ButtonClickedEvent : IMappedCopy
{
    Action? listeners;

    public void AddListener(Action listener) => listeners += listener;
    public void RemoveListener(Action listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;
    public void Invoke() => listeners?.Invoke();
    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;

    object IMappedCopy.CopyMapped(IReadOnlyDictionary<object, object> map) =>
        new ButtonClickedEvent { listeners = listeners == null ? null : (Action)Component.RemapDelegate(listeners, map) };
}

/// <summary>
/// A pressable UI object: a press and release over it, while it is interactable, calls its
/// click listeners. It looks pressed while held.
/// </summary>
public sealed class Button : Behaviour
{
    public ButtonClickedEvent onClick = new();
    public bool interactable = true;
    public Color pressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Color disabledTint = new(0.75f, 0.75f, 0.75f, 0.6f);
    /// <summary>How much a held button shrinks, for a squishy press.</summary>
    public float pressedScale = 0.94f;

    public bool isPressed { get; internal set; }

    /// <summary>Clicks the button as a release over it would.</summary>
    public void Press()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        isPressed = false;
    }
}
