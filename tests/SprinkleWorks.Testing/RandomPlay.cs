using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Testing;

/// <summary>
/// Long random play, headless, over every screen: each run starts at the splash (now and then
/// with a new child's empty data folder, so the first start's panels come, or at the advert
/// test panel), and a toddler's taps, drags, holds and back-key presses go anywhere (see
/// <see cref="RandomHand"/>). A parent steps in now and then as a grown-up would: passes or
/// closes the grown-ups' check, answers the exit popup No, closes an advert left open, and
/// from the menus starts a level; in a level the autoplayer takes the tablet after each
/// stretch, and a skilled player must serve the customer at the counter unless that
/// customer's patience was nearly gone already (a line it cannot serve from is stuck).
/// <para>
/// Besides exceptions and stuck lines it checks, every frame, that no stored value goes back
/// (stars, unlocks and flags only rise; coins fall only by a lollipop's price with the
/// lollipop in the same frame), that no address opens without a grown-ups' check passed in
/// that frame, and that a loading screen or the splash always leads on. The tests run it
/// briefly, the benchmark project's soak for millions of frames.
/// </para>
/// </summary>
public static class RandomPlay
{
    /// <summary>The most that making a right item takes from any state the line can be in, with a wrong item still on its way.</summary>
    public const float RecoverySeconds = 75f;

    /// <summary>A run's frames before the child closes the game: twenty minutes of play.</summary>
    const int RunFrames = 72_000;

    /// <summary>The longest a loading screen or the splash may stay before it has led on, with its advert.</summary>
    const float LongestWay = 30f;

    /// <summary>Every screen, card and page the play is meant to reach, with the test of whether it is up.</summary>
    public static readonly (string name, Func<bool> up)[] Sights =
    [
        ("splash", () => Scene() == GameScenes.Splash),
        ("main menu", () => Scene() == GameScenes.MainMenu),
        ("privacy panel", () => Up("PrivacyPanel")),
        ("consent question", () => Up("ConsentPanel")),
        ("rate-us box", () => Up("RateUsBox")),
        ("exit popup", () => Up("ExitPopup")),
        ("grown-ups' check", () => GrownUpsCheck.IsOpen),
        ("level selection", () => Scene() == GameScenes.Selection),
        ("first visit's gift", () => Up("GiftNotice")),
        ("loading screen", () => Scene() == GameScenes.Loading),
        ("full-screen advert", () => AdNetwork.Showing != null),
        ("level", () => Scene() == GameScenes.Level),
        ("starting page", () => PageUp(f => f.startingPage)),
        ("pause page", () => PageUp(f => f.pausePage)),
        ("winning page", () => PageUp(f => f.winningPage)),
        ("losing page", () => PageUp(f => f.losingPage)),
        ("advert test panel", () => Scene() == AdTestPanelBuilder.Name),
        ("rating prompt", () => RatingPrompt.IsShowing),
        ("settings", () => Up(SettingsCardBuilder.RootName)),
        ("grown-ups' corner", () => Up(GrownUpsCornerBuilder.RootName)),
    ];

    public sealed class Figures
    {
        public long RandomFrames;
        public long AllFrames;
        public int Sessions;
        public int Levels;
        public int Takeovers;
        /// <summary>Takeovers with enough patience left that the customer had to be served.</summary>
        public int StrictTakeovers;
        public int Exceptions;
        public int StuckLines;
        /// <summary>Ways on (a loading screen, the splash) that never arrived.</summary>
        public int SoftLocks;
        /// <summary>Stored values that went back: a star, an unlock or a flag lost, coins gone without a lollipop.</summary>
        public int ValuesBack;
        /// <summary>Addresses opened without a passed grown-ups' check.</summary>
        public int UncheckedAddresses;
        public int ChecksPassed;
        public int AddressesOpened;
        /// <summary>Frames each sight was up, sampled every few frames.</summary>
        public readonly Dictionary<string, long> Seen = new();
        /// <summary>The first few failures, each with its seed and where it happened.</summary>
        public readonly List<string> Failures = new();

        public bool Clean => Exceptions == 0 && StuckLines == 0 && SoftLocks == 0 && ValuesBack == 0 && UncheckedAddresses == 0;

        public IEnumerable<string> Unseen()
        {
            foreach (var (name, _) in Sights)
                if (!Seen.ContainsKey(name)) yield return name;
        }

        public void Add(Figures other)
        {
            RandomFrames += other.RandomFrames;
            AllFrames += other.AllFrames;
            Sessions += other.Sessions;
            Levels += other.Levels;
            Takeovers += other.Takeovers;
            StrictTakeovers += other.StrictTakeovers;
            Exceptions += other.Exceptions;
            StuckLines += other.StuckLines;
            SoftLocks += other.SoftLocks;
            ValuesBack += other.ValuesBack;
            UncheckedAddresses += other.UncheckedAddresses;
            ChecksPassed += other.ChecksPassed;
            AddressesOpened += other.AddressesOpened;
            foreach (var (name, n) in other.Seen) Seen[name] = Seen.GetValueOrDefault(name) + n;
            foreach (var f in other.Failures)
                if (Failures.Count < 10) Failures.Add(f);
        }
    }

    /// <summary>
    /// Plays <paramref name="randomFrames"/> frames of random input with one seed; an exception
    /// ends the run it happened in. With <paramref name="sawFrame"/> each frame is built as for a
    /// window and handed to it.
    /// </summary>
    public static Figures Run(int seed, long randomFrames, Action<RenderQueue>? sawFrame = null)
    {
        var figures = new Figures();
        var dice = new System.Random(seed * 7919);
        var toddler = new RandomHand(seed * 104729);
        var dir = Directory.CreateTempSubdirectory("sw-random-").FullName;
        Play? play = null;
        try
        {
            while (figures.RandomFrames < randomFrames)
            {
                if (play == null || play.Over)
                {
                    play?.Session.End();
                    play = Start(dir, seed, dice, figures, sawFrame);
                }
                try
                {
                    PlayStretch(play, toddler, dice);
                }
                catch (Exception e)
                {
                    play.Fail(ref figures.Exceptions, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    play.Session.End();
                    play = null;
                }
            }
        }
        finally
        {
            play?.Session.End();
            Directory.Delete(dir, true);
            // Millions of frames leave a heap full of garbage: it goes here, not in the middle of
            // a frame that a test after this one watches.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return figures;
    }

    /// <summary>
    /// A new run of the game: at the splash on the child's folder, one run in four on an empty
    /// folder (a new child's first start at the splash, with its panels), and of the others one
    /// in ten at the advert test panel and one in three straight into a level, as the command line's --level opens it: six tutorial
    /// customers and a clock long enough that a stuck line cannot hide behind a lost level.
    /// </summary>
    static Play Start(string dir, int seed, System.Random dice, Figures figures, Action<RenderQueue>? sawFrame)
    {
        bool newChild = figures.Sessions == 0 || dice.Next(4) == 0;
        if (newChild)
            foreach (var file in Directory.GetFiles(dir)) File.Delete(file);
        int way = dice.Next(30);
        // A child's first start opens at the splash.
        string scene = newChild || way >= 13 ? GameScenes.Splash : way < 3 ? AdTestPanelBuilder.Name : GameScenes.Level;
        var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            Seed = seed * 31 + figures.Sessions,
            Level = new LevelInfo(1, 6, 3000, true, ""),
            StartScene = scene,
            OpenPlatform = sawFrame == null ? null : () => new Drawing(new HeadlessPlatform(), sawFrame),
        });
        figures.Sessions++;
        // Coins to buy lollipops with, as a child who has played a while has.
        if (PlayerPrefs.GetInt(PrefKeys.Coins) < 100) PlayerPrefs.SetInt(PrefKeys.Coins, 120 + dice.Next(400));
        return new Play(session, seed, figures);
    }

    static void PlayStretch(Play play, RandomHand toddler, System.Random dice)
    {
        var session = play.Session;
        int stretch = 300 + dice.Next(4000);
        session.Input = toddler;
        for (int i = 0; i < stretch && !play.Over; i++)
        {
            play.Frame(random: true);
            if (GrownUpsCheck.IsOpen && dice.Next(240) == 0) Parent(play, dice.Next(3) == 0 ? "tap CloseButton" : "press HoldButton\nwait 3.1\nrelease");
            else if (Up("ExitPopup") && dice.Next(90) == 0) Parent(play, "wait 0.6\ntap NoButton");
            else if (AdNetwork.Showing != null && play.SecondsOfAdvert > 6) Parent(play, "tap-advert close");
            else if (!play.LeadsOn()) return;
            session.Input = toddler;
        }
        if (play.Over) return;
        if (Scene() == GameScenes.Level)
        {
            Tidy(play);
            TakeOver(play);
        }
        else Steer(play, dice);
    }

    /// <summary>
    /// A grown-up's commands through the automation script; a command whose object has gone
    /// meanwhile just ends them. Then hands off for <paramref name="settle"/> seconds, so that
    /// a way to another screen can get there before the toddler is back.
    /// </summary>
    static void Parent(Play play, string commands, float settle = 0f)
    {
        // The toddler's finger may still be down: it comes off first, so the grown-up's press is a press.
        var script = new ScriptRunner(ScriptParser.Parse("release\n" + commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        play.Session.Input = script;
        for (int i = 0; i < 600 && !script.Done && !play.Over; i++) play.Frame(random: false);
        play.LastParent = $"{commands.Replace('\n', ';')}: {script.Outcome} {script.Message}";
        play.Session.Input = null;
        for (int i = 0; i < settle * 60f && !play.Over && play.LeadsOn(); i++) play.Frame(random: false);
    }

    /// <summary>
    /// From the menus a grown-up helps towards a level: closes what the toddler left open,
    /// answers the first start's panels, presses Play and a level that is open, a few times
    /// over until the screen changes.
    /// </summary>
    static void Steer(Play play, System.Random dice)
    {
        var from = Scene();
        for (int tries = 0; tries < 6 && Scene() == from && !play.Over; tries++)
        {
            if (!Tidy(play)) return;
            switch (from)
            {
                case GameScenes.MainMenu:
                    if (Up("RateUsBox")) Parent(play, "tap RateNoButton\nwait 0.3\ntap NextButton");
                    else Parent(play, "tap Play", settle: 6f);
                    break;
                case GameScenes.Selection:
                    if (Up("GiftNotice")) Parent(play, "tap GiftOkButton");
                    else Parent(play, $"tap LevelButton{OpenLevel(dice)}", settle: 6f);
                    break;
                case AdTestPanelBuilder.Name:
                    // The test panel leads nowhere; the next run starts at the splash again.
                    play.Over = true;
                    break;
                default:
                    return;
            }
        }
    }

    static int OpenLevel(System.Random dice)
    {
        int open = 1;
        while (open < LevelTable.Count && PlayerPrefs.GetInt(PrefKeys.LevelWon(open)) == 1) open++;
        return 1 + dice.Next(open);
    }

    /// <summary>
    /// The cards a toddler can leave open over a screen, topmost first, each with what a grown-up
    /// does to close it: the check closed, a question answered No, the corner and the settings
    /// closed, the break card given more time past the check.
    /// </summary>
    static readonly (Func<bool> up, string commands)[] cards =
    [
        (() => GrownUpsCheck.IsOpen, "tap GrownUpsCheck/Panel/CloseButton"),
        (() => RatingPrompt.IsShowing, "tap LaterButton"),
        (() => Up(DamagedSaveCard.RootName), "tap DamagedSaveOkButton"),
        (() => Up("ResetNoButton"), "tap ResetNoButton"),
        (() => Up("PrivacyWordsOkButton"), "tap PrivacyWordsOkButton"),
        (() => Up("AdvertsInfoPanel"), "tap InfoOkButton"),
        (() => Up("PrivacyPanel"), "tap OkButton"),
        (() => Up("ConsentPanel"), "tap AcceptButton"),
        (() => Up(GrownUpsCornerBuilder.RootName), "tap GrownUpsCorner/Card/CornerCloseButton"),
        (() => Up(SettingsCardBuilder.RootName), "tap SettingsCard/Card/CloseButton"),
        (() => Up(BreakCardBuilder.RootName), "tap MoreTimeButton\npress HoldButton\nwait 3.1\nrelease\nwait 0.5"),
        (() => Up("ExitPopup"), "wait 0.6\ntap NoButton"),
        (() => AdNetwork.Showing != null, "wait 1\ntap-advert close"),
    ];

    /// <summary>A grown-up closes the cards the toddler left open; false when one would not close.</summary>
    static bool Tidy(Play play)
    {
        for (int tries = 0; tries < 8 && !play.Over; tries++)
        {
            bool any = false;
            foreach (var (up, commands) in cards)
            {
                if (!up()) continue;
                Parent(play, commands);
                any = true;
                break;
            }
            if (!any) return true;
        }
        return false;
    }

    /// <summary>The autoplayer takes the tablet: a customer with patience to spare must be served.</summary>
    static void TakeOver(Play play)
    {
        if (GamePlay.gameStates is GameState.Win or GameState.Lose) return;
        if (FactoryScene.instance is not { } f || GamePlay.gameStates == GameState.Start && !f.startingPage.activeInHierarchy) return;
        var figures = play.Figures;
        figures.Takeovers++;
        int served = play.Served;
        float patience = PatienceLeft(f);
        // The level's own clock may end it first: only with time on both clocks must the customer be served.
        float clock = GameObject.Find("TimerCounter")?.GetComponent<TimeManager>()?.timeRemaining ?? 0f;
        bool strict = patience >= RecoverySeconds && clock >= RecoverySeconds + 5f && GamePlay.gameStates != GameState.Start;
        var player = new Autoplayer(0f);
        play.Session.Input = player;
        for (int i = 0; i < (RecoverySeconds + 30f) * 60f && !player.Done && play.Served == served && !play.Over && Scene() == GameScenes.Level; i++)
            play.Frame(random: false);
        if (strict) figures.StrictTakeovers++;
        if (play.Over || Scene() != GameScenes.Level) return;
        bool ended = GamePlay.gameStates is GameState.Win or GameState.Lose;
        bool recovered = play.Served > served || GamePlay.gameStates == GameState.Win || (!strict && ended);
        if (recovered || !strict && player.Done) return;
        play.Fail(ref figures.StuckLines, $"not served with {patience:F0} s of patience left; "
            + $"stop {f.stop}, checks {string.Join(",", f.arrayOfChecksForMachine)}, item {f.currentProcessingItem?.name}, "
            + $"to serve {f.itemToServe}, final {f.finalStep}, card {f.itemDemoPlaceHolder != null}, camera {f.myCamera.transform.position.Y}, state {GamePlay.gameStates}; "
            + $"cards up: {string.Join(",", CardsUp())}; last log lines: {string.Join(" | ", Debug.Lines.Skip(Math.Max(0, Debug.Lines.Count - 12)))}");
    }

    static IEnumerable<string> CardsUp()
    {
        foreach (var name in new[] { "GrownUpsCheck", "PrivacyPanel", "ConsentPanel", GrownUpsCornerBuilder.RootName, SettingsCardBuilder.RootName, BreakCardBuilder.RootName, "ExitPopup" })
            if (Up(name)) yield return name;
        if (AdNetwork.Showing != null) yield return "advert";
        if (RatingPrompt.IsShowing) yield return "rating prompt";
        if (FactoryScene.instance is { } f)
        {
            if (f.startingPage.activeInHierarchy) yield return $"starting page at scale {f.startingPage.transform.localScale.X}";
        }
    }

    static float PatienceLeft(FactoryScene f)
    {
        if (f.currentCharacter is not { IsDestroyed: false } customer) return 0f;
        return customer.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!.timeRemaining;
    }

    static string Scene() => SceneManager.GetActiveScene().name;

    static bool Up(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    /// <summary>The headless platform with each frame built as for a window, and handed on.</summary>
    sealed class Drawing(HeadlessPlatform inner, Action<RenderQueue> sawFrame) : IPlatform
    {
        public bool Draws => true;
        public bool ShouldClose => false;
        public float BeginFrame(ref InputState input) => inner.BeginFrame(ref input);
        public void Present(RenderQueue queue) => sawFrame(queue);
    }

    static bool PageUp(Func<FactoryScene, GameObject> page) =>
        Scene() == GameScenes.Level && FactoryScene.instance is { } f && page(f) is { activeInHierarchy: true } p && p.transform.localScale.X > 0.5f;

    /// <summary>One run of the game with its watchers: every frame passes through <see cref="Frame"/>.</summary>
    sealed class Play
    {
        static readonly string[] risingKeys = RisingKeys();

        public readonly GameSession Session;
        public readonly Figures Figures;
        readonly int seed;
        readonly int[] stored;
        int coins, lollipops;
        int urlsSeen;
        int passesThisFrame;
        bool resetThisFrame;
        double inWayOnSince = double.NaN;
        string wayOnScene = "";
        double advertSince = double.NaN;

        public Play(GameSession session, int seed, Figures figures)
        {
            Session = session;
            this.seed = seed;
            Figures = figures;
            stored = new int[risingKeys.Length];
            for (int i = 0; i < risingKeys.Length; i++) stored[i] = PlayerPrefs.GetInt(risingKeys[i]);
            coins = PlayerPrefs.GetInt(PrefKeys.Coins);
            lollipops = PlayerPrefs.GetInt(PrefKeys.LollipopCount);
            urlsSeen = Application.OpenedUrls.Count;
            // The log's window is short; what the watchers count they count as lines come.
            Debug.LineWritten += Heard;
        }

        /// <summary>The game quit (the exit popup's Yes), or the run is to end.</summary>
        public bool Over { get; set; }

        /// <summary>What the parent did last, and how it went.</summary>
        public string LastParent = "";

        /// <summary>Customers served in this run.</summary>
        public int Served { get; private set; }

        public double SecondsOfAdvert => double.IsNaN(advertSince) ? 0 : Time.unscaledTime - advertSince;

        void Heard(string line)
        {
            if (line == "Character is served") Served++;
            else if (line == "------------- Game is in the starting state ---------------") Figures.Levels++;
            else if (line == GrownUpsCheck.PassedLine)
            {
                passesThisFrame++;
                Figures.ChecksPassed++;
            }
            else if (line.StartsWith("Exception in ", StringComparison.Ordinal)) Fail(ref Figures.Exceptions, line);
            // A grown-up who starts again from the settings' corner forgets the progress on purpose.
            else if (line == GameProgress.ResetLine) resetThisFrame = true;
        }

        public void Frame(bool random)
        {
            passesThisFrame = 0;
            Session.Frame();
            Figures.AllFrames++;
            if (random) Figures.RandomFrames++;
            CheckValues();
            CheckAddresses();
            if (Session.FrameCount % 15 == 0) Look();
            // A child closes the game now and then; the next run starts afresh.
            if (Application.IsQuitRequested || Session.FrameCount > RunFrames) Over = true;
        }

        /// <summary>False, with a soft-lock counted, once a loading screen or the splash has stayed too long.</summary>
        public bool LeadsOn()
        {
            var scene = Scene();
            bool wayOn = scene is GameScenes.Loading or GameScenes.Splash;
            if (!wayOn || scene != wayOnScene)
            {
                wayOnScene = wayOn ? scene : "";
                inWayOnSince = wayOn ? Time.unscaledTime : double.NaN;
                return true;
            }
            if (Time.unscaledTime - inWayOnSince < LongestWay) return true;
            Fail(ref Figures.SoftLocks, $"{scene} stayed {LongestWay} s (time scale {Time.timeScale}, check up {GrownUpsCheck.IsOpen}, advert {AdNetwork.Showing?.Format.ToString() ?? "none"}, the parent's last: {LastParent}); last log lines: {string.Join(" | ", Debug.Lines.Skip(Math.Max(0, Debug.Lines.Count - 12)))}");
            Over = true;
            return false;
        }

        void CheckValues()
        {
            bool reset = resetThisFrame;
            resetThisFrame = false;
            for (int i = 0; i < risingKeys.Length; i++)
            {
                int now = PlayerPrefs.GetInt(risingKeys[i]);
                if (now < stored[i] && !reset) Fail(ref Figures.ValuesBack, $"{risingKeys[i]} went back from {stored[i]} to {now}");
                stored[i] = now;
            }
            int c = PlayerPrefs.GetInt(PrefKeys.Coins), l = PlayerPrefs.GetInt(PrefKeys.LollipopCount);
            // Coins go down only when lollipops are bought in the same frame, at their price.
            if (c < coins && !reset && (l <= lollipops || coins - c != (l - lollipops) * FactoryScene.LollipopPrice))
                Fail(ref Figures.ValuesBack, $"coins went from {coins} to {c} while lollipops went from {lollipops} to {l}");
            coins = c;
            lollipops = l;
        }

        void CheckAddresses()
        {
            var urls = Application.OpenedUrls;
            // A check passed in this frame opens one page; the store app's page, which no app
            // opens on a computer, hands over to its web page at once.
            int allowed = passesThisFrame;
            bool webMayFollow = false;
            for (; urlsSeen < urls.Count; urlsSeen++)
            {
                var url = urls[urlsSeen];
                bool storeApp = url.StartsWith("market://", StringComparison.Ordinal);
                Figures.AddressesOpened++;
                if (webMayFollow && !storeApp)
                {
                    webMayFollow = false;
                    continue;
                }
                webMayFollow = false;
                if (allowed > 0)
                {
                    allowed--;
                    webMayFollow = storeApp;
                    continue;
                }
                Fail(ref Figures.UncheckedAddresses, $"{url} opened without a passed grown-ups' check");
            }
        }

        void Look()
        {
            foreach (var (name, up) in Sights)
                if (up()) Figures.Seen[name] = Figures.Seen.GetValueOrDefault(name) + 1;
            if (AdNetwork.Showing == null) advertSince = double.NaN;
            else if (double.IsNaN(advertSince)) advertSince = Time.unscaledTime;
        }

        public void Fail(ref int counter, string what)
        {
            counter++;
            if (Figures.Failures.Count < 10) Figures.Failures.Add($"seed {seed}, frame {Figures.AllFrames}, {Scene()}: {what}");
        }

        static string[] RisingKeys()
        {
            var keys = new List<string> { PrefKeys.FirstTime, PrefKeys.Concent, PrefKeys.Rated };
            for (int n = 1; n <= LevelTable.Count; n++)
            {
                keys.Add(PrefKeys.LevelWon(n));
                keys.Add(PrefKeys.LevelStars(n));
            }
            return keys.ToArray();
        }
    }
}
