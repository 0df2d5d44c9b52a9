/*
 * Turns script text into checked commands before any of them runs. Parse cuts the text into lines,
 * Split cuts a line into words, the arity table settles how many arguments a verb takes, and Check
 * tries the arguments that can be judged without a scene. The converters for keys, buttons, advert
 * words and numbers are public because ScriptRunner calls them again on the same strings when a
 * command runs. Whatever is malformed ends in a ScriptException with its line number.
 */
using System.Globalization;
using System.Text;

namespace SprinkleWorks.Engine.Automation;

/// <summary>
/// Reads automation scripts: one command a line, words separated by spaces, "quoted text" with
/// \" and \\ inside quotes, and # starting a comment outside quotes.
/// </summary>
public static class ScriptParser
{
    // verb -> (minimum, maximum) argument count
    static readonly Dictionary<string, (int min, int max)> arity = new()
    {
        ["wait"] = (1, 1),
        ["wait-log"] = (2, 2),
        ["tap"] = (1, 1),
        ["tap-world"] = (2, 2),
        ["press"] = (1, 1),
        ["move-to"] = (2, 2),
        ["release"] = (0, 0),
        ["drag"] = (3, 3),
        ["key"] = (1, 1),
        ["hold"] = (2, 2),
        ["pad"] = (1, 1),
        ["hold-pad"] = (2, 2),
        ["stick"] = (3, 3),
        ["key-to"] = (1, 1),
        ["pad-to"] = (1, 1),
        ["expect-focus"] = (1, 1),
        ["window"] = (1, 1),
        ["set-pref"] = (2, 2),
        ["expect-log"] = (1, 1),
        ["expect-no-log"] = (1, 1),
        ["expect-pref"] = (2, 2),
        ["expect-active"] = (2, 2),
        ["expect-text"] = (2, 2),
        ["expect-value"] = (3, 3),
        ["ad-loads"] = (1, 1),
        ["ad-shows"] = (1, 1),
        ["network"] = (1, 1),
        ["tap-advert"] = (1, 1),
        ["expect-advert"] = (2, 2),
        ["expect-ad-requests"] = (2, 2),
    };

    /// <summary>
    /// Read straight from the arity table, so a verb added there shows up here too. It also needs a
    /// case in ScriptRunner.Run, or the script stops there with an error.
    /// </summary>
    public static IReadOnlyCollection<string> Verbs => arity.Keys;

    /// <summary>
    /// Stops at the first bad line by throwing, so a caller gets the whole script or nothing. Empty
    /// text gives an empty list.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        // A lone carriage return is not a line break here; outside quotes Split treats it as white
        // space.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines count too, so the number matches what a text editor shows.
            int lineNo = i + 1;
            var words = Split(lines[i], lineNo);
            // Blank and comment-only lines give no words. A quoted empty text is a word, so it
            // does not count as blank.
            if (words.Count == 0) continue;
            var verb = words[0];
            if (!arity.TryGetValue(verb, out var a))
                throw new ScriptException(lineNo, $"unknown command \"{verb}\"");
            var args = words.GetRange(1, words.Count - 1);
            if (args.Count < a.min || args.Count > a.max)
                throw new ScriptException(lineNo, $"{verb} takes {Describe(a)}, got {args.Count}");
            // Must follow the count check, since Check indexes args without looking at their
            // number.
            Check(verb, args, lineNo);
            commands.Add(new ScriptCommand(lineNo, verb, args));
        }
        return commands;
    }

    /// <summary>
    /// (1, 1) reads "1 argument", (2, 2) "2 arguments" and a range such as (1, 2) "1 to 2
    /// arguments".
    /// </summary>
    static string Describe((int min, int max) a) =>
        a.min == a.max ? $"{a.min} argument{(a.min == 1 ? "" : "s")}" : $"{a.min} to {a.max} arguments";

    /// <summary>
    /// Calls the converters just for their exceptions and drops the results. Verbs without a case,
    /// such as tap or expect-log, take object paths or free text, which can be judged only once the
    /// game runs.
    /// </summary>
    static void Check(string verb, List<string> args, int line)
    {
        switch (verb)
        {
            case "wait":
                Seconds(args[0], line);
                break;
            case "wait-log":
                Seconds(args[1], line);
                break;
            case "tap-world":
                Number(args[0], line);
                Number(args[1], line);
                break;
            case "move-to":
                Seconds(args[1], line);
                break;
            case "drag":
                // The first two arguments are object paths, which are resolved when the drag
                // begins.
                Seconds(args[2], line);
                break;
            case "key":
                Key(args[0], line);
                break;
            case "hold":
                Key(args[0], line);
                Seconds(args[1], line);
                break;
            case "pad":
                PadButton(args[0], line);
                break;
            case "hold-pad":
                PadButton(args[0], line);
                Seconds(args[1], line);
                break;
            case "window":
                OneOf(args[0], line, "window", "front", "back");
                break;
            case "stick":
                Number(args[0], line);
                Number(args[1], line);
                Seconds(args[2], line);
                break;
            case "set-pref":
            case "expect-pref":
                Integer(args[1], line);
                break;
            case "expect-active":
                if (args[1] != "true" && args[1] != "false")
                    throw new ScriptException(line, $"expect-active wants true or false, got \"{args[1]}\"");
                break;
            case "ad-loads":
                LoadMode(args[0], line);
                break;
            case "ad-shows":
                OneOf(args[0], line, "ad-shows", "ok", "fail");
                break;
            case "network":
                OneOf(args[0], line, "network", "online", "offline");
                break;
            case "tap-advert":
                Part(args[0], line);
                break;
            case "expect-advert":
                Format(args[0], line, verb);
                OneOf(args[1], line, "expect-advert", "true", "false");
                break;
            case "expect-ad-requests":
                Format(args[0], line, verb);
                // Integer accepts a sign, so "-1" gets through it and has to be refused here.
                if (Integer(args[1], line) < 0) throw new ScriptException(line, $"a count cannot be negative: \"{args[1]}\"");
                break;
            case "expect-value":
                // Needs text before the first dot and after the last: "Text" (index -1), ".text"
                // (index 0) and "Text." fail. "Transform.position.x" passes, because ReadMember
                // follows further dots.
                if (args[1].IndexOf('.') <= 0 || args[1].EndsWith('.'))
                    throw new ScriptException(line, $"expect-value wants Component.member, got \"{args[1]}\"");
                break;
        }
    }

    /// <summary>A key by its script name: the back key, or the keys (with Shift) that walk and press the focus.</summary>
    public static (bool back, Keys keys) Key(string word, int line) => word switch
    {
        "escape" => (true, Keys.None),
        "tab" => (false, Keys.Tab),
        "shift-tab" => (false, Keys.Shift | Keys.Tab),
        "up" => (false, Keys.Up),
        "down" => (false, Keys.Down),
        "left" => (false, Keys.Left),
        "right" => (false, Keys.Right),
        "enter" => (false, Keys.Enter),
        "space" => (false, Keys.Space),
        _ => throw new ScriptException(line, $"unknown key \"{word}\" (known: escape, tab, shift-tab, up, down, left, right, enter, space)"),
    };

    /// <summary>
    /// Matches the exact lower-case word; "A" is unknown although "a" is a button.
    /// </summary>
    public static PadButtons PadButton(string word, int line) => word switch
    {
        "up" => PadButtons.Up,
        "down" => PadButtons.Down,
        "left" => PadButtons.Left,
        "right" => PadButtons.Right,
        "a" => PadButtons.A,
        "b" => PadButtons.B,
        "start" => PadButtons.Start,
        _ => throw new ScriptException(line, $"unknown controller button \"{word}\" (known: up, down, left, right, a, b, start)"),
    };

    static void OneOf(string word, int line, string verb, params string[] known)
    {
        // The comparison is exact, case included. For window the message reads "window wants front
        // or back, got ...".
        if (Array.IndexOf(known, word) < 0)
            throw new ScriptException(line, $"{verb} wants {string.Join(" or ", known)}, got \"{word}\"");
    }

    public static AdLoadMode LoadMode(string word, int line) => word switch
    {
        "normal" => AdLoadMode.Normal,
        "slow" => AdLoadMode.Slow,
        "never" => AdLoadMode.Never,
        "fail" => AdLoadMode.Fail,
        _ => throw new ScriptException(line, $"ad-loads wants normal, slow, never or fail, got \"{word}\""),
    };

    public static AdPart Part(string word, int line) => word switch
    {
        "banner" => AdPart.Banner,
        "close" => AdPart.Close,
        "play" => AdPart.Play,
        _ => throw new ScriptException(line, $"tap-advert wants banner, close or play, got \"{word}\""),
    };

    /// <summary>
    /// The verb just names the command in the message; ScriptRunner leaves it out, as Check has
    /// already tried the word.
    /// </summary>
    public static AdFormat Format(string word, int line, string verb = "an advert") => word switch
    {
        "banner" => AdFormat.Banner,
        "interstitial" => AdFormat.Interstitial,
        "rewarded" => AdFormat.Rewarded,
        _ => throw new ScriptException(line, $"{verb} wants banner, interstitial or rewarded, got \"{word}\""),
    };

    /// <summary>
    /// The invariant culture makes "0.5" read alike whatever the machine's language. Exponents are
    /// allowed, so "1e3" is 1000, while "NaN" and infinities are refused by the IsFinite test.
    /// </summary>
    public static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException(line, $"not a number: \"{s}\"");

    /// <summary>The longest time a script may wait or hold for: a day. A longer one is a typing slip that would run for ever.</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>
    /// Accepts 0 up to and including MaxSeconds. Number has already ruled out NaN, which would slip
    /// past the test for negatives.
    /// </summary>
    public static float Seconds(string s, int line)
    {
        var v = Number(s, line);
        if (v < 0) throw new ScriptException(line, $"seconds cannot be negative: \"{s}\"");
        return v <= MaxSeconds ? v : throw new ScriptException(line, $"at most a day ({MaxSeconds:0} s) can be waited, not \"{s}\"");
    }

    /// <summary>
    /// Takes a leading sign but no decimals, and nothing outside the range of int: "1.5" and
    /// "3000000000" both fail.
    /// </summary>
    public static int Integer(string s, int line) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ScriptException(line, $"not a whole number: \"{s}\"");

    /// <summary>
    /// Walks the line once, with two flags as its state: inWord while a word is open, quoted while
    /// inside its quotes.
    /// </summary>
    static List<string> Split(string line, int lineNo)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        // inWord is kept apart from the length of current so that "" still yields a word, an empty
        // one.
        bool inWord = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // A backslash escapes just a quote or another backslash; before any other
                // character it stays as text, so \n is two characters.
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
                {
                    current.Append(line[++i]);
                }
                else if (c == '"')
                {
                    // inWord stays true, so the word is stored by the white space, the comment or
                    // the line end that follows.
                    quoted = false;
                    // "a"b is refused, while "a"#note gives the word a and then a comment.
                    if (i + 1 < line.Length && !char.IsWhiteSpace(line[i + 1]) && line[i + 1] != '#')
                        throw new ScriptException(lineNo, "a closing quote must end its word");
                }
                else current.Append(c);
                continue;
            }
            // Starts a comment even in the middle of an unquoted word: tap a#b gives tap and a.
            if (c == '#') break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord)
                {
                    words.Add(current.ToString());
                    current.Clear();
                    inWord = false;
                }
                continue;
            }
            if (c == '"')
            {
                if (inWord) throw new ScriptException(lineNo, "a quote must start its word");
                quoted = true;
                inWord = true;
                continue;
            }
            inWord = true;
            current.Append(c);
        }
        // A quote cannot run on to the next line, since Parse splits the lines first.
        if (quoted) throw new ScriptException(lineNo, "unclosed quote");
        // Stores a word that ran up to the line end or a comment, with no white space to close it.
        if (inWord) words.Add(current.ToString());
        return words;
    }
}
