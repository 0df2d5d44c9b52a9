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
/// cache), finds the font, opens the sound device and becomes the engine's sound output and
/// address opener. F11 and Alt+Enter switch fullscreen; closing the window ends the run. Only one
/// can be open at a time.
/// </summary>
public sealed class DesktopPlatform : IPlatform, IDisposable
{
    /// <summary>The largest atlas page made; every graphics card of the last decade takes it.</summary>
    public const int MaxPageSize = 4096;

    static readonly Raylib_cs.Color BarColor = new(43, 32, 56, 255);
    static bool anyOpen;

    readonly DesktopOptions options;
    readonly SpriteTextures textures;
    readonly FontBook fonts;
    readonly DesktopAudio audio;
    readonly FrameRenderer renderer;
    readonly Action<string> opener = UrlOpener.Open;
    long lastFrameStart;
    bool closeRequested;
    bool disposed;

    public DesktopPlatform(DesktopOptions options)
    {
        if (anyOpen) throw new InvalidOperationException("a game window is already open");
        this.options = options;
        var started = Stopwatch.GetTimestamp();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("no window could be opened (is there a display?)");
        anyOpen = true;
        try
        {
            // Escape is the game's back key, not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetTargetFPS(Math.Max(0, options.FrameRateCap));
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

            RasterScale = ChooseRasterScale(Raylib.GetRenderHeight(), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), options.MaxRasterScale);
            textures = new SpriteTextures(RasterScale, MaxPageSize, new AtlasCache(options.CacheDirectory ?? AtlasCache.DefaultDirectory()));
            SetIcon(options.IconSprite);
            fonts = new FontBook(options.FontPath);
            renderer = new FrameRenderer(textures, fonts);
            audio = new DesktopAudio(options.Audio);
            audio.SetMasterVolume(AudioListener.volume);
        }
        catch
        {
            fonts?.Dispose();
            textures?.Dispose();
            Raylib.CloseWindow();
            anyOpen = false;
            throw;
        }
        Engine.Audio.Output = audio;
        Application.UrlOpener = opener;
        UpdateScreen();
        StartupSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    public bool Draws => true;

    public bool ShouldClose => closeRequested || Raylib.WindowShouldClose();

    /// <summary>How many times each sprite pixel is made larger than its own size.</summary>
    public float RasterScale { get; }

    /// <summary>Whether the atlases came from the disk cache rather than being drawn now.</summary>
    public bool AtlasFromCache => textures.FromCache;

    public int AtlasPages => textures.PageCount;

    /// <summary>The sprite textures, for tools that draw the same sprites another way.</summary>
    public SpriteTextures Textures => textures;

    public string? FontPath => fonts.BoldPath;

    public bool SoundAvailable => audio.Available;

    /// <summary>Seconds the constructor took: the window, the atlases, the font and the sound device.</summary>
    public double StartupSeconds { get; }

    /// <summary>Frames shown so far.</summary>
    public int FramesShown { get; private set; }

    /// <summary>What drawing the last frame took: items, quads and texture switches.</summary>
    public FrameStats LastFrame => renderer.Last;

    /// <summary>Seconds the last frame spent handing its drawing to Raylib, before the buffer swap.</summary>
    public double LastSubmitSeconds { get; private set; }

    /// <summary>Where the game's picture sits in the window this frame.</summary>
    public Viewport Viewport { get; private set; }

    /// <summary>
    /// The raster scale for a screen: sprite pixels at least as dense as the screen's pixels on
    /// the tallest the window can become (its monitor), in quarter steps, at most the cap.
    /// The camera shows 6.4 world units, 640 sprite pixels, over the picture's height.
    /// </summary>
    public static float ChooseRasterScale(int windowHeight, int monitorHeight, float cap)
    {
        float tallest = Math.Max(windowHeight, monitorHeight);
        float scale = MathF.Ceiling(tallest / (Camera.ViewHeight * Sprite.DefaultPixelsPerUnit) * 4f) / 4f;
        return Math.Clamp(scale, 1f, Math.Max(1f, cap));
    }

    unsafe void SetIcon(string spriteName)
    {
        if (!SpriteLibrary.TryGet(spriteName, out var sprite)) return;
        const int size = 64;
        var pixels = SpriteTextures.Straight(SpriteLibrary.SourceOf(sprite), sprite.width, sprite.height, size);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public float BeginFrame(ref InputState input)
    {
        long now = Stopwatch.GetTimestamp();
        // A stall (a dragged window, a slow disk) is not allowed to fling the game forward.
        float dt = lastFrameStart == 0 ? 1f / 60f : MathF.Min(0.25f, (float)Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds);
        lastFrameStart = now;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            Raylib.ToggleBorderlessWindowed();

        audio.Pump();
        UpdateScreen();
        ReadPointer(ref input);
        input.BackDown = Raylib.IsKeyDown(KeyboardKey.Escape);
        return dt;
    }

    void UpdateScreen()
    {
        Viewport = Viewport.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Screen.SetSize(Viewport.Width, Viewport.Height);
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
        input.PointerPosition = new Vector2(p.X * kx - v.X, v.Y + v.Height - p.Y * ky);
        input.PointerDown = down;
    }

    public void Present(RenderQueue queue)
    {
        long start = Stopwatch.GetTimestamp();
        var v = Viewport;
        bool boxed = v.Letterboxed(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var background = ToRaylib(queue.Background);

        Raylib.BeginDrawing();
        if (boxed)
        {
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(v.X, v.Y, v.Width, v.Height, background);
            Raylib.BeginScissorMode(v.X, v.Y, v.Width, v.Height);
        }
        else
        {
            Raylib.ClearBackground(background);
        }
        Rlgl.DisableBackfaceCulling();
        // Every texture holds colour premultiplied by alpha: smooth edges without dark fringes.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        renderer.Draw(queue, v.X, v.Y);
        Raylib.EndBlendMode();
        if (boxed) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();

        FramesShown++;
        if (options.ScreenshotPath != null && FramesShown == Math.Max(1, options.ScreenshotAfterFrames))
        {
            SaveScreenshot(options.ScreenshotPath);
            closeRequested = true;
        }
        LastSubmitSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Raylib.EndDrawing();
    }

    static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)255);

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) Engine.Debug.Log($"Could not write the screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Switches between a window and the whole screen, as F11 does.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Asks the window to close, as its close button does.</summary>
    public void RequestClose() => closeRequested = true;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(Engine.Audio.Output, audio)) Engine.Audio.Output = new AudioRecord();
        if (Application.UrlOpener == opener) Application.UrlOpener = null;
        audio.Dispose();
        fonts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        anyOpen = false;
    }
}
