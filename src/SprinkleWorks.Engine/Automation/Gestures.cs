namespace SprinkleWorks.Engine.Automation;

/// <summary>
/// One finger on the screen, moved the way a person moves it: tap, press, move, release and
/// drag, at screen points, world points or objects. A gesture is queued and played out one
/// step a frame by <see cref="Drive"/>; <see cref="Busy"/> says whether it is still under way.
/// Every player of the game's input (scripts, the autoplayer, test hands) drives the pointer
/// through this one class, so that they all press and move alike.
/// <para>
/// Timing: a tap is down for one frame and up for the next; a press or a release takes one
/// frame; a move steps the pointer every frame from where it is to its target over its time
/// in real seconds, its first frame still at the start; a drag presses, then moves from the
/// frame after the press with the press's frame as its start, then lets go. A gesture is over
/// on the frame after its last change, so whatever comes next sees its effect.
/// </para>
/// </summary>
public sealed class Gestures
{
    enum Kind : byte { Down, Up, Move, Hold }

    struct Step
    {
        public Kind Kind;
        public Vector2 At;
        public float Seconds;
        // An up or a hold that leaves the finger where the step before it left it.
        public bool KeepsPosition;
        // A drag's move counts its time from the press.
        public bool TimedFromPress;
    }

    // The longest gesture (a drag) has three steps; a few more let callers queue a press and a hold.
    readonly Step[] queue = new Step[8];
    int head, count;

    // The step under way.
    bool begun;
    double stepStart;
    Vector2 moveFrom;
    bool endMoveNow;

    // A finger made without a place starts at the middle of the screen of its first frame.
    bool placed;

    public Gestures() { }

    public Gestures(Vector2 start)
    {
        Position = start;
        placed = true;
    }

    /// <summary>Where the finger is, in screen pixels from the bottom left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the finger touches the screen.</summary>
    public bool Down { get; private set; }

    /// <summary>A gesture is still under way.</summary>
    public bool Busy => count > 0;

    /// <summary>A move is under way and has taken at least one frame.</summary>
    public bool Moving => count > 0 && queue[head].Kind == Kind.Move && begun;

    /// <summary>Press and release at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        Add(Kind.Down, screen);
        Add(Kind.Up, screen);
    }

    public void Tap(GameObject go) => Tap(ScreenOf(go));

    public void TapWorld(Vector3 world) => Tap(ScreenOfWorld(world));

    /// <summary>Puts the finger down at a screen point and keeps it there.</summary>
    public void Press(Vector2 screen) => Add(Kind.Down, screen);

    public void Press(GameObject go) => Press(ScreenOf(go));

    /// <summary>Lifts the finger where it is.</summary>
    public void Release() => Add(Kind.Up, Position, keepPosition: true);

    /// <summary>Lifts the finger at a screen point, as a finger that slid there within the frame.</summary>
    public void ReleaseAt(Vector2 screen) => Add(Kind.Up, screen);

    /// <summary>Moves the finger, held or not, to a screen point over some real seconds.</summary>
    public void MoveTo(Vector2 screen, float seconds) => Add(Kind.Move, screen, seconds);

    public void MoveTo(GameObject go, float seconds) => MoveTo(ScreenOf(go), seconds);

    public void MoveToWorld(Vector3 world, float seconds) => MoveTo(ScreenOfWorld(world), seconds);

    /// <summary>Keeps the finger as it is, down or up, for some real seconds.</summary>
    public void Hold(float seconds) => Add(Kind.Hold, Position, seconds, keepPosition: true);

    /// <summary>Presses at one point, moves to another over some seconds and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Add(Kind.Down, from);
        Add(Kind.Move, to, seconds);
        queue[(head + count - 1) % queue.Length].TimedFromPress = true;
        Add(Kind.Up, to, keepPosition: true);
    }

    public void Drag(GameObject from, GameObject to, float seconds) => Drag(ScreenOf(from), ScreenOf(to), seconds);

    /// <summary>The move under way stops where this frame's step takes it; what follows it goes on.</summary>
    public void EndMoveHere() => endMoveNow = true;

    /// <summary>Forgets the gesture under way and lifts the finger where it is.</summary>
    public void Cancel()
    {
        head = count = 0;
        begun = false;
        endMoveNow = false;
        Down = false;
    }

    /// <summary>Plays this frame's step of the gesture and writes the finger into the input.</summary>
    public void Drive(ref InputState input)
    {
        if (!placed)
        {
            Position = new Vector2(Screen.width / 2f, Screen.height / 2f);
            placed = true;
        }
        if (count > 0) Advance();
        input.PointerPosition = Position;
        input.PointerDown = Down;
    }

    void Advance()
    {
        ref var s = ref queue[head];
        double now = Time.unscaledTimeExact;
        switch (s.Kind)
        {
            case Kind.Down:
                Position = s.At;
                Down = true;
                Next(now);
                return;
            case Kind.Up:
                if (!s.KeepsPosition) Position = s.At;
                Down = false;
                Next(now);
                return;
            case Kind.Move:
                if (!begun)
                {
                    begun = true;
                    stepStart = now;
                    moveFrom = Position;
                }
                float t = s.Seconds <= 0 ? 1f : (float)Math.Min(1.0, (now - stepStart) / s.Seconds);
                Position = Vector2.Lerp(moveFrom, s.At, t);
                if (t >= 1f || endMoveNow) Next(now);
                return;
            case Kind.Hold:
                if (!begun)
                {
                    begun = true;
                    stepStart = now;
                }
                if (now - stepStart + 1e-6 < s.Seconds) return;
                // The step after a hold plays on the frame the hold is over.
                Next(now);
                if (count > 0) Advance();
                return;
        }
    }

    void Next(double now)
    {
        head = (head + 1) % queue.Length;
        count--;
        begun = false;
        endMoveNow = false;
        if (count > 0 && queue[head].TimedFromPress)
        {
            // A drag's move starts its clock and its path on the press's frame.
            begun = true;
            stepStart = now;
            moveFrom = Position;
        }
    }

    void Add(Kind kind, Vector2 at, float seconds = 0, bool keepPosition = false)
    {
        if (count == queue.Length) throw new InvalidOperationException("too many gesture steps queued");
        queue[(head + count) % queue.Length] = new Step
        {
            Kind = kind,
            At = at,
            Seconds = seconds,
            KeepsPosition = keepPosition,
        };
        count++;
    }

    // ---- where things are on the screen -----------------------------------------------------

    /// <summary>The object's centre in world units: its sprite, else its collider, else its UI rectangle, else its position.</summary>
    public static Vector3 WorldOf(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { sprite: not null } sprite) return sprite.bounds.center;
        if (go.GetComponent<Collider2D>() is { } collider) return collider.bounds.center;
        if (go.transform is RectTransform rect) return rect.WorldCenter;
        return go.transform.position;
    }

    /// <summary>The screen point (pixels from the bottom left) where the object's centre is drawn.</summary>
    public static Vector2 ScreenOf(GameObject go) => ScreenOfWorld(WorldOf(go));

    /// <summary>The screen point where a world point is drawn by the main camera.</summary>
    public static Vector2 ScreenOfWorld(Vector3 world)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("no camera in the open scene");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
