/*
 * Feeds a parsed script into the game's input, frame by frame. Drive calls Advance, which passes
 * commands to Run until one needs another frame, and then copies the finger, key, pad, stick and
 * window state into the InputState. Run returns true when a command is over; begun, startTime and
 * step hold its progress, and Advance resets them for the next one. An unmet expectation goes
 * through Fail and ends the script as Failed, while a ScriptException from any helper is caught in
 * Drive and ends it as Error.
 */
using System.Globalization;
using System.Reflection;

namespace SprinkleWorks.Engine.Automation;

/// <summary>
/// Failed means the game did not do what the script expected; Error means a command could not be
/// carried out.
/// </summary>
public enum ScriptOutcome { Running, Passed, Failed, Error }

/// <summary>
/// Plays a script into the frame loop as a person would: it moves and presses the pointer,
/// presses the back key, waits, and checks expectations between frames. Checks run at the start
/// of a frame, so they see everything the previous frames did. Its clock is real time, which
/// headless frames share with game time, so that it also runs on while a full-screen advert
/// keeps the game waiting.
/// </summary>
public sealed class ScriptRunner : IInputDriver
{
    readonly IReadOnlyList<ScriptCommand> commands;
    readonly Func<string, int>? readPref;
    readonly Action<string, int>? writePref;
    /// <summary>
    /// Stays on the command that failed or threw; equals commands.Count once the script has passed.
    /// </summary>
    int index;
    // The number of the log line after the last one a wait-log took (see Debug.Written).
    long logCursor;

    // The current command's progress.
    bool begun;
    /// <summary>
    /// A double, because a float near 86,400 seconds moves in steps of about 0.008 s, too coarse to
    /// time frames.
    /// </summary>
    double startTime;
    /// <summary>
    /// Its meaning depends on the verb: frames since the start for gestures, the stage of a key
    /// press, or for key-to and pad-to even to look and press, odd to let go.
    /// </summary>
    int step;

    /// <summary>The most presses <c>key-to</c> and <c>pad-to</c> make before they give up.</summary>
    public const int MostWalkPresses = 80;

    /// <summary>
    /// Outlives single commands, so press, move-to and release can together make up one gesture.
    /// </summary>
    readonly Gestures finger = new();
    /// <summary>
    /// Held input, copied out on each Drive. It lasts until changed, so a command that sets it must
    /// clear it again before it ends.
    /// </summary>
    bool backDown;
    Keys keys;
    PadButtons pad;
    Vector2 stick;
    int presses;
    // Set once a script puts the window behind others or back in front; until then the platform's.
    bool? away;

    /// <summary>
    /// Both callbacks may be left out; a script that then uses set-pref or expect-pref ends in an
    /// error at that line.
    /// </summary>
    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, Func<string, int>? readPref = null, Action<string, int>? writePref = null)
    {
        this.commands = commands;
        this.readPref = readPref;
        this.writePref = writePref;
    }

    public ScriptOutcome Outcome { get; private set; } = ScriptOutcome.Running;

    /// <summary>"script line N: expected …, got …" for a failure, or the error, once the script is over.</summary>
    public string Message { get; private set; } = "";

    public bool Done => Outcome != ScriptOutcome.Running;

    /// <summary>
    /// A running script gives 0 as well, so the code means something only once Done is true.
    /// </summary>
    public int ExitCode => Outcome switch
    {
        ScriptOutcome.Passed => 0,
        ScriptOutcome.Failed => 1,
        ScriptOutcome.Error => 2,
        _ => 0,
    };

    public void Drive(ref InputState input)
    {
        if (Outcome == ScriptOutcome.Running)
        {
            // Just ScriptException is turned into an outcome; any other exception goes on to the
            // caller.
            try
            {
                Advance();
            }
            catch (ScriptException e)
            {
                Outcome = ScriptOutcome.Error;
                Message = e.Message;
            }
        }
        // Comes after Advance, so a key set by a command reaches the game in this same frame. It
        // also runs once the script is over, which keeps the last input state in place.
        finger.Drive(ref input);
        input.BackDown = backDown;
        input.Keys = keys;
        input.Pad = pad;
        input.PadStick = stick;
        if (away is { } a) input.Away = a;
    }

    /// <summary>
    /// Several commands can finish in one frame: three expectations followed by wait 1 are all
    /// checked at once, and the wait's clock starts in that frame.
    /// </summary>
    void Advance()
    {
        while (index < commands.Count)
        {
            var c = commands[index];
            if (!begun)
            {
                begun = true;
                startTime = Time.unscaledTimeExact;
                step = 0;
            }
            if (!Run(c)) return;
            // A failed expectation also returns true from Run. Without this test the loop would go
            // on and could end as Passed.
            if (Outcome != ScriptOutcome.Running) return;
            index++;
            begun = false;
        }
        Outcome = ScriptOutcome.Passed;
    }

    double Elapsed => Time.unscaledTimeExact - startTime;

    /// <summary>Runs a command for this frame; true when it is over.</summary>
    bool Run(ScriptCommand c)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait":
                // The small slack forgives rounding, as when sixty frames of 1/60 s add up to
                // slightly less than 1. A wait of 0 ends in the frame it starts.
                return Elapsed + 1e-6 >= ScriptParser.Seconds(a[0], c.Line);

            case "wait-log":
                {
                    long end = Debug.Written;
                    // Starts at the cursor, not at the time the command began, so a line logged
                    // during earlier commands can satisfy it. Lines before the log's window are
                    // skipped.
                    for (long n = Math.Max(logCursor, Debug.FirstLineInWindow); n < end; n++)
                    {
                        if (!Debug.TryGetLine(n, out var line) || line != a[0]) continue;
                        // Moves past the matched line, so two waits for the same text need two
                        // such lines.
                        logCursor = n + 1;
                        return true;
                    }
                    float timeout = ScriptParser.Seconds(a[1], c.Line);
                    // The log is searched first, so a line that arrives in the very frame the time
                    // runs out still counts.
                    if (Elapsed > timeout) Fail(c, $"log line \"{a[0]}\" within {a[1]} s", "none");
                    return false;
                }

            // Input commands end a frame after their last change, so that what follows sees its effect.
            case "tap":
                // The target is resolved once, on the first frame. Begin raises step to 1 there,
                // so Played is false until the next frame raises it to 2 and the finger is no
                // longer busy.
                if (Begin()) finger.Tap(Target(a[0], c.Line));
                return Played;
            case "tap-world":
                if (Begin()) finger.Tap(WorldToScreen(a, c.Line));
                return Played;
            case "tap-advert":
                if (Begin()) finger.Tap(AdvertTarget(a[0], c.Line));
                return Played;
            case "press":
                if (Begin()) finger.Press(Target(a[0], c.Line));
                return Played;
            case "release":
                if (Begin()) finger.Release();
                return Played;
            case "move-to":
                if (Begin()) finger.MoveTo(Target(a[0], c.Line), ScriptParser.Seconds(a[1], c.Line));
                return Played;
            case "drag":
                // Both ends are fixed when the drag begins; objects that move later do not bend
                // it.
                if (Begin()) finger.Drag(Target(a[0], c.Line), Target(a[1], c.Line), ScriptParser.Seconds(a[2], c.Line));
                return Played;

            // A key or button goes down for one frame and comes up the next.
            case "key":
                {
                    var (back, k) = ScriptParser.Key(a[0], c.Line);
                    return PressKey(back, k, PadButtons.None);
                }
            case "pad":
                return PressKey(false, Keys.None, ScriptParser.PadButton(a[0], c.Line));

            case "hold":
                {
                    var (back, k) = ScriptParser.Key(a[0], c.Line);
                    return HoldKey(back, k, PadButtons.None, ScriptParser.Seconds(a[1], c.Line));
                }
            case "hold-pad":
                return HoldKey(false, Keys.None, ScriptParser.PadButton(a[0], c.Line), ScriptParser.Seconds(a[1], c.Line));

            case "stick":
                // Step 0 repeats each frame until the time is up, then centres the stick. The
                // extra frame at step 1 lets the game see it centred before the next command.
                if (step == 0)
                {
                    stick = new Vector2(ScriptParser.Number(a[0], c.Line), ScriptParser.Number(a[1], c.Line));
                    if (Elapsed + 1e-6 < ScriptParser.Seconds(a[2], c.Line)) return false;
                    stick = Vector2.Zero;
                    step = 1;
                    return false;
                }
                return true;

            // Tab (or the d-pad's right) is pressed until the ring is on the object, as a player
            // who watches the ring would.
            case "key-to":
            case "pad-to":
                {
                    var go = ObjectPath.Resolve(a[0], c.Line);
                    if (step == 0) presses = 0;
                    // Odd steps let go for a frame, so that the next press is a new one and not a
                    // long hold. The order is press at 0, release at 1, look and press at 2,
                    // release at 3.
                    if (step % 2 == 1)
                    {
                        keys = Keys.None;
                        pad = PadButtons.None;
                        step++;
                        return false;
                    }
                    // Tested before pressing, so focus that is already there costs no press, and
                    // the result of the last allowed press is still looked at.
                    if (Focus.RingShown && Focus.Current == go) return true;
                    if (presses == MostWalkPresses)
                    {
                        Fail(c, $"the focus on {a[0]} within {MostWalkPresses} presses", Focus.Current?.name ?? "none");
                        return true;
                    }
                    presses++;
                    if (c.Verb == "key-to") keys = Keys.Tab;
                    // On a slider the d-pad's right moves the slider; down walks on.
                    else pad = Focus.Adjustable != null ? PadButtons.Down : PadButtons.Right;
                    step++;
                    return false;
                }

            case "expect-focus":
                {
                    // Focus without a visible ring counts as none.
                    var got = Focus.RingShown ? Focus.Current : null;
                    if (a[0] == "none")
                    {
                        if (got != null) Fail(c, "no focus ring", got.name);
                        return true;
                    }
                    var go = ObjectPath.Resolve(a[0], c.Line);
                    if (got != go) Fail(c, $"the focus on {a[0]}", got?.name ?? "none");
                    return true;
                }

            case "set-pref":
                {
                    int value = ScriptParser.Integer(a[1], c.Line);
                    (writePref ?? throw new ScriptException(c.Line, "no preference store"))(a[0], value);
                    // The game did not write it: a replay, which plays no script, must.
                    Replays.SessionRecorder.Active?.OutsidePref(a[0], value);
                    return true;
                }

            case "ad-loads":
                AdNetwork.LoadMode = ScriptParser.LoadMode(a[0], c.Line);
                return true;

            case "ad-shows":
                // The parser admits just ok and fail, so anything but fail means ok.
                AdNetwork.FailShows = a[0] == "fail";
                return true;

            case "window":
                // "front" stores false, not null, so the script goes on overriding the platform's
                // own state.
                away = a[0] == "back";
                return true;

            case "network":
                Application.internetReachability = a[0] == "offline" ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
                return true;

            case "expect-advert":
                {
                    var format = ScriptParser.Format(a[0], c.Line);
                    // A banner counts as on screen only while no other advert is showing over it;
                    // the other formats must be the one showing.
                    bool shows = format == AdFormat.Banner
                        ? AdNetwork.VisibleBanner != null && AdNetwork.Showing == null
                        : AdNetwork.Showing is { } ad && ad.Format == format;
                    if (shows != (a[1] == "true")) Fail(c, $"{a[0]} advert on screen {a[1]}", shows ? "true" : "false");
                    return true;
                }

            case "expect-ad-requests":
                {
                    var format = ScriptParser.Format(a[0], c.Line);
                    int want = ScriptParser.Integer(a[1], c.Line);
                    // No earlier count is subtracted, so the number wanted is the total in the
                    // record, not the requests since the last check.
                    int got = AdNetwork.Record.Count(AdRecordKind.Load, format);
                    if (got != want) Fail(c, $"{want} {a[0]} advert requests", got.ToString(CultureInfo.InvariantCulture));
                    return true;
                }

            case "expect-log":
                // Neither uses nor moves the wait-log cursor.
                if (!Debug.Contains(a[0])) Fail(c, $"log line \"{a[0]}\"", LastLine());
                return true;

            case "expect-no-log":
                // Judges the log as it is in this frame; a line written later goes unnoticed.
                if (Debug.Contains(a[0])) Fail(c, $"no log line \"{a[0]}\"", "that line");
                return true;

            case "expect-pref":
                {
                    int want = ScriptParser.Integer(a[1], c.Line);
                    int got = (readPref ?? throw new ScriptException(c.Line, "no preference store"))(a[0]);
                    if (got != want) Fail(c, $"{a[0]} = {want}", got.ToString(CultureInfo.InvariantCulture));
                    return true;
                }

            case "expect-active":
                {
                    var go = ObjectPath.Resolve(a[0], c.Line);
                    bool want = a[1] == "true";
                    if (go.activeInHierarchy != want) Fail(c, $"{a[0]} active {a[1]}", go.activeInHierarchy ? "true" : "false");
                    return true;
                }

            case "expect-text":
                {
                    var go = ObjectPath.Resolve(a[0], c.Line);
                    var text = go.GetComponent<Text>() ?? throw new ScriptException(c.Line, $"{a[0]} has no text label");
                    if (text.text != a[1]) Fail(c, $"text \"{a[1]}\"", $"\"{text.text}\"");
                    return true;
                }

            case "expect-value":
                {
                    var go = ObjectPath.Resolve(a[0], c.Line);
                    var got = ReadMember(go, a[1], c.Line);
                    // Compared as text, so the script must write the value as Format does: a float
                    // of 1 is "1", and "1.0" would not match.
                    if (got != a[2]) Fail(c, $"{a[1]} = {a[2]}", got);
                    return true;
                }
        }
        // The parser refuses unknown verbs, so this catches a verb in its table without a case
        // here, or a command built by other code.
        throw new ScriptException(c.Line, $"unknown command \"{c.Verb}\"");
    }

    /// <summary>
    /// Takes three frames: down, up, over. Setting all three kinds of input lets key and pad share
    /// it, with None or false for the unused ones.
    /// </summary>
    bool PressKey(bool back, Keys k, PadButtons p)
    {
        switch (step++)
        {
            case 0:
                backDown = back;
                keys = k;
                pad = p;
                return false;
            case 1:
                backDown = false;
                keys = Keys.None;
                pad = PadButtons.None;
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Holds at step 0 until the time is up, releases, and ends a frame later so that the release
    /// is seen.
    /// </summary>
    bool HoldKey(bool back, Keys k, PadButtons p, float seconds)
    {
        if (step == 0)
        {
            backDown = back;
            keys = k;
            pad = p;
            if (Elapsed + 1e-6 < seconds) return false;
            backDown = false;
            keys = Keys.None;
            pad = PadButtons.None;
            step = 1;
            return false;
        }
        return true;
    }

    /// <summary>True on a command's first frame, when its gesture is handed to the finger.</summary>
    bool Begin() => step++ == 0;

    /// <summary>The finger has played the gesture out (checked from the frame after it began).</summary>
    bool Played => step > 1 && !finger.Busy;

    /// <summary>
    /// Does not throw, so the caller must still return; Advance then stops on the changed Outcome.
    /// </summary>
    void Fail(ScriptCommand c, string expected, string got)
    {
        Outcome = ScriptOutcome.Failed;
        Message = $"script line {c.Line}: expected {expected}, got {got}";
    }

    static string LastLine() => Debug.Lines.Count == 0 ? "an empty log" : $"last line \"{Debug.Lines[^1]}\"";

    /// <summary>
    /// TryFindPart gives the part's place and GamePoint turns it into the point handed to the
    /// finger.
    /// </summary>
    static Vector2 AdvertTarget(string part, int line) =>
        AdNetwork.TryFindPart(ScriptParser.Part(part, line), out var at)
            ? AdNetwork.GamePoint(at)
            : throw new ScriptException(line, $"no advert {part} on screen");

    static Vector2 Target(string path, int line)
    {
        var go = ObjectPath.Resolve(path, line);
        NeedCamera(line);
        return Gestures.ScreenOf(go);
    }

    /// <summary>
    /// The two numbers are x and y on the plane z = 0.
    /// </summary>
    static Vector2 WorldToScreen(IReadOnlyList<string> a, int line)
    {
        NeedCamera(line);
        return Gestures.ScreenOfWorld(new Vector3(ScriptParser.Number(a[0], line), ScriptParser.Number(a[1], line), 0));
    }

    static void NeedCamera(int line)
    {
        if (Camera.main == null) throw new ScriptException(line, "no camera in the open scene");
    }

    /// <summary>A public field or property of a component, as invariant text (booleans as true/false).</summary>
    public static string ReadMember(GameObject go, string componentDotMember, int line)
    {
        // Relies on a dot being present, as the parser checks for expect-value; without one the
        // slice below throws.
        int dot = componentDotMember.IndexOf('.');
        var typeName = componentDotMember[..dot];
        // "Transform.position.x" gives the type name Transform and the path position, x.
        var memberPath = componentDotMember[(dot + 1)..].Split('.');
        object? value = null;
        // A component answers to its own type's name or to a base type's (Transform finds a RectTransform).
        foreach (var comp in go.Components)
        {
            for (var t = comp.GetType(); t != null && value == null; t = t.BaseType)
                if (t.Name == typeName) value = comp;
            if (value != null) break;
        }
        if (value == null) throw new ScriptException(line, $"{go.name} has no component {typeName}");
        foreach (var member in memberPath)
        {
            // Uses the value's runtime type, so members of a derived type are found, and moves one
            // value deeper with each name.
            var type = value!.GetType();
            var field = type.GetField(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
            var prop = field == null ? type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static) : null;
            if (field == null && prop == null) throw new ScriptException(line, $"{typeName} has no public member {member}");
            value = field != null ? field.GetValue(value) : prop!.GetValue(value);
            // A null on the way ends the walk, so the script can expect null even with names left
            // in the path.
            if (value == null) return "null";
        }
        return Format(value);
    }

    /// <summary>
    /// Booleans have their own case because .NET would write "True". Objects and components are
    /// given by their game object's name, so a script can compare references.
    /// </summary>
    static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        GameObject g => g.name,
        Component c => c.gameObject.name,
        _ => value.ToString() ?? "",
    };
}
