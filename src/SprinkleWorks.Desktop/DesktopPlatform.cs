using System.Diagnostics;
using Raylib_cs;
using SprinkleWorks.Desktop.Art;
using SprinkleWorks.Desktop.Drawing;
using SprinkleWorks.Desktop.Sound;
using SprinkleWorks.Desktop.Text;
using SprinkleWorks.Engine;
using Color = SprinkleWorks.Engine.Color;

namespace SprinkleWorks.Desktop;

/// <summary>
/// The game in a window of its own, drawn, heard and played through Raylib. Opening it opens the
/// window, makes the atlases of every sprite in the sprite library (or reads them from the disk
/// cache), readies our typeface, opens the sound device and becomes the engine's sound output and
/// address opener. F11 and Alt+Enter switch fullscreen; closing the window ends the run. Only one
/// can be open at a time.
/// </summary>
public sealed class DesktopPlatform : IPlatform, IDisposable
{
    /// <summary>The largest atlas page made; every graphics card of the last decade takes it.</summary>
    public const int MaxPageSize = 4096;

    /// <summary>The calm colour around the picture when the window is wider or taller than the art allows.</summary>
    public static readonly Raylib_cs.Color BarColor = new(43, 32, 56, 255);
    static bool anyOpen;

    readonly DesktopOptions options;
    // None when the user has no folder to keep it in: the art is then drawn at every start.
    readonly AtlasCache? cache;
    SpriteTextures textures;
    SpriteTextures? sharper;
    readonly FontBook fonts;
    readonly DesktopAudio audio;
    readonly FrameRenderer renderer;
    readonly Action<string> opener = UrlOpener.Open;
    readonly PicturePointer pointer = new();
    readonly ShownFrame shown = new();
    readonly List<PixelRect> regions = new(ShownFrame.MostRegions + 1);
    RenderTexture2D picture;
    bool pictureFailed;
    RenderTexture2D backdrop;
    bool backdropFailed;
    Viewport backdropViewport;
    SpriteTextures? backdropTextures;
    Color backdropBackground;
    int calmFrames, calmLowest, undrawnSinceDrawn;
    double calmShare;
    SpriteTextures? shownTextures;
    Viewport shownViewport;
    long lastFrameStart;
    long nextFrameStart;
    long lastDrawn;
    bool wasFocused;
    bool wasMinimized;
    bool away;
    const int AwayPollMilliseconds = 50;
    bool closeRequested;
    bool windowFullScreen;
    bool disposed;
    // Made small ahead from the window's own pictures, and set once the first picture is up.
    Image? iconAhead;

    public DesktopPlatform(DesktopOptions options) : this(options, null)
    {
    }

    /// <summary>
    /// Opens the platform; with <paramref name="opening"/>, in the window it opened (not yet
    /// shown) and with the work it began, else opening its own window first.
    /// </summary>
    internal DesktopPlatform(DesktopOptions options, DesktopOpening? opening)
    {
        this.options = options;
        var started = Stopwatch.GetTimestamp();
        WindowWork work;
        if (opening == null)
        {
            if (anyOpen) throw new InvalidOperationException("a game window is already open");
            using var display = DisplayCheck.Require();
            work = WindowWork.Begin(options);
            try
            {
                OpenWindow(options, hidden: false);
            }
            catch
            {
                work.LetGo(null);
                throw;
            }
        }
        else
        {
            work = opening.TakeWork();
        }
        try
        {
            var openedAt = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            bool resized = opening != null && (Raylib.GetScreenWidth() != options.Width || Raylib.GetScreenHeight() != options.Height);
            if (resized) Raylib.SetWindowSize(options.Width, options.Height);
            // Escape is the game's back key, not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            // Frames go on while the window is minimised (Raylib would otherwise stop inside a frame
            // until it comes back), so that the game itself sees it leave: it pauses and goes quiet.
            Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
            // The frames keep their own pace (see BeginFrame): an undrawn frame never reaches Raylib's wait.
            Raylib.SetTargetFPS(0);
            // The option opens it fullscreen for this run; a stored choice comes through the screen.
            if (options.Fullscreen) Screen.OpenedFullScreen(true);
            if (options.Position is { } place && OnSomeScreen(place.x, place.y, options.Width, options.Height))
                Raylib.SetWindowPosition(place.x, place.y);
            if (opening != null)
            {
                // Shown only now, in its place and at its size: the window read none of them ahead.
                // The size it was given reaches the drawing once the window library hears of it,
                // which the desktop may take a moment to tell.
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                Raylib.PollInputEvents();
                var limit = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 10;
                while (resized && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == openedAt && Stopwatch.GetTimestamp() < limit)
                {
                    Thread.Sleep(1);
                    Raylib.PollInputEvents();
                }
            }
            if (Screen.fullScreen) Raylib.ToggleBorderlessWindowed();
            windowFullScreen = Screen.fullScreen;
            var opened = Raylib.GetWindowPosition();
            Debug.Log($"The window opens at {options.Width}x{options.Height}, at {(int)opened.X},{(int)opened.Y}{(Screen.fullScreen ? ", fullscreen" : "")}");

            // Only the window's own pictures are made now; each screen's come on another thread,
            // and go to the graphics card when that screen first draws them.
            float scale = ChooseRasterScale(Raylib.GetRenderHeight(), options.MaxRasterScale);
            var made = work.Early?.GetAwaiter().GetResult();
            // The icon is made from those pictures; it is done with them before they may be let go of.
            iconAhead = work.Icon?.GetAwaiter().GetResult();
            if (made != null && made.Scale == scale)
            {
                textures = made;
            }
            else
            {
                made?.Dispose();
                textures = new SpriteTextures(SpriteTextures.LibraryEntries(), scale, MaxPageSize, work.Cache, onCard: false);
            }
            cache = work.Cache;
            textures.PutOwnOnCard();
            fonts = work.Fonts;
            renderer = new FrameRenderer(textures, fonts);
            audio = work.Audio.GetAwaiter().GetResult();
            if (options.Audio && !audio.Available) Debug.Log(DesktopAudio.NoDeviceLine);
            AudioListener.HandTo(audio);
        }
        catch
        {
            textures?.Dispose();
            work.LetGo(textures);
            Raylib.CloseWindow();
            anyOpen = false;
            throw;
        }
        Engine.Audio.Output = audio;
        Application.UrlOpener = opener;
        AmbientMotion.interval = options.AmbientFrameRate > 0 ? 1f / options.AmbientFrameRate : 0f;
        UpdateScreen();
        StartupSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>
    /// Opens Raylib's window, shown or not yet; a window that cannot be opened is an
    /// <see cref="InvalidOperationException"/>. The display must have been found first.
    /// </summary>
    internal static void OpenWindow(DesktopOptions options, bool hidden)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened (is there a display?)");
        anyOpen = true;
    }

    /// <summary>Closes a window opened by <see cref="OpenWindow"/> that no platform took.</summary>
    internal static void CloseUntakenWindow()
    {
        Raylib.CloseWindow();
        anyOpen = false;
    }

    internal static bool AnyOpen => anyOpen;

    /// <summary>
    /// What a start does before its window is open, on other threads, since none of it needs a
    /// window: the letters' shapes and spacing (the first words drawn wait for them, and the
    /// splash's come a second in), the sound device, and the window's own pictures read (or made)
    /// with every group's key worked out for the size the window is asked to open at. A window
    /// that opens at another size (a high-density screen) has them made again for its own.
    /// </summary>
    internal sealed class WindowWork
    {
        public required FontBook Fonts { get; init; }
        public required Task<DesktopAudio> Audio { get; init; }
        // The window's icon made small from its picture; none when it is made from the atlas on the card.
        public Task<Image?>? Icon { get; init; }
        // None when the user has no folder to keep it in: the art is then drawn at every start.
        public AtlasCache? Cache { get; init; }
        public Task<SpriteTextures>? Early { get; init; }

        /// <param name="displayFound">Done once the display is found, when that is not yet so: the sound device waits for it.</param>
        public static WindowWork Begin(DesktopOptions options, Task? displayFound = null)
        {
            // Raylib's own lines, the sound device's among them, are only its warnings.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var cacheDirectory = options.CacheDirectory ?? UserFolders.Cache;
            var fonts = new FontBook(cacheDirectory);
            fonts.WorkOutAhead();
            var audio = (displayFound ?? Task.CompletedTask).ContinueWith(_ => new DesktopAudio(options.Audio, cacheDirectory),
                CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            var cache = cacheDirectory != null ? new AtlasCache(cacheDirectory) : null;
            bool heightKnown = !options.Fullscreen && !Screen.fullScreen;
            float expectedScale = ChooseRasterScale(options.Height, options.MaxRasterScale);
            var early = heightKnown
                ? Task.Run(() => new SpriteTextures(SpriteTextures.LibraryEntries(), expectedScale, MaxPageSize, cache, onCard: false))
                : null;
            var icon = early?.ContinueWith(t => t.IsCompletedSuccessfully ? SmallIcon(t.Result, options.IconSprite) : null, TaskScheduler.Default);
            return new WindowWork { Fonts = fonts, Audio = audio, Icon = icon, Cache = cache, Early = early };
        }

        /// <summary>
        /// Lets go of it all, each part once it is made, for a window that did not open or a
        /// platform that failed to (which may have taken some of it; <paramref name="kept"/> is
        /// let go of by the platform itself). The pictures go after the icon made from them.
        /// </summary>
        public void LetGo(SpriteTextures? kept)
        {
            Fonts.Dispose();
            Audio.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
            if (Icon == null)
            {
                DesktopPlatform.LetGo(Early, kept);
                return;
            }
            Icon.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully && t.Result is { } image) Raylib.UnloadImage(image);
                DesktopPlatform.LetGo(Early, kept);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Lets go of pictures read ahead for a window that did not open, once they are read.</summary>
    static void LetGo(Task<SpriteTextures>? early, SpriteTextures? kept) =>
        early?.ContinueWith(t => { if (t.IsCompletedSuccessfully && !ReferenceEquals(t.Result, kept)) t.Result.Dispose(); }, TaskScheduler.Default);

    public bool Draws => true;

    public bool ShouldClose => closeRequested || Raylib.WindowShouldClose();

    /// <summary>How many times each sprite pixel is made larger than its own size.</summary>
    public float RasterScale => textures.Scale;

    /// <summary>Whether the atlases came from the disk cache rather than being drawn now.</summary>
    public bool AtlasFromCache => textures.FromCache;

    public int AtlasPages => textures.PageCount;

    /// <summary>The sprite textures, for tools that draw the same sprites another way.</summary>
    public SpriteTextures Textures => textures;

    public bool SoundAvailable => audio.Available;

    /// <summary>Sources whose own clip is looping now.</summary>
    public int LoopsPlaying => audio.LoopsPlaying;

    /// <summary>The volume the sound device plays at now: nothing while the game is away from the player.</summary>
    public float SoundVolume => audio.MasterVolume;

    /// <summary>Samples the sound device has taken from the mix so far.</summary>
    public long SamplesPlayed => audio.SamplesPlayed;

    /// <summary>
    /// Seconds the constructor took: the window (unless it was opened beside the store, see
    /// <see cref="DesktopOpening"/>), its own pictures and the sound device (the letters go on
    /// being worked out on another thread).
    /// </summary>
    public double StartupSeconds { get; }

    /// <summary>When the first frame was handed to the screen (a <see cref="Stopwatch"/> timestamp); 0 before.</summary>
    public long FirstShownAt { get; private set; }

    /// <summary>Frames shown so far.</summary>
    public int FramesShown { get; private set; }

    /// <summary>What drawing the last frame took: items, quads and texture switches.</summary>
    public FrameStats LastFrame => renderer.Last;

    /// <summary>Seconds the last frame spent handing its drawing to Raylib, before the buffer swap.</summary>
    public double LastSubmitSeconds { get; private set; }

    /// <summary>Where the game's picture sits in the window this frame.</summary>
    public Viewport Viewport { get; private set; }

    /// <summary>
    /// The raster scale for a window: sprite pixels at least as dense as the window's, in
    /// eighth steps (no more pixels than the window shows, yet few sizes to keep in the cache),
    /// at most the cap. The camera shows 6.4 world units, 640 sprite pixels, over the picture's
    /// height.
    /// </summary>
    public static float ChooseRasterScale(int windowHeight, float cap)
    {
        float scale = MathF.Ceiling(windowHeight / (Camera.ViewHeight * Sprite.DefaultPixelsPerUnit) * 8f - 1e-4f) / 8f;
        return Math.Clamp(scale, 1f, Math.Max(1f, cap));
    }

    /// <summary>
    /// When the window grows taller than the atlases were made for (fullscreen, a bigger window),
    /// sharper ones are made on another thread while the frames go on, and swapped in when ready.
    /// They never get coarser again: a window made smaller keeps the sharp art.
    /// </summary>
    void KeepArtSharp()
    {
        if (sharper != null)
        {
            if (!sharper.ReadyFor(textures)) return;
            var old = textures;
            textures = sharper;
            renderer.Textures = textures;
            old.Dispose();
            retired.Add(old);
            sharper = null;
            return;
        }
        float wanted = ChooseRasterScale(Raylib.GetRenderHeight(), options.MaxRasterScale);
        if (wanted <= textures.Scale) return;
        sharper = new SpriteTextures(SpriteTextures.LibraryEntries(), wanted, MaxPageSize, cache);
    }

    /// <summary>The icon comes from the atlas already made, so a start from the cache draws no SVG at all.</summary>
    /// <remarks>It is made small on another thread while the window opens, when the window's own pictures were read ahead.</remarks>
    void SetIcon()
    {
        var image = iconAhead ?? SmallIcon(textures, options.IconSprite);
        iconAhead = null;
        if (image is not { } icon) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The window's icon at the size window lists show, from its picture in the atlas; none without one.</summary>
    static unsafe Image? SmallIcon(SpriteTextures textures, string spriteName)
    {
        var pixels = textures.StraightPixels(spriteName, out int w, out int h);
        if (pixels == null) return null;
        const int size = 64;
        fixed (byte* data = pixels)
        {
            var image = Raylib.ImageCopy(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.ImageResize(ref image, size, size);
            return image;
        }
    }

    /// <summary>Frames whose picture was the one on the window already, so they were not drawn again.</summary>
    public int FramesUndrawn { get; private set; }

    /// <summary>Frames drawn whole, from the background up.</summary>
    public int FramesDrawnWhole { get; private set; }

    /// <summary>Frames drawn again only where their picture changed.</summary>
    public int FramesDrawnInPart { get; private set; }

    /// <summary>Of those, the frames whose patches started as a copy of the backdrop, the still picture under what moves.</summary>
    public int FramesOverBackdrop { get; private set; }

    /// <summary>Times the backdrop was drawn.</summary>
    public int BackdropsDrawn { get; private set; }

    /// <summary>Whether a backdrop's texture is held on the graphics card now.</summary>
    public bool HoldsBackdrop => backdrop.Id != 0;

    /// <summary>The next frame is drawn whole, whatever changed, and the backdrop is made afresh when it is next wanted.</summary>
    public void RedrawWhole()
    {
        shown.Forget();
        LetGoOfBackdrop();
    }

    /// <summary>
    /// The backdrop no longer shows what is under the moving things (the screen changed, or the
    /// window did): its texture goes too, so a level played after the menu does not carry the
    /// menu's still picture along. The next calm screen makes one afresh.
    /// </summary>
    void LetGoOfBackdrop()
    {
        shown.ForgetBackdrop();
        if (backdrop.Id != 0) Raylib.UnloadRenderTexture(backdrop);
        backdrop = default;
    }

    /// <summary>
    /// What the window shows now, as rows of RGBA pixels from the top left (of the kept
    /// picture; null while every frame is drawn straight to the window).
    /// </summary>
    public byte[]? ShownPixels(out int width, out int height)
    {
        width = height = 0;
        if (picture.Id == 0) return null;
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        try
        {
            // The texture's rows run bottom up.
            Raylib.ImageFlipVertical(ref image);
            width = image.Width;
            height = image.Height;
            var pixels = new byte[width * height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// An unchanged picture is still drawn again this often: a window uncovered by another
    /// one shows its game again soon, even on a desktop that keeps no copy of it.
    /// </summary>
    public const double RefreshSeconds = 0.5;

    public float BeginFrame(ref InputState input)
    {
        KeepPace();
        long now = Stopwatch.GetTimestamp();
        // A stall (a dragged window, a slow disk) is not allowed to fling the game forward.
        float dt = lastFrameStart == 0 ? 1f / 60f : MathF.Min(0.25f, (float)Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds);
        if (options.FixedFrameSeconds is { } fixedSeconds) dt = fixedSeconds;
        // The first frame back in front goes on from the frame before the game went away.
        if (away) dt = 1f / 60f;
        lastFrameStart = now;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            Screen.fullScreen = !Screen.fullScreen;
        // The game's settings and the keys both ask through the screen; the window follows here.
        if (Screen.fullScreen != windowFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            windowFullScreen = Screen.fullScreen;
        }

        bool minimised = Raylib.IsWindowMinimized();
        away = minimised || !Raylib.IsWindowFocused();
        input.Away = away;
        if (!minimised) WatchPlacement();
        // Away from the player the game waits: a look at the window a few times a second is enough.
        if (away) Thread.Sleep(AwayPollMilliseconds);

        UpdateScreen();
        KeepArtSharp();
        ReadPointer(ref input);
        input.BackDown = Raylib.IsKeyDown(KeyboardKey.Escape);
        ReadKeys(ref input, alt);
        ReadPad(ref input);
        return dt;
    }

    static void ReadKeys(ref InputState input, bool alt)
    {
        var keys = Keys.None;
        if (Raylib.IsKeyDown(KeyboardKey.Tab)) keys |= Keys.Tab;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) keys |= Keys.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) keys |= Keys.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) keys |= Keys.Down;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) keys |= Keys.Left;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) keys |= Keys.Right;
        // Alt+Enter is the fullscreen switch, not a press.
        if (!alt && (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter))) keys |= Keys.Enter;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) keys |= Keys.Space;
        input.Keys = keys;
    }

    /// <summary>The first controller: its d-pad, the bottom face button as A, the right one as B, Start, and the left stick.</summary>
    static void ReadPad(ref InputState input)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            input.Pad = PadButtons.None;
            input.PadStick = Vector2.Zero;
            return;
        }
        var buttons = PadButtons.None;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) buttons |= PadButtons.Up;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) buttons |= PadButtons.Down;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) buttons |= PadButtons.Left;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) buttons |= PadButtons.Right;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) buttons |= PadButtons.A;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) buttons |= PadButtons.B;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight)) buttons |= PadButtons.Start;
        input.Pad = buttons;
        // Raylib's stick points down for positive y; the game's screen runs up.
        input.PadStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    /// <summary>Waits for the next frame's turn at the frame rate cap; a frame that came late starts the count afresh.</summary>
    void KeepPace()
    {
        if (options.FrameRateCap <= 0) return;
        long period = Stopwatch.Frequency / options.FrameRateCap;
        long now = Stopwatch.GetTimestamp();
        if (nextFrameStart != 0 && now < nextFrameStart)
        {
            Raylib.WaitTime((double)(nextFrameStart - now) / Stopwatch.Frequency);
            now = nextFrameStart;
        }
        nextFrameStart = nextFrameStart != 0 && now - nextFrameStart < period ? nextFrameStart + period : now + period;
    }

    /// <summary>Whether a window at that place would show at least a good grip of its title bar on one of the screens.</summary>
    static bool OnSomeScreen(int x, int y, int width, int height)
    {
        const int grip = 64;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int mx = (int)at.X, my = (int)at.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x + width - grip >= mx && x + grip <= mx + mw && y >= my && y + grip <= my + mh) return true;
        }
        return false;
    }

    WindowPlacement? reported, pending;
    long pendingSince;

    /// <summary>
    /// The window's place and size as the player leaves them. A drag or a resize changes them
    /// every frame; they are told once they have stood still for half a second (and at the
    /// close), so a drag makes one write, not hundreds.
    /// </summary>
    void WatchPlacement()
    {
        if (options.PlacementChanged == null) return;
        bool full = windowFullScreen;
        var now = Stopwatch.GetTimestamp();
        WindowPlacement current;
        if (full)
        {
            // The fullscreen window covers the screen; the window to come back to keeps its own place.
            var last = pending ?? reported ?? new WindowPlacement(0, 0, options.Width, options.Height, false);
            current = last with { Fullscreen = true };
        }
        else
        {
            var at = Raylib.GetWindowPosition();
            current = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        }
        if (reported == null)
        {
            // The place the window opened at is where it is already remembered (or the default).
            reported = current;
            return;
        }
        if (current != (pending ?? reported))
        {
            pending = current;
            pendingSince = now;
            return;
        }
        if (pending is { } settled && Stopwatch.GetElapsedTime(pendingSince, now).TotalSeconds >= 0.5)
            Report(settled);
    }

    void Report(WindowPlacement placement)
    {
        pending = null;
        if (placement == reported) return;
        reported = placement;
        options.PlacementChanged?.Invoke(placement);
    }

    void UpdateScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // While the banner shows, the game's view is fitted into the window below its strip.
        int strip = AdNetwork.ReserveBannerStrip(h);
        var v = Viewport.For(w, h - strip);
        Viewport = v with { Y = v.Y + strip };
        Screen.SetView(w, h, Viewport.X, Viewport.Y, Viewport.Width, Viewport.Height);
    }

    void ReadPointer(ref InputState input)
    {
        System.Numerics.Vector2 p;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            p = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            p = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // Mouse positions are in window units; the picture is in render pixels (they differ on high-density screens).
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        float kx = (float)Raylib.GetRenderWidth() / sw, ky = (float)Raylib.GetRenderHeight() / sh;
        var v = Viewport;
        (input.PointerPosition, input.PointerDown) = pointer.Read(new Vector2(p.X * kx - v.X, v.Y + v.Height - p.Y * ky), down, v.Width, v.Height);
    }

    public void Present(RenderQueue queue)
    {
        long start = Stopwatch.GetTimestamp();
        int uploadsBefore = textures.GroupsUploaded;
        textures.ReleaseDestroyed();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var v = Viewport;
        // The picture is kept in a texture of the window's size (unless every frame is drawn
        // anyway), so that a frame where little moved is drawn only where it moved. The very
        // first goes straight to the window, which shows it the sooner: the first copy from a
        // kept picture makes a software renderer compile its copying first (some 50 ms), and the
        // first frame is drawn whole anyway.
        bool fresh = false;
        bool kept = !options.RedrawUnchanged && FramesShown > 0 && KeepPicture(width, height, out fresh);
        var need = WhatToDraw(queue, start);
        if (fresh) shown.Forget();
        if (need == Need.Nothing)
        {
            FramesUndrawn++;
            undrawnSinceDrawn++;
            // Drawing would have read the input on its way out; an undrawn frame does it alone.
            Raylib.PollInputEvents();
            return;
        }
        // A frame that comes after undrawn ones belongs to a screen that only moves now and then.
        bool quiet = undrawnSinceDrawn > 0;
        undrawnSinceDrawn = 0;
        regions.Clear();
        var window = new PixelRect(0, 0, width, height);
        int firstChanged = 0;
        if (need == Need.Whole || !kept || (need == Need.Changes && !shown.ChangedRegions(queue, v.X, v.Y, width, height, regions, out firstChanged)))
        {
            regions.Clear();
            regions.Add(window);
            FramesDrawnWhole++;
            calmFrames = 0;
        }
        else if (regions.Count > 0)
        {
            FramesDrawnInPart++;
        }
        lastDrawn = start;
        shownTextures = textures;
        shownViewport = v;
        bool boxed = v.Letterboxed(width, height);
        var background = ToRaylib(queue.Background);

        // Kept as the queue stands: drawing fits long words into their boxes in the queue itself.
        if (options.RedrawUnchanged) shown.Forget();
        else shown.Remember(queue);

        if (regions.Count > 0) textures.BeginFrame();

        Raylib.BeginDrawing();
        // Quads of a mirrored sprite face away; nothing here is seen from behind.
        Rlgl.DisableBackfaceCulling();
        // Every texture holds colour premultiplied by alpha: smooth edges without dark fringes.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int under = regions.Count > 0 && regions[0] != window ? Backdrop(queue, firstChanged, quiet, width, height, v, boxed, background) : 0;
        if (under > 0)
        {
            FramesOverBackdrop++;
            KeepOnCard(queue, under);
        }
        if (kept) Raylib.BeginTextureMode(picture);
        foreach (var region in regions) DrawRegion(queue, region, region == window, v, boxed, background, under);
        Raylib.EndBlendMode();
        if (regions.Count > 0) NoteSizes(queue);
        if (kept)
        {
            Raylib.EndTextureMode();
            ShowPicture(width, height);
        }

        FramesShown++;
        // The window's first picture, and a frame that put pictures on the graphics card, take
        // long once; the game's clock goes on from their end, so the next frame does not leap
        // over the start of what the new screen shows (the splash's drop, a card's opening).
        bool restartClock = FramesShown == 1 || textures.GroupsUploaded != uploadsBefore;
        if (options.ScreenshotPath != null && options.ScreenshotEvery > 0 && FramesShown % options.ScreenshotEvery == 0)
            SaveScreenshot(NumberedPath(options.ScreenshotPath, FramesShown));
        if (options.ScreenshotPath != null && FramesShown == Math.Max(1, options.ScreenshotAfterFrames))
        {
            SaveScreenshot(options.ScreenshotPath);
            closeRequested = true;
        }
        LastSubmitSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Raylib.EndDrawing();
        if (FramesShown == 1)
        {
            FirstShownAt = Stopwatch.GetTimestamp();
            SetIcon();
        }
        if (restartClock) lastFrameStart = Stopwatch.GetTimestamp();
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const int ColourBits = 0x4000;

    /// <summary>
    /// Copies the kept picture onto the window as it is, pixel for pixel: a copy costs the
    /// software renderer a fraction of what drawing it as a textured quad does.
    /// </summary>
    void ShowPicture(int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBits);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib's own copy between framebuffers (OpenGL's, corner to corner); the binding we use declares it without its arguments.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>
    /// Draws the picture again inside one rectangle of the window: background, bars, the game's
    /// view and the advert over it. With a backdrop under the first <paramref name="under"/>
    /// items, the rectangle starts as the backdrop's and only the items above it are drawn.
    /// </summary>
    void DrawRegion(RenderQueue queue, PixelRect region, bool whole, Viewport v, bool boxed, Raylib_cs.Color background, int under)
    {
        if (!whole) Raylib.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
        if (under > 0) CopyBackdrop(region);
        else if (boxed)
        {
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(v.X, v.Y, v.Width, v.Height, background);
        }
        else Raylib.ClearBackground(background);
        if (boxed)
        {
            var inside = region.Within(new PixelRect(v.X, v.Y, v.Width, v.Height));
            Raylib.BeginScissorMode(inside.X, inside.Y, inside.Width, inside.Height);
            if (inside.Width > 0 && inside.Height > 0) DrawGame(queue, v, under, queue.Count, whole ? null : inside);
            if (whole) Raylib.EndScissorMode();
            else Raylib.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
        }
        else
        {
            DrawGame(queue, v, under, queue.Count, whole ? null : region);
        }
        // The advert on screen is placed in the whole window, over the bars and the banner's strip.
        if (queue.Window.Count > 0) renderer.Draw(queue.Window, 0, 0);
        if (!whole) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Drawn frames in a row whose first items stood still, each after undrawn ones, before those
    /// items are drawn once into a backdrop: it serves a screen whose only motion is its ambient
    /// loops, not play, which changes every frame and would carry its memory for nothing.
    /// </summary>
    const int CalmFramesForBackdrop = 3;

    /// <summary>
    /// The least share of the window its moving things must cover, frame after frame, for a
    /// backdrop to pay for its memory (a whole window's picture). The menu's floating sweets
    /// cover about a third; the pause page's breathing button a thirtieth, whose patch is drawn
    /// from its few items at little cost.
    /// </summary>
    const double BackdropShare = 0.1;

    /// <summary>
    /// The still picture under what moves: when a screen's first items (its sky, its hills, the
    /// factory wall) have stood still for a few frames while things above them moved, they are
    /// drawn once into a texture of their own, and each patch drawn again starts as a copy of it
    /// instead of being painted from the background up. Returns how many of the queue's first
    /// items the backdrop holds for this frame (0: none, the patches are painted whole).
    /// </summary>
    int Backdrop(RenderQueue queue, int firstChanged, bool quiet, int width, int height, Viewport v, bool boxed, Raylib_cs.Color background)
    {
        int held = shown.BackdropItems;
        if (held > 0)
        {
            bool sameWindow = backdrop.Texture.Width == width && backdrop.Texture.Height == height
                && backdropViewport == v && ReferenceEquals(backdropTextures, textures) && backdropBackground == queue.Background;
            if (sameWindow && held <= firstChanged && shown.BackdropHolds(queue)) return held;
            LetGoOfBackdrop();
        }
        if (firstChanged <= 0 || !quiet)
        {
            calmFrames = 0;
            return 0;
        }
        calmLowest = calmFrames == 0 ? firstChanged : Math.Min(calmLowest, firstChanged);
        long moved = 0;
        foreach (var r in regions) moved += r.Area;
        double share = (double)moved / ((long)width * height);
        calmShare = calmFrames == 0 ? share : Math.Max(calmShare, share);
        if (++calmFrames < CalmFramesForBackdrop || calmShare < BackdropShare || !KeepBackdrop(width, height)) return 0;

        // Painted as the whole picture is, but only up to the first item that moved lately.
        Raylib.BeginTextureMode(backdrop);
        if (boxed)
        {
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(v.X, v.Y, v.Width, v.Height, background);
            Raylib.BeginScissorMode(v.X, v.Y, v.Width, v.Height);
            DrawGame(queue, v, 0, calmLowest);
            Raylib.EndScissorMode();
        }
        else
        {
            Raylib.ClearBackground(background);
            DrawGame(queue, v, 0, calmLowest);
        }
        Raylib.EndTextureMode();
        shown.RememberBackdrop(queue, calmLowest);
        backdropViewport = v;
        backdropTextures = textures;
        backdropBackground = queue.Background;
        BackdropsDrawn++;
        return calmLowest;
    }

    /// <summary>
    /// The pictures the backdrop shows are not drawn while it stands, yet they are on the window:
    /// their atlas pages stay on the graphics card, ready for the frame that paints them again.
    /// </summary>
    void KeepOnCard(RenderQueue queue, int under)
    {
        var items = queue.Items;
        for (int i = 0; i < under; i++)
            if (items[i].Sprite is { } sprite && items[i].Color.a > 0f) textures.Resolve(sprite);
    }

    /// <summary>The backdrop's texture at the window's size (colour only: nothing here is depth tested); false when none can be had.</summary>
    bool KeepBackdrop(int width, int height)
    {
        if (backdropFailed) return false;
        if (backdrop.Id != 0 && backdrop.Texture.Width == width && backdrop.Texture.Height == height) return true;
        if (backdrop.Id != 0) Raylib.UnloadRenderTexture(backdrop);
        backdrop = ColourTarget.Load(width, height);
        if (backdrop.Id != 0) return true;
        backdropFailed = true;
        return false;
    }

    /// <summary>Copies a rectangle of the backdrop into the kept picture, where it is being drawn.</summary>
    void CopyBackdrop(PixelRect region)
    {
        Rlgl.DrawRenderBatchActive();
        int height = picture.Texture.Height;
        // Framebuffer rows run bottom up.
        int bottom = height - region.Bottom, top = height - region.Y;
        Rlgl.BindFramebuffer(ReadFramebuffer, backdrop.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, picture.Id);
        BlitFramebuffer(region.X, bottom, region.Right, top, region.X, bottom, region.Right, top, ColourBits);
        Rlgl.BindFramebuffer(Framebuffer, picture.Id);
    }

    /// <summary>Tells the sprite textures how large each picture was drawn, so pages drawn much smaller get their smaller copies.</summary>
    void NoteSizes(RenderQueue queue)
    {
        var items = queue.Items;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Kind == DrawKind.Sprite && items[i].Sprite is { } sprite) textures.NoteDrawnSize(sprite, MathF.Abs(items[i].Size.X), MathF.Abs(items[i].Size.Y));
    }

    void DrawGame(RenderQueue queue, Viewport v, int from, int to, PixelRect? within = null)
    {
        renderer.Draw(queue, v.X, v.Y, from, to, within);
        if (!options.RedrawUnchanged) shown.NoteWords(renderer, from, to);
    }

    /// <summary>
    /// The texture the picture is kept in, made again when the window's size changes; false
    /// when none can be made (the picture is then drawn whole every frame).
    /// </summary>
    bool KeepPicture(int width, int height, out bool fresh)
    {
        fresh = false;
        if (pictureFailed) return false;
        if (picture.Id != 0 && picture.Texture.Width == width && picture.Texture.Height == height) return true;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = ColourTarget.Load(width, height);
        fresh = true;
        if (picture.Id != 0) return true;
        pictureFailed = true;
        picture = default;
        return false;
    }

    enum Need { Nothing, ShowAgain, Changes, Whole }

    /// <summary>
    /// What this frame draws: nothing when its picture is the one on the window already; the
    /// kept picture again when the window asks (a new size, focus won or lost, back from the
    /// taskbar) or now and then anyway; the changes; or all of it, when sharper art came, the
    /// view moved, or a picture is to be written.
    /// </summary>
    Need WhatToDraw(RenderQueue queue, long now)
    {
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        bool asked = Raylib.IsWindowResized() || focused != wasFocused || minimized != wasMinimized;
        wasFocused = focused;
        wasMinimized = minimized;
        if (minimized) return Need.Nothing;
        if (options.RedrawUnchanged || options.ScreenshotPath != null) return Need.Whole;
        if (!ReferenceEquals(renderer.Textures, shownTextures) || Viewport != shownViewport) return Need.Whole;
        if (!shown.Matches(queue)) return Need.Changes;
        if (asked || Stopwatch.GetElapsedTime(lastDrawn, now).TotalSeconds >= RefreshSeconds) return Need.ShowAgain;
        return Need.Nothing;
    }

    static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)255);

    /// <summary>shot.png, frame 40: shot-00040.png, so the pictures sort in the order they were taken.</summary>
    static string NumberedPath(string path, int frame)
    {
        var extension = Path.GetExtension(path);
        return string.Concat(path.AsSpan(0, path.Length - extension.Length), "-", frame.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), extension);
    }

    /// <summary>Why the picture asked for with <see cref="DesktopOptions.ScreenshotPath"/> could not be written; null when it was, or was not asked for.</summary>
    public string? ScreenshotProblem { get; private set; }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Encoded in memory and written by us, so a full disk or a folder in the way is an error we see.
            File.WriteAllBytes(path, EncodePng(image));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ScreenshotProblem = e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static unsafe byte[] EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0) throw new InvalidOperationException("the picture could not be encoded as PNG");
        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>Switches between a window and the whole screen at once, as F11 does on the next frame.</summary>
    public void ToggleFullscreen()
    {
        Screen.fullScreen = !Screen.fullScreen;
        Raylib.ToggleBorderlessWindowed();
        windowFullScreen = Screen.fullScreen;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Asks the window to close, as its close button does.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Art replaced by sharper art while the window was open, whose making may not have ended.</summary>
    readonly List<SpriteTextures> retired = new();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (pending is { } last) Report(last);
        if (ReferenceEquals(Engine.Audio.Output, audio)) Engine.Audio.Output = new AudioRecord();
        if (Application.UrlOpener == opener) Application.UrlOpener = null;
        AmbientMotion.interval = 0f;
        audio.Dispose();
        if (iconAhead is { } icon) Raylib.UnloadImage(icon);
        iconAhead = null;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        if (backdrop.Id != 0) Raylib.UnloadRenderTexture(backdrop);
        fonts.Dispose();
        textures.Dispose();
        sharper?.Dispose();
        // Raylib keeps the fullscreen state past the window's close, into the next window opened.
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.CloseWindow();
        anyOpen = false;
        // The window is gone; a group of art still being written into the cache folder is let finish.
        var limit = TimeSpan.FromSeconds(3);
        foreach (var t in retired) t.FinishBackground(limit);
        textures.FinishBackground(limit);
        sharper?.FinishBackground(limit);
    }
}
