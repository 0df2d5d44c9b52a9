using SprinkleWorks.Engine.Automation;

namespace SprinkleWorks.Engine;

/// <summary>
/// The keyboard's and the controller's way through the game: a ring over one of the things a
/// pointer could press now, moved by Tab / Shift+Tab, the arrows, the d-pad and the stick, and
/// pressed by Enter, Space or A through a finger of its own, which goes down on the thing's
/// centre while the key is held and comes up when it is let go: a tap, or a long press for as
/// long as the key is held. So every rule, log line and timing is the one of a tap.
/// <para>
/// What can be pressed: every UI button that is interactable and whose centre a pointer would
/// reach (no popup or dimmed page lies over it), and every world object with a
/// <see cref="FocusTarget"/> that is available, on the picture, and not under the UI. They are
/// walked in reading order: rows from the top, each from the left. Left and right (and Tab)
/// walk that order, up and down go to the nearest thing in the row above or below.
/// </para>
/// <para>
/// A thing that is picked up (<see cref="FocusTarget.pickUp"/>) keeps the finger down after the
/// key comes up; the next press moves the finger to what the ring is on then, as a drag would,
/// and lets go there; pressing the picked thing again puts it back. The ring hides as soon as
/// the mouse moves or clicks, and the first key afterwards only brings it back.
/// </para>
/// </summary>
public static class Focus
{
    /// <summary>How long the finger takes to carry a picked-up thing to its destination.</summary>
    public const float CarrySeconds = 0.5f;

    /// <summary>A held direction walks on after this long, then every <see cref="RepeatSeconds"/>.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatSeconds = 0.12f;

    /// <summary>How far the stick goes before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    enum Step : byte { None, Next, Previous, Up, Down, Right, Left }

    sealed class Candidate
    {
        public GameObject go = null!;
        public FocusTarget? target;
        public Vector2 centre;
        public Rect rect;
        public int row;
    }

    static readonly List<Candidate> candidates = new();
    static readonly List<Candidate> pool = new();
    static readonly List<Graphic> graphics = new();
    static readonly List<Button> buttons = new();
    static readonly Ring ring = new();

    static GameObject? current;
    static bool keyboardInCharge;
    static bool ringShown;

    // The focus's finger.
    static Vector2 fingerAt;
    static bool fingerDown;
    static GameObject? pickedUp;
    static bool pressHeld;
    static bool startHeld;

    // A carry under way: the finger moves from one point to another, then lets go.
    static bool carrying;
    static Vector2 carryFrom, carryTo;
    static double carryStart;
    static bool letGoNext;

    // The real pointer, to see the mouse come into use.
    static Vector2 lastPointer;
    static bool lastPointerDown;
    static bool pointerKnown;

    // A held direction.
    static Step heldStep;
    static double repeatAt;

    /// <summary>What the ring is on, whether or not it shows.</summary>
    public static GameObject? Current => current != null && !current.IsDestroyed ? current : null;

    /// <summary>Whether the ring shows: the keyboard or the controller is in use.</summary>
    public static bool RingShown => ringShown && Current != null;

    /// <summary>What the finger holds after a pick-up, until the next press lets it go.</summary>
    public static GameObject? Holding => pickedUp != null && !pickedUp.IsDestroyed ? pickedUp : null;

    /// <summary>The ring's look: its colour and its dark edge.</summary>
    public static Color RingColor = new(1f, 0.84f, 0.16f, 1f);
    public static Color RingEdge = new(0.36f, 0.18f, 0.44f, 1f);

    /// <summary>Reads this frame's keys and pad; while they are in charge, the focus's finger is the pointer.</summary>
    internal static void Process(in InputState raw)
    {
        RenderOrder.AddOverlay(ring);
        bool pointerMoved = pointerKnown && (raw.PointerPosition != lastPointer || raw.PointerDown != lastPointerDown);
        lastPointer = raw.PointerPosition;
        lastPointerDown = raw.PointerDown;
        pointerKnown = true;

        if (pointerMoved && keyboardInCharge)
        {
            // The mouse takes over: the ring hides, and a finger still down lifts where it is
            // before the real pointer counts, so nothing is left held.
            keyboardInCharge = false;
            ringShown = false;
            heldStep = Step.None;
            if (fingerDown)
            {
                Input.SetPointer(fingerAt, false);
                ForgetFinger();
                return;
            }
            ForgetFinger();
        }

        var step = ReadStep();
        bool pressDown = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetPadDown(PadButtons.A);
        bool pressStillHeld = Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.Space) || Input.GetPad(PadButtons.A);
        bool startDown = Input.GetPadDown(PadButtons.Start);

        bool anyKey = step != Step.None || pressDown || startDown;
        if (!keyboardInCharge)
        {
            if (!anyKey) return;
            keyboardInCharge = true;
            fingerAt = raw.PointerPosition;
            fingerDown = raw.PointerDown;
        }

        if (carrying)
        {
            Carry();
        }
        else if (letGoNext)
        {
            letGoNext = false;
            fingerDown = false;
            pickedUp = null;
        }
        else
        {
            bool returning = !ringShown;
            if (returning && (step != Step.None || pressDown)) ringShown = true;
            if (Current == null || !IsPressable(Current)) Choose(null);
            if (!returning) Walk(step);
            if (!returning && pressDown && Current != null) PressCurrent();
            if (startDown) PressStart();

            if (pressHeld && !pressStillHeld)
            {
                pressHeld = false;
                if (pickedUp == null) fingerDown = false;
            }
            if (startHeld && !Input.GetPad(PadButtons.Start))
            {
                startHeld = false;
                fingerDown = false;
            }
        }
        Input.SetPointer(fingerAt, fingerDown);
    }

    static void ForgetFinger()
    {
        fingerDown = false;
        pickedUp = null;
        pressHeld = startHeld = carrying = letGoNext = false;
    }

    static Step ReadStep()
    {
        Step held = Step.None;
        bool shift = Input.GetKey(KeyCode.LeftShift);
        if (Input.GetKey(KeyCode.Tab)) held = shift ? Step.Previous : Step.Next;
        else if (Input.GetKey(KeyCode.RightArrow) || Input.GetPad(PadButtons.Right)) held = Step.Right;
        else if (Input.GetKey(KeyCode.LeftArrow) || Input.GetPad(PadButtons.Left)) held = Step.Left;
        else if (Input.GetKey(KeyCode.UpArrow) || Input.GetPad(PadButtons.Up)) held = Step.Up;
        else if (Input.GetKey(KeyCode.DownArrow) || Input.GetPad(PadButtons.Down)) held = Step.Down;
        else
        {
            var s = Input.padStick;
            if (MathF.Abs(s.X) >= MathF.Abs(s.Y))
            {
                if (s.X >= StickThreshold) held = Step.Right;
                else if (s.X <= -StickThreshold) held = Step.Left;
            }
            else if (s.Y >= StickThreshold) held = Step.Up;
            else if (s.Y <= -StickThreshold) held = Step.Down;
        }

        double now = Time.unscaledTimeExact;
        if (held == Step.None)
        {
            heldStep = Step.None;
            return Step.None;
        }
        if (held != heldStep)
        {
            heldStep = held;
            repeatAt = now + RepeatDelay;
            return held;
        }
        if (now + 1e-6 < repeatAt) return Step.None;
        repeatAt = now + RepeatSeconds;
        return held;
    }

    static void Walk(Step step)
    {
        if (step == Step.None) return;
        if (step is Step.Right or Step.Left)
        {
            // Left and right change what can be adjusted; elsewhere they walk like Tab.
            if (Adjustable is { } adjustable)
            {
                adjustable.Adjust(step == Step.Right ? 1 : -1);
                return;
            }
            step = step == Step.Right ? Step.Next : Step.Previous;
        }
        Gather();
        if (candidates.Count == 0)
        {
            current = null;
            return;
        }
        int at = IndexOf(Current);
        if (at < 0)
        {
            current = candidates[0].go;
            return;
        }
        int n = candidates.Count;
        switch (step)
        {
            case Step.Next:
                current = candidates[(at + 1) % n].go;
                break;
            case Step.Previous:
                current = candidates[(at + n - 1) % n].go;
                break;
            case Step.Up:
            case Step.Down:
                {
                    int rows = candidates[n - 1].row + 1;
                    int row = (candidates[at].row + (step == Step.Down ? 1 : rows - 1)) % rows;
                    float x = candidates[at].centre.X;
                    Candidate? best = null;
                    foreach (var c in candidates)
                        if (c.row == row && (best == null || MathF.Abs(c.centre.X - x) < MathF.Abs(best.centre.X - x))) best = c;
                    current = best!.go;
                    break;
                }
        }
    }

    /// <summary>Puts the ring on the first thing in reading order (or on <paramref name="go"/>).</summary>
    static void Choose(GameObject? go)
    {
        if (go != null)
        {
            current = go;
            return;
        }
        Gather();
        current = candidates.Count > 0 ? candidates[0].go : null;
    }

    /// <summary>What the ring is on, when the left and right keys change it.</summary>
    public static IFocusAdjustable? Adjustable
    {
        get
        {
            var go = Current;
            if (go == null) return null;
            foreach (var c in go.Components)
                if (c is IFocusAdjustable a && c is Behaviour { isActiveAndEnabled: true }) return a;
            return null;
        }
    }

    static void PressCurrent()
    {
        var go = Current!;
        // A press on a slider would set it to where its middle is: left and right move it instead.
        if (Adjustable != null) return;
        var centre = CentreOf(go);
        if (Holding is { } held)
        {
            if (held == go)
            {
                // Pressing the picked thing again puts it back where it was.
                fingerDown = false;
                pickedUp = null;
                return;
            }
            carrying = true;
            carryFrom = fingerAt;
            carryTo = centre;
            carryStart = Time.unscaledTimeExact;
            return;
        }
        fingerAt = centre;
        fingerDown = true;
        pressHeld = true;
        if (go.GetComponent<FocusTarget>() is { pickUp: true }) pickedUp = go;
    }

    static void PressStart()
    {
        foreach (var t in FocusTarget.All)
        {
            if (!t.onStart || !t.isActiveAndEnabled || !IsPressable(t.gameObject)) continue;
            if (Holding != null) return;
            fingerAt = CentreOf(t.gameObject);
            fingerDown = true;
            startHeld = true;
            return;
        }
    }

    /// <summary>The finger moves on towards its destination each frame, as a drag's would; a frame after it arrives it lets go.</summary>
    static void Carry()
    {
        float t = (float)Math.Min(1.0, (Time.unscaledTimeExact - carryStart) / CarrySeconds);
        fingerAt = Vector2.Lerp(carryFrom, carryTo, t);
        if (t < 1f) return;
        carrying = false;
        letGoNext = true;
    }

    // ---- what can be pressed -----------------------------------------------------------------

    static int IndexOf(GameObject? go)
    {
        if (go == null) return -1;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].go == go) return i;
        return -1;
    }

    /// <summary>Whether a pointer pressing the object's centre now would press it.</summary>
    static bool IsPressable(GameObject go)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        var target = go.GetComponent<FocusTarget>();
        if (target != null && (!target.enabled || !target.Available)) return false;
        var button = go.GetComponent<Button>();
        if (button != null)
        {
            if (!button.isActiveAndEnabled || !button.interactable) return false;
            var centre = CentreOf(go);
            var top = UIInput.TopGraphicAt(new Vector3(centre, 0));
            return top != null && UIInput.ButtonOf(top) == button;
        }
        if (target == null || Camera.main is not { } camera) return false;
        var world = Gestures.WorldOf(go);
        if (!camera.Shows(world)) return false;
        // A picked-up thing is under the finger; nothing else may lie over a world target.
        return go == Holding || UIInput.TopGraphicAt(camera.WorldToScreenPoint(world)) == null;
    }

    /// <summary>Everything that can be pressed now, in reading order with its rows.</summary>
    static void Gather()
    {
        foreach (var c in candidates) pool.Add(c);
        candidates.Clear();
        if (Camera.main == null) return;

        graphics.Clear();
        buttons.Clear();
        RenderOrder.CollectUIGraphics(graphics);
        foreach (var g in graphics)
        {
            if (!g.raycastTarget) continue;
            var b = UIInput.ButtonOf(g);
            if (b != null && !buttons.Contains(b)) buttons.Add(b);
        }
        graphics.Clear();
        foreach (var b in buttons)
            if (IsPressable(b.gameObject)) Add(b.gameObject);
        buttons.Clear();
        foreach (var t in FocusTarget.All)
            if (t.gameObject.GetComponent<Button>() == null && IsPressable(t.gameObject)) Add(t.gameObject);

        // Rows from the top, each from the left: a thing joins the row of the first thing above
        // it when their middles lie closer than half the smaller one's height.
        candidates.Sort((a, b) => b.centre.Y.CompareTo(a.centre.Y));
        int row = 0;
        int rowStart = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var first = candidates[rowStart];
            var c = candidates[i];
            float tolerance = MathF.Max(8f, 0.5f * MathF.Min(first.rect.height, c.rect.height));
            if (i > rowStart && first.centre.Y - c.centre.Y > tolerance)
            {
                row++;
                rowStart = i;
            }
            c.row = row;
        }
        candidates.Sort((a, b) => a.row != b.row ? a.row.CompareTo(b.row) : a.centre.X.CompareTo(b.centre.X));

        static void Add(GameObject go)
        {
            Candidate c;
            if (pool.Count > 0)
            {
                c = pool[^1];
                pool.RemoveAt(pool.Count - 1);
            }
            else c = new Candidate();
            c.go = go;
            c.target = go.GetComponent<FocusTarget>();
            c.centre = CentreOf(go);
            c.rect = ScreenRectOf(go);
            candidates.Add(c);
        }
    }

    /// <summary>Where a press of the object lands, in screen pixels from the bottom left.</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        var camera = Camera.main;
        if (camera == null) return Vector2.Zero;
        var s = camera.WorldToScreenPoint(Gestures.WorldOf(go));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The object's box on the screen (pixels from the bottom left): its UI rectangle, sprite or collider.</summary>
    public static Rect ScreenRectOf(GameObject go)
    {
        var camera = Camera.main;
        if (camera == null) return default;
        Vector3 lo, hi;
        if (go.transform is RectTransform rt)
        {
            var r = rt.rect;
            lo = rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
            hi = rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        }
        else if (go.GetComponent<SpriteRenderer>() is { sprite: not null } sr)
        {
            var b = sr.bounds;
            lo = b.min;
            hi = b.max;
        }
        else if (go.GetComponent<Collider2D>() is { } col)
        {
            var b = col.bounds;
            lo = b.min;
            hi = b.max;
        }
        else
        {
            lo = hi = go.transform.position;
        }
        var a = camera.WorldToScreenPoint(lo);
        var z = camera.WorldToScreenPoint(hi);
        return new Rect(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
    }

    internal static void Reset()
    {
        current = null;
        keyboardInCharge = ringShown = false;
        fingerAt = carryFrom = carryTo = Vector2.Zero;
        carryStart = 0;
        ForgetFinger();
        pointerKnown = false;
        lastPointer = Vector2.Zero;
        lastPointerDown = false;
        heldStep = Step.None;
        repeatAt = 0;
        candidates.Clear();
        pool.Clear();
        graphics.Clear();
        buttons.Clear();
    }

    /// <summary>The ring: a rounded frame a little larger than the thing, gently breathing, under the screen fader.</summary>
    sealed class Ring : IScreenOverlay
    {
        public int OverlayDepth => -900;

        public void DrawOverlay(RenderQueue? queue)
        {
            if (queue == null || !RingShown) return;
            var r = ScreenRectOf(Current!);
            float unit = Screen.height / 720f;
            float breathe = 1f + 0.5f * MathF.Sin((float)Time.unscaledTimeExact * 5f);
            float pad = (7f + 2f * breathe) * unit;
            // Screen items run from the top left.
            float x0 = r.xMin - pad, x1 = r.xMax + pad;
            float y0 = Screen.height - r.yMax - pad, y1 = Screen.height - r.yMin + pad;
            Frame(queue, x0, y0, x1, y1, 12f * unit, RingEdge);
            Frame(queue, x0, y0, x1, y1, 7f * unit, RingColor);
        }

        static void Frame(RenderQueue queue, float x0, float y0, float x1, float y1, float thick, Color color)
        {
            float h = thick / 2f;
            queue.AddScreenRect(x0, y0 - h, x1 - x0, thick, null, color);
            queue.AddScreenRect(x0, y1 - h, x1 - x0, thick, null, color);
            queue.AddScreenRect(x0 - h, y0, thick, y1 - y0, null, color);
            queue.AddScreenRect(x1 - h, y0, thick, y1 - y0, null, color);
            Corner(queue, x0, y0, thick, color);
            Corner(queue, x1, y0, thick, color);
            Corner(queue, x0, y1, thick, color);
            Corner(queue, x1, y1, thick, color);
        }

        static void Corner(RenderQueue queue, float x, float y, float size, Color color)
        {
            ref var item = ref queue.Add();
            item.Kind = DrawKind.Circle;
            item.Color = color;
            item.Position = new Vector2(x, y);
            item.Size = new Vector2(size, size);
            item.Pivot = new Vector2(0.5f, 0.5f);
            item.FillAmount = 1f;
            item.IsUI = true;
        }
    }
}
