namespace SprinkleWorks.Engine;

/// <summary>
/// Our own small advert network, standing in for the phone's advertising service on the
/// desktop. It serves house adverts (promotion cards of our sister games) as a banner strip at
/// the top of the window, full-screen interstitials and rewarded adverts. Loads take a short,
/// seeded time; from the command line and from scripts the network can be told to fail loads,
/// to load slowly or never, and (through the device) to be offline. Every event arrives on the
/// main thread in a later frame, never inside the call that caused it, and every call is kept
/// in <see cref="Record"/>.
/// </summary>
public static class AdNetwork
{
    public const string NoFillMessage = "No fill: there is no advert to show right now";
    public const string NoNetworkMessage = "No network connection";

    struct Pending
    {
        public int Frame;
        public double Due;
        public AdUnit? Unit;
        /// <summary>The unit's load ticket the answer belongs to, or -1 for events that do not depend on a load.</summary>
        public int Ticket;
        public Action Action;
    }

    static readonly List<Pending> pending = new();
    static readonly List<Pending> due = new();
    static readonly List<BannerAd> banners = new();
    static readonly List<HouseAdvert> cards = new();
    static System.Random dice = new(0);
    static double clock;
    static int frame;
    static int lastCard = -1;
    static bool initialized;
    static FullScreenAd? showing;
    static bool pausedSound;
    static bool soundWasPaused;
    static int reservedStrip;

    // The pointer and back key as the advert sees them.
    static bool pointerWasDown;
    static bool backWasDown;
    static bool ownPointer;
    static bool ownBack;
    static AdPart pressedPart;

    /// <summary>How loads are answered.</summary>
    public static AdLoadMode LoadMode { get; set; } = AdLoadMode.Normal;

    /// <summary>When set, a rewarded advert that is asked to show fails to show.</summary>
    public static bool FailShows { get; set; }

    /// <summary>Whether the game waits (time and sound) while a full-screen advert shows; the input always goes to the advert.</summary>
    public static bool PauseGameWhileShowing { get; set; } = true;

    /// <summary>Every call the game made, in order.</summary>
    public static AdRecord Record { get; } = new();

    /// <summary>
    /// Opens a sister game's page when a player taps an advert: the game routes it through its
    /// grown-ups' check and calls the second argument once the check is over. Without one, no
    /// page is opened.
    /// </summary>
    public static Action<string, Action>? LinkOpener { get; set; }

    /// <summary>Pictures for the rounded buttons and the card; plain colours when none are given.</summary>
    public static Sprite? ButtonSprite { get; set; }
    public static Sprite? CloseSprite { get; set; }

    public static bool IsInitialized => initialized;

    /// <summary>The full-screen advert on screen, if any.</summary>
    public static FullScreenAd? Showing => showing;

    /// <summary>The banner on screen, if any (the latest one shown).</summary>
    public static BannerAd? VisibleBanner
    {
        get
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsVisible && !banners[i].IsDestroyed) return banners[i];
            return null;
        }
    }

    /// <summary>The cards the network serves, in the order given.</summary>
    public static IReadOnlyList<HouseAdvert> HouseAdverts => cards;

    public static void SetHouseAdverts(IEnumerable<HouseAdvert> adverts)
    {
        cards.Clear();
        cards.AddRange(adverts);
        lastCard = -1;
    }

    /// <summary>Seeds the network's own dice (load times, which card comes next); the game's generator is left alone.</summary>
    public static void Seed(int seed) => dice = new System.Random(seed);

    /// <summary>Starts the network; the callback runs once it is ready, in a later frame.</summary>
    public static void Initialize(Action onComplete)
    {
        Record.Add(AdRecordKind.Initialize, null, "");
        double wait = initialized ? 0 : Between(0.2, 0.5);
        starting = !initialized;
        Post(null, () =>
        {
            initialized = true;
            starting = false;
            onComplete();
        }, wait);
    }

    internal static void Load(AdUnit unit, AdRequest request)
    {
        Record.Add(AdRecordKind.Load, unit.Format, unit.UnitId, request);
        if (unit.IsDestroyed || unit == showing) return;
        int ticket = ++unit.ticket;
        unit.loaded = false;
        if (unit is FullScreenAd f) f.used = false;
        if (unit is RewardedAd r) r.ResetReward();
        if (unit is BannerAd b)
        {
            if (!banners.Contains(b)) banners.Add(b);
            // A new banner on its way: the strip waits for it again.
            bannerFailed = false;
            if (bannerWished) bannerWaitUntil = clock + BannerWaitSeconds;
        }

        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            PostAnswer(unit, ticket, Between(0.2, 0.5), () => FailLoad(unit, NoNetworkMessage));
            return;
        }
        switch (LoadMode)
        {
            case AdLoadMode.Normal:
                PostAnswer(unit, ticket, Between(0.4, 1.2), () => Complete(unit));
                break;
            case AdLoadMode.Slow:
                PostAnswer(unit, ticket, Between(8, 12), () => Complete(unit));
                break;
            case AdLoadMode.Fail:
                PostAnswer(unit, ticket, Between(0.3, 0.6), () => FailLoad(unit, NoFillMessage));
                break;
            case AdLoadMode.Never:
                break;
        }
    }

    static void FailLoad(AdUnit unit, string message)
    {
        // No banner is coming: the strip held for it goes back to the game.
        if (unit is BannerAd) bannerFailed = true;
        unit.RaiseFailedToLoad(new AdError(message));
    }

    static void Complete(AdUnit unit)
    {
        unit.loaded = true;
        unit.Card = NextCard();
        // A banner comes up by itself once it has something to show.
        if (unit is BannerAd b) b.IsVisible = true;
        unit.RaiseLoaded();
    }

    internal static void Destroyed(AdUnit unit)
    {
        Record.Add(AdRecordKind.Destroy, unit.Format, unit.UnitId);
        if (unit is BannerAd b)
        {
            b.IsVisible = false;
            banners.Remove(b);
        }
        if (unit == showing) EndShow();
    }

    internal static void ShowFullScreen(FullScreenAd ad)
    {
        if (ad is RewardedAd r)
        {
            string? why = showing != null ? "Another advert is on screen"
                : ad.IsDestroyed ? "The advert was destroyed"
                : ad.used ? "The advert was already shown"
                : !ad.loaded ? "The advert is not loaded yet"
                : FailShows ? "The advert could not be shown"
                : null;
            if (why != null)
            {
                Post(r, () => r.RaiseFailedToShow(new AdError(why)));
                return;
            }
        }
        else if (showing != null || !ad.IsLoaded()) return;

        ad.used = true;
        ad.SecondsShown = 0;
        showing = ad;
        if (PauseGameWhileShowing)
        {
            soundWasPaused = AudioListener.pause;
            AudioListener.pause = true;
            pausedSound = true;
        }
        Post(ad, ad.RaiseOpening);
    }

    static void CloseFullScreen()
    {
        var ad = showing;
        if (ad == null) return;
        EndShow();
        Post(ad, ad.RaiseClosed);
    }

    static void EndShow()
    {
        showing = null;
        if (pausedSound) AudioListener.pause = soundWasPaused;
        pausedSound = false;
    }

    /// <summary>Runs an action in a later frame, after a number of real seconds.</summary>
    internal static void Post(AdUnit? unit, Action action, double delay = 0) =>
        pending.Add(new Pending { Frame = frame, Due = clock + delay, Unit = unit, Ticket = -1, Action = action });

    static void PostAnswer(AdUnit unit, int ticket, double delay, Action action) =>
        pending.Add(new Pending { Frame = frame, Due = clock + delay, Unit = unit, Ticket = ticket, Action = action });

    static double Between(double min, double max) => min + dice.NextDouble() * (max - min);

    static HouseAdvert? NextCard()
    {
        if (cards.Count == 0) return null;
        int pick = cards.Count == 1 ? 0 : dice.Next(cards.Count - 1);
        // Never the same card twice in a row.
        if (cards.Count > 1 && pick >= lastCard && lastCard >= 0) pick++;
        lastCard = pick;
        return cards[pick];
    }

    /// <summary>
    /// The height the banner needs at the top of a window of that height now, 0 when none
    /// shows. The platform asks once a frame, as it lays the game's view out below it.
    /// </summary>
    public static int ReserveBannerStrip(int windowHeight)
    {
        reservedStrip = VisibleBanner != null || BannerAwaited ? AdLayout.BannerHeight(windowHeight) : 0;
        return reservedStrip;
    }

    /// <summary>
    /// How long the strip waits for a wished banner that has not come: long enough for a load,
    /// short enough that a banner that never comes leaves no empty band behind.
    /// </summary>
    public const double BannerWaitSeconds = 3;

    static bool bannerWished;
    static double bannerWaitUntil;
    static bool bannerFailed;

    /// <summary>
    /// The game wants a banner on screen. The strip is held for it from then on, while the
    /// banner is asked for and loads, so the game's view does not jump when it comes; a banner
    /// that fails, no network, or one that keeps the strip waiting too long gives the strip back.
    /// </summary>
    public static bool BannerWished
    {
        get => bannerWished;
        set
        {
            if (value && !bannerWished) bannerWaitUntil = clock + BannerWaitSeconds;
            bannerWished = value;
        }
    }

    /// <summary>Asked to start and not yet ready.</summary>
    static bool starting;

    // A network that was never asked to start (no consent to adverts yet) brings no banner.
    static bool BannerAwaited =>
        bannerWished && !bannerFailed && clock < bannerWaitUntil && (initialized || starting)
        && Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Starts a frame: the network's clock runs on, the advert on screen counts its time and
    /// takes the pointer and back key it was pressed with. False while a full-screen advert
    /// keeps the game waiting.
    /// </summary>
    internal static bool TakeInput(ref InputState input, float realSeconds)
    {
        frame++;
        clock += realSeconds;
        if (showing != null)
        {
            showing.SecondsShown += realSeconds;
            showing.Tick();
        }

        var at = WindowPoint(input.PointerPosition);
        bool down = input.PointerDown;
        bool pressed = down && !pointerWasDown, released = !down && pointerWasDown;
        pointerWasDown = down;
        // The keyboard's and controller's presses close it as the back key does: the close
        // button is the one thing on a full-screen advert that a child should reach.
        bool back = input.Back || (input.Keys & (Keys.Enter | Keys.Space)) != 0 || (input.Pad & PadButtons.A) != 0;
        bool backPressed = back && !backWasDown;
        backWasDown = back;

        if (pressed)
        {
            var part = PartAt(at);
            if (part != AdPart.None || showing != null)
            {
                ownPointer = true;
                pressedPart = part;
            }
        }
        else if (released && ownPointer)
        {
            ownPointer = false;
            var part = PartAt(at);
            if (part != AdPart.None && part == pressedPart) Click(part);
        }

        if (backPressed && showing != null)
        {
            ownBack = true;
            // The back key closes a full-screen advert once it may be closed.
            if (showing.CanClose) CloseFullScreen();
        }
        if (!back) ownBack = false;

        bool holds = showing != null;
        if (ownPointer || holds) input.PointerDown = false;
        if (ownBack || holds)
        {
            input.BackDown = false;
            input.Keys = Keys.None;
            input.Pad = PadButtons.None;
            input.PadStick = Vector2.Zero;
        }
        return !(holds && PauseGameWhileShowing);
    }

    /// <summary>Hands the network's due events to the game; called once a frame on the main thread.</summary>
    internal static void DeliverEvents()
    {
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Frame < frame && p.Due <= clock + 1e-9) due.Add(p);
            else pending[kept++] = p;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        for (int i = 0; i < due.Count; i++)
        {
            var p = due[i];
            if (p.Unit != null && p.Unit.IsDestroyed) continue;
            if (p.Ticket >= 0 && p.Unit!.ticket != p.Ticket) continue;
            p.Action();
        }
        due.Clear();
    }

    static AdPart PartAt(Vector2 windowPoint)
    {
        if (showing != null)
        {
            if (showing.CanClose && AdLayout.CloseButton(Screen.windowWidth, Screen.windowHeight).Contains(windowPoint)) return AdPart.Close;
            if (AdLayout.PlayButton(Screen.windowWidth, Screen.windowHeight).Contains(windowPoint)) return AdPart.Play;
            return AdPart.None;
        }
        if (reservedStrip > 0 && VisibleBanner != null && AdLayout.Banner(Screen.windowWidth, reservedStrip).Contains(windowPoint)) return AdPart.Banner;
        return AdPart.None;
    }

    static void Click(AdPart part)
    {
        switch (part)
        {
            case AdPart.Close:
                CloseFullScreen();
                break;
            case AdPart.Play:
                {
                    var ad = showing!;
                    Record.Add(AdRecordKind.Click, ad.Format, ad.UnitId);
                    var address = ad.Card?.Address;
                    CloseFullScreen();
                    if (address != null) Post(null, () => OpenLink(address, null));
                    break;
                }
            case AdPart.Banner:
                {
                    var banner = VisibleBanner!;
                    Record.Add(AdRecordKind.Click, banner.Format, banner.UnitId);
                    Post(banner, banner.RaiseOpening);
                    var address = banner.Card?.Address;
                    if (address == null) Post(banner, banner.RaiseClosed);
                    else Post(null, () => OpenLink(address, () => Post(banner, banner.RaiseClosed)));
                    break;
                }
        }
    }

    static void OpenLink(string address, Action? done)
    {
        if (LinkOpener != null)
        {
            LinkOpener(address, done ?? (() => { }));
            return;
        }
        Debug.Log("An advert's page was not opened: there is no grown-ups' check");
        done?.Invoke();
    }

    /// <summary>Where a part of the advert on screen is now, in window pixels from the top left; false when it is not on screen.</summary>
    public static bool TryFindPart(AdPart part, out Vector2 windowPoint)
    {
        windowPoint = default;
        Rect r;
        switch (part)
        {
            case AdPart.Banner when showing == null && reservedStrip > 0 && VisibleBanner != null:
                r = AdLayout.Banner(Screen.windowWidth, reservedStrip);
                break;
            case AdPart.Close when showing is { CanClose: true }:
                r = AdLayout.CloseButton(Screen.windowWidth, Screen.windowHeight);
                break;
            case AdPart.Play when showing != null:
                r = AdLayout.PlayButton(Screen.windowWidth, Screen.windowHeight);
                break;
            default:
                return false;
        }
        windowPoint = r.center;
        return true;
    }

    /// <summary>A pointer position of the game (pixels from the bottom left of its view) in window pixels from the top left.</summary>
    public static Vector2 WindowPoint(Vector2 gamePoint) => new(gamePoint.X + Screen.viewX, Screen.viewY + Screen.height - gamePoint.Y);

    /// <summary>The inverse of <see cref="WindowPoint"/>.</summary>
    public static Vector2 GamePoint(Vector2 windowPoint) => new(windowPoint.X - Screen.viewX, Screen.viewY + Screen.height - windowPoint.Y);

    /// <summary>Draws the advert on screen into the window's own layer (window pixels, over the game's view).</summary>
    internal static void Draw(RenderQueue window)
    {
        window.Clear();
        if (showing != null) AdPainter.FullScreen(window, showing, Screen.windowWidth, Screen.windowHeight);
        else if (reservedStrip > 0 && VisibleBanner is { } banner) AdPainter.Banner(window, banner, Screen.windowWidth, reservedStrip);
        else if (reservedStrip > 0) AdPainter.AwaitedBanner(window, Screen.windowWidth, reservedStrip);
    }

    internal static void Reset()
    {
        pending.Clear();
        due.Clear();
        banners.Clear();
        cards.Clear();
        dice = new System.Random(0);
        clock = 0;
        frame = 0;
        lastCard = -1;
        initialized = false;
        showing = null;
        pausedSound = soundWasPaused = false;
        reservedStrip = 0;
        bannerWished = bannerFailed = starting = false;
        bannerWaitUntil = 0;
        pointerWasDown = backWasDown = ownPointer = ownBack = false;
        pressedPart = AdPart.None;
        LoadMode = AdLoadMode.Normal;
        FailShows = false;
        PauseGameWhileShowing = true;
        Record.Clear();
        LinkOpener = null;
        ButtonSprite = null;
        CloseSprite = null;
    }
}
