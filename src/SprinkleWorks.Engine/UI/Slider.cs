namespace SprinkleWorks.Engine;

/// <summary>Something on the focus walk whose value the left and right keys (and the d-pad's) change instead of moving the ring.</summary>
public interface IFocusAdjustable
{
    /// <summary>One step up (+1) or down (-1).</summary>
    void Adjust(int step);
}

/// <summary>
/// A slider: a track whose value (0 to 1) follows the pointer while it is held anywhere on the
/// track, shown by a fill and a knob. The track is a button, so that the pointer holds it as it
/// holds any button; on the focus walk, left and right move it by one step.
/// <see cref="onValueChanged"/> tells every change, <see cref="onSettled"/> when a drag lets go
/// or a step has been made.
/// </summary>
public sealed class Slider : MonoBehaviour, IFocusAdjustable
{
    public float value;
    /// <summary>How many steps the keys take from one end to the other.</summary>
    public int steps = 10;
    public Image? fill;
    /// <summary>Anchored at the track's left end, moved along it.</summary>
    public RectTransform? knob;
    public Action<float>? onValueChanged;
    public Action? onSettled;

    Button? button;
    bool dragging;

    protected override void Awake()
    {
        button = gameObject.GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.pressedScale = 1f;
        button.pressedTint = Color.white;
        Show();
    }

    /// <summary>Sets the value without telling anyone (a stored value shown as the card opens).</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Mathf.Clamp01(v);
        Show();
    }

    protected override void Update()
    {
        if (button != null && button.isPressed && Camera.main is { } camera && transform is RectTransform rt)
        {
            dragging = true;
            var world = camera.ScreenToWorldPoint(Input.mousePosition);
            var local = transform.InverseTransformPoint(world);
            var r = rt.rect;
            Change(r.width <= 0 ? value : (local.X - r.xMin) / r.width);
        }
        else if (dragging)
        {
            dragging = false;
            onSettled?.Invoke();
        }
    }

    public void Adjust(int step)
    {
        int n = Math.Max(1, steps);
        Change(MathF.Round(value * n + Math.Sign(step)) / n);
        onSettled?.Invoke();
    }

    void Change(float v)
    {
        v = Mathf.Clamp01(v);
        if (v == value) return;
        value = v;
        Show();
        onValueChanged?.Invoke(value);
    }

    void Show()
    {
        if (fill != null) fill.fillAmount = value;
        // The knob is anchored at the track's left end.
        if (knob != null && transform is RectTransform rt) knob.anchoredPosition = new Vector2(value * rt.rect.width, knob.anchoredPosition.Y);
    }
}
