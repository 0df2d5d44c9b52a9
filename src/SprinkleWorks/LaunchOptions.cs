/*
 * Turns the command line into a LaunchOptions object by way of one table, in which each row ties
 * an option's name and help text to a delegate that sets a field. Parse walks the arguments from
 * left to right, finds the row for each, picks up its value and runs the delegate. The converters
 * below it check that text and throw FormatException, which Parse hands back as an error line
 * instead of letting it escape. HelpText prints the same table, so a new row shows up in both.
 * GameRunner reads the fields afterwards, where a null means the option was not given and a
 * default is chosen there.
 */
using System.Globalization;
using SprinkleWorks.Game;
using SprinkleWorks.Engine;

namespace SprinkleWorks;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Help;
    public bool Version;
    public bool Headless;
    /// <summary>
    /// Null lets GameRunner seed from Environment.TickCount, so 0 stays usable as a real seed.
    /// </summary>
    public int? Seed;
    public string? ScriptPath;
    /// <summary>
    /// Null reaches the session as -1; 0 is an accepted count of its own.
    /// </summary>
    public int? Frames;
    /// <summary>
    /// When null, a run with --autoplay or --script gets a fresh temporary folder, and other runs
    /// get the user's data folder.
    /// </summary>
    public string? DataDir;
    /// <summary>
    /// Naming a log also makes it required (LogRequired in GameRunner); the default game.log is
    /// not.
    /// </summary>
    public string? LogPath;
    /// <summary>
    /// When set, this wins over the scene GameRunner.FirstScene would pick from the other options.
    /// </summary>
    public string? StartScene;
    public bool Offline;
    public AdLoadMode AdLoads = AdLoadMode.Normal;
    public bool AdShowsFail;
    public bool PrintPrefs;
    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    /// <summary>The command line named the window's size; the remembered one is not used.</summary>
    public bool WindowSizeGiven;
    public bool Fullscreen;
    public string? ScreenshotPath;
    public int? ScreenshotEvery;
    public bool Gallery;
    /// <summary>
    /// Parsing checks only that this is at least 1; GameRunner compares it with LevelTable.Count.
    /// Null plays level 1.
    /// </summary>
    public int? Level;
    /// <summary>
    /// Null keeps the level table's own number, while 0 overrides it with no customers. Setting
    /// this, Time or Tutorial alone is enough to make the level the first scene.
    /// </summary>
    public int? Customers;
    public int? Time;
    public bool? Tutorial;
    public bool Autoplay;
    public float AutoplayMistakes;
    public string? IconAdsUrl;
    /// <summary>
    /// Null does not turn recording off: GameRunner then records into memory, up to a limit, to
    /// have something to write out after a fault.
    /// </summary>
    public string? RecordPath;
    public string? ReplayPath;
    public double? Until;
    public bool Watch;

    /// <summary>
    /// The command line as a recording keeps it: every option but those naming files and folders
    /// of this computer, which say nothing of the play and may hold a person's name.
    /// </summary>
    public IReadOnlyList<string> RecordedArguments { get; private set; } = [];

    /// <summary>A level's customers all wait in the scene from its start; more would only fill the memory.</summary>
    public const int MaxCustomers = 1000;

    /// <summary>An hour: the clock counts in single-precision seconds, which lose the frames of far longer levels.</summary>
    public const int MaxSeconds = 3600;

    /// <summary>
    /// A null Value marks a flag; otherwise it is only the placeholder shown in the help and in the
    /// "needs a value" error. Recorded decides whether Parse copies the option into
    /// RecordedArguments.
    /// </summary>
    sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply, string? Short = null, bool Recorded = true);

    /// <summary>
    /// Rows print in this order in the help. A new option that names a local file or folder must
    /// pass Recorded: false, or its path ends up inside recordings.
    /// </summary>
    static readonly Option[] options =
    [
        new("--help", null, "show this list and exit", (o, _) => o.Help = true, "-h"),
        new("--version", null, "print the game's version and exit", (o, _) => o.Version = true),
        new("--headless", null, "run without a window: fixed 1/60 s frames, no sound device", (o, _) => o.Headless = true),
        new("--seed", "N", "seed the game's random generator with N (a whole number)", (o, v) => o.Seed = Int(v, "--seed", int.MinValue, int.MaxValue)),
        new("--script", "FILE", "play the automation script FILE; the run ends when it ends (exit 0 passed, 1 failed, 2 bad script)", (o, v) => o.ScriptPath = PathValue(v, "--script"), Recorded: false),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = Int(v, "--frames", 0, int.MaxValue)),
        new("--data-dir", "DIR", "keep the preferences in DIR instead of the user's data folder", (o, v) => o.DataDir = PathValue(v, "--data-dir"), Recorded: false),
        new("--log", "FILE", "write the debug log to FILE instead of the user's state folder", (o, v) => o.LogPath = PathValue(v, "--log"), Recorded: false),
        new("--start-scene", "NAME", "open the scene NAME first", (o, v) => o.StartScene = v),
        new("--offline", null, "the device reports no network", (o, _) => o.Offline = true),
        new("--ad-loads", "MODE", "the advert network answers loads: normal, slow (many seconds), never, or fail", (o, v) => o.AdLoads = LoadMode(v)),
        new("--ad-shows", "ok|fail", "fail: rewarded adverts fail to show", (o, v) => o.AdShowsFail = ShowsFail(v)),
        new("--print-prefs", null, "print every stored key=value, one a line, and exit", (o, _) => o.PrintPrefs = true),
        new("--window", "WxH", "open the window at W by H pixels (default 1280x720)", (o, v) => o.SetWindow(v)),
        new("--fullscreen", null, "open in fullscreen (F11 or Alt+Enter toggles it)", (o, _) => o.Fullscreen = true),
        new("--screenshot", "FILE", "write the window's picture to FILE as PNG after the frames of --frames (default 1, each 1/60 s of game time), then exit", (o, v) => o.ScreenshotPath = PathValue(v, "--screenshot"), Recorded: false),
        new("--screenshot-every", "K", "with --screenshot FILE: also a numbered picture (FILE-00010.png, ...) every K frames, for judging motion", (o, v) => o.ScreenshotEvery = Int(v, "--screenshot-every", 1, int.MaxValue)),
        new("--gallery", null, "open the art gallery: every sprite with its name", (o, _) => o.Gallery = true),
        new("--level", "L", "play level L with its customers, time and tutorial from the level table", (o, v) => o.Level = Int(v, "--level", 1, int.MaxValue)),
        new("--customers", "N", $"with --level or alone: the level has N customers (0 to {MaxCustomers})", (o, v) => o.Customers = Int(v, "--customers", 0, MaxCustomers)),
        new("--time", "T", $"with --level or alone: the level lasts T seconds (1 to {MaxSeconds})", (o, v) => o.Time = Int(v, "--time", 1, MaxSeconds)),
        new("--autoplay", null, "play the level by itself through the pointer, like a skilled child; headless, the run ends with the level", (o, _) => o.Autoplay = true),
        new("--autoplay-mistakes", "P", "with --autoplay: make a wrong item with chance P (0 to 1)", (o, v) => { o.Autoplay = true; o.AutoplayMistakes = Chance(v); }),
        new("--icon-ads", "URL", $"take the icon adverts' list from URL, an http or https address (default {StoreSettings.DefaultIconAdsUrl})", (o, v) => o.IconAdsUrl = WebAddress(v, "--icon-ads")),
        new("--record", "FILE", "write the session to FILE as it is played, to be replayed exactly with --replay", (o, v) => o.RecordPath = PathValue(v, "--record"), Recorded: false),
        new("--replay", "FILE", "play the recorded session FILE back (headless unless --watch or --screenshot), to where it ends", (o, v) => o.ReplayPath = PathValue(v, "--replay"), Recorded: false),
        new("--until", "SECONDS", "with --replay: stop after that many seconds of the recorded play", (o, v) => o.Until = Seconds(v, "--until"), Recorded: false),
        new("--watch", null, "with --replay: play it back in the window, at the pace it was played", (o, _) => o.Watch = true, Recorded: false),
        new("--tutorial", "on|off", "with --level or alone: show the hints and give customers 100 s of patience", (o, v) => o.Tutorial = OnOff(v)),
    ];

    /// <summary>The game's name and version, as the build stamped it.</summary>
    public static string VersionText()
    {
        var assembly = typeof(LaunchOptions).Assembly;
        // The pattern takes the first informational version attribute; without one the assembly
        // version is cut to three parts, and "0" stands in when there is none.
        var version = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute stamp, ..]
            ? stamp.InformationalVersion
            : assembly.GetName().Version?.ToString(3) ?? "0";
        // The build may add the commit after a plus sign; players get the version alone.
        int plus = version.IndexOf('+');
        // "1.2.3+abc" is shown as "1.2.3"; without a plus sign IndexOf gives -1 and the text stays
        // whole.
        return $"{GameIdentity.ProductName} {(plus > 0 ? version[..plus] : version)}";
    }

    public static string HelpText()
    {
        var lines = new List<string> { "Usage: SprinkleWorks [options]", "" };
        foreach (var o in options)
        {
            var name = o.Short == null ? o.Name : $"{o.Short}, {o.Name}";
            var left = o.Value == null ? name : $"{name} {o.Value}";
            // Names are padded to 20 columns but never cut, so the 21 characters of
            // "--autoplay-mistakes P" push its help one column to the right.
            lines.Add($"  {left,-20} {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Reads the arguments; a problem comes back as one clear line.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new LaunchOptions();
        var recorded = new List<string>();
        // The property shares this list, so it fills as the loop runs and is also partly filled
        // when an error ends the parse early.
        result.RecordedArguments = recorded;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--seed=5" gives "--seed" and "5", and a URL
            // value may contain further equals signs. Short names are not split.
            if (arg.StartsWith("--") && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var option = Array.Find(options, o => o.Name == arg || o.Short == arg);
            if (option == null)
            {
                // Quotes args[i] rather than arg, so the user sees the argument as typed, with any
                // "=value" still on it.
                error = $"unknown option \"{args[i]}\" (see --help)";
                return result;
            }
            string value = "";
            if (option.Value != null)
            {
                // An empty inline value, as in "--log=", still counts as given and is left to the
                // converter to refuse. Otherwise the next argument is consumed whatever it looks
                // like, which lets "--seed -5" work.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else
                {
                    error = $"{option.Name} needs a value {option.Value}";
                    return result;
                }
            }
            else if (inline != null)
            {
                error = $"{option.Name} takes no value";
                return result;
            }
            // Stored in one form whatever was typed: "-h" becomes "--help", and "--seed=5" becomes
            // the two entries "--seed" and "5". Repeats are kept in order, matching the way a
            // later value overwrites an earlier one.
            if (option.Recorded)
            {
                recorded.Add(option.Name);
                if (option.Value != null) recorded.Add(value);
            }
            // Only FormatException becomes an error line, so a converter must throw that type for
            // bad input. The result returned then holds just the options before the bad one;
            // callers must check error first.
            try
            {
                option.Apply(result, value);
            }
            catch (FormatException e)
            {
                error = e.Message;
                return result;
            }
        }
        return result;
    }

    static int Int(string v, string name, int min, int max)
    {
        // Text too large for an int fails TryParse and gets the same message as other bad input.
        // Invariant culture keeps the reading independent of the computer's language.
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        // The limits pick the wording, first match first: --seed has no lower limit to mention,
        // --frames says "0 or more", and --customers 1001 is told "from 0 to 1000".
        throw new FormatException((min, max) switch
        {
            (int.MinValue, _) => $"{name} needs a whole number, got \"{v}\"",
            (_, int.MaxValue) => $"{name} needs a whole number of {min} or more, got \"{v}\"",
            _ => $"{name} needs a whole number from {min} to {max}, got \"{v}\"",
        });
    }

    /// <summary>
    /// Refuses only empty text; whether the path exists or can be used is found out when it is
    /// opened.
    /// </summary>
    static string PathValue(string v, string name) =>
        v.Length > 0 ? v : throw new FormatException($"{name} needs a path, got \"\"");

    /// <summary>
    /// Exponents are accepted, so "1e2" is 100. NaN fails the comparison with 0, and IsFinite stops
    /// infinity, which would pass it.
    /// </summary>
    static double Seconds(string v, string name) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw new FormatException($"{name} needs a number of seconds, 0 or more, got \"{v}\"");

    /// <summary>
    /// The two comparisons also refuse NaN and infinity. The decimal sign is a point in every
    /// locale, so "0,5" is refused.
    /// </summary>
    static float Chance(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p >= 0 && p <= 1
            ? p
            : throw new FormatException($"--autoplay-mistakes needs a chance from 0 to 1, got \"{v}\"");

    /// <summary>
    /// The address is returned as typed, not in Uri's normalised form. Uri lowercases the scheme,
    /// so one written in capitals passes too.
    /// </summary>
    static string WebAddress(string v, string name) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? v
            : throw new FormatException($"{name} needs an http or https address, got \"{v}\"");

    static AdLoadMode LoadMode(string v) => v switch
    {
        "normal" => AdLoadMode.Normal,
        "slow" => AdLoadMode.Slow,
        "never" => AdLoadMode.Never,
        "fail" => AdLoadMode.Fail,
        _ => throw new FormatException($"--ad-loads needs normal, slow, never or fail, got \"{v}\""),
    };

    /// <summary>
    /// The field says that shows fail, so "ok" maps to false.
    /// </summary>
    static bool ShowsFail(string v) => v switch
    {
        "ok" => false,
        "fail" => true,
        _ => throw new FormatException($"--ad-shows needs ok or fail, got \"{v}\""),
    };

    /// <summary>
    /// Either answer overrides the level table; leaving the option out keeps the table's setting.
    /// </summary>
    static bool OnOff(string v) => v switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"--tutorial needs on or off, got \"{v}\""),
    };

    void SetWindow(string v)
    {
        // Lowercasing first lets "1280X720" through. NumberStyles.None takes digits only, so signs
        // and spaces are refused, and "1280x720x2" fails for having three parts.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 320 || h < 180 || w > 7680 || h > 4320)
            throw new FormatException($"--window needs WxH between 320x180 and 7680x4320, got \"{v}\"");
        // Set only after every check has passed, so a refused size leaves the defaults in place.
        WindowWidth = w;
        WindowHeight = h;
        WindowSizeGiven = true;
    }
}
