using System.Diagnostics;
using Raylib_cs;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>How the window opens.</summary>
public sealed record RaylibWindowSettings
{
    /// <summary>The window's size, or null for the size the player last chose, else a 16:9 share of the monitor.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool FullScreen { get; init; }
    /// <summary>Pace frames to the display's rate by sleeping (60 Hz where the rate cannot be read); off for
    /// benchmarks and capped runs, which go as fast as they can.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>4× multisampling: on, off, or null for on except under a software renderer, where it costs
    /// more than the whole rest of the frame.</summary>
    public bool? Multisampling { get; init; }
    /// <summary>Fraction of the window's resolution the scene is drawn at: 1 for full, or null for full except
    /// under a software renderer, which draws the scene at about 1280×720 and stretches it (the interface stays sharp).</summary>
    public float? RenderScale { get; init; }
    /// <summary>Open the sound device too (unless --mute).</summary>
    public bool Audio { get; init; } = true;
    public string Title { get; init; } = "TurboPitch";
}

/// <summary>
/// The desktop platform: one resizable window with OpenGL through raylib, input polled into
/// <see cref="InputState"/>, the scene and the interface drawn each frame, screenshots as PNG.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    readonly GpuCache _cache = new();
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    readonly Fonts _fonts = new();
    readonly RaylibInput _input = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _lastFrame = -1;
    bool _hadFocus, _focused = true;
    bool _fullScreen;
    bool _disposed;
    bool _screenshotKeyPending;
    int _polls;
    readonly Func<string, float, bool, float> _measure;

    RaylibPlatform(RaylibWindowSettings settings)
    {
        Settings = settings;
        _scene = new SceneRenderer(_cache);
        _ui = new UiRenderer(_cache, _fonts);
        _measure = _fonts.Measure;
    }

    public RaylibWindowSettings Settings { get; }
    public string Name => "raylib";
    public bool HasWindow => true;
    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());
    public bool CloseRequested => Raylib.WindowShouldClose();
    /// <summary>The OpenGL renderer's name ("llvmpipe (…)" for Mesa's software rasteriser).</summary>
    public string Renderer { get; private set; } = "";
    /// <summary>True under Mesa's software rasteriser (virtual displays, machines without a GPU driver).</summary>
    public bool SoftwareRenderer { get; private set; }
    /// <summary>Whether the window was opened with 4× multisampling.</summary>
    public bool Multisampled { get; private set; }
    /// <summary>Fraction of the window's resolution the scene was last drawn at.</summary>
    public float SceneScale => _scene.RenderScale;
    /// <summary>Which parts of the frame are drawn: all of them, except in the benchmark that weighs each.</summary>
    public RenderPasses Passes
    {
        get => _scene.Passes;
        set => _scene.Passes = value;
    }
    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _scene.DrawCalls + _ui.DrawCalls;

    /// <summary>
    /// Opens the window, or returns null with one line saying why (no display, no OpenGL 3.3, no native library).
    /// </summary>
    public static RaylibPlatform? TryCreate(RaylibWindowSettings settings, out string error)
    {
        error = "";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless, or run under xvfb-run";
            return null;
        }
        bool chosen = settings.Width != null && settings.Height != null;
        int w = Math.Clamp(settings.Width ?? 1280, 320, 16384), h = Math.Clamp(settings.Height ?? 720, 200, 16384);
        bool msaaOn;
        try
        {
            // the library's own start-up chatter stays out of the way: a failure is reported in our one line
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // the library adds configuration flags to those of earlier windows and never takes one away, so a first
            // window without multisampling finds out whether the renderer is a software one before any is asked for
            bool msaa = settings.Multisampling == true;
            msaaOn = msaa;
            if (!Open(settings, w, h, msaa)) { error = "could not open a window with OpenGL 3.3 (is a graphics driver installed?)"; return null; }
            if (settings.Multisampling == null)
            {
                if (IsSoftwareRenderer(out string renderer))
                {
                    // software GL resolves every sample on the CPU: trade the smoothing for a steady frame rate
                    Log.Info($"Software OpenGL ({renderer}): multisampling is off to keep the frame rate.");
                }
                else
                {
                    Raylib.CloseWindow();
                    if (!Open(settings, w, h, true)) { error = "could not open a window with OpenGL 3.3 (is a graphics driver installed?)"; return null; }
                    msaaOn = true;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = $"the graphics library could not be loaded ({e.Message})";
            return null;
        }

        if (!chosen) FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var p = new RaylibPlatform(settings) { Renderer = GlInfo.Renderer, Multisampled = msaaOn };
        p.SoftwareRenderer = IsSoftwareRenderer(out _);
        if (p.SoftwareRenderer) { p._cache.Anisotropy = 1; p._cache.BlendMipLevels = false; }
        p._autoScale = settings.RenderScale == null && p.SoftwareRenderer;
        p._scene.RenderScale = Math.Clamp(settings.RenderScale ?? 1f, 0.25f, 1f);
        try
        {
            p.Start();
        }
        catch (Exception e)
        {
            Log.Error($"The window opened but drawing could not start: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            error = $"drawing could not start ({e.Message})";
            p.Dispose();
            return null;
        }
        return p;
    }

    /// <summary>Stored-settings keys of the window size the player last chose.</summary>
    public const string WidthKey = "window_width", HeightKey = "window_height";

    /// <summary>Share of the monitor a first window takes, keeping 16:9.</summary>
    public const float MonitorShare = 0.8f;

    /// <summary>
    /// The window size for a monitor: the remembered one when it still fits, else the largest 16:9 size within
    /// <see cref="MonitorShare"/> of the monitor (never below the window's minimum).
    /// </summary>
    public static (int W, int H) ChooseWindowSize(int monitorW, int monitorH, int rememberedW, int rememberedH)
    {
        if (monitorW <= 0 || monitorH <= 0) { monitorW = 1920; monitorH = 1080; }
        if (rememberedW >= MinWidth && rememberedH >= MinHeight && rememberedW <= monitorW && rememberedH <= monitorH)
            return (rememberedW, rememberedH);
        float w = MathF.Min(monitorW * MonitorShare, monitorH * MonitorShare * 16f / 9f);
        int width = Math.Max(MinWidth, (int)w & ~1);
        int height = Math.Max(MinHeight, (int)MathF.Round(width * 9f / 16f));
        return (width, height);
    }

    const int MinWidth = 480, MinHeight = 270;

    // the window opened hidden at a provisional size; it takes its real size and the middle of its monitor
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = ChooseWindowSize(mw, mh, StoredSettings.GetInt(WidthKey), StoredSettings.GetInt(HeightKey));
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - w) / 2), (int)origin.Y + Math.Max(0, (mh - h) / 2));
        }
    }

    static bool Open(RaylibWindowSettings settings, int w, int h, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(w, h, settings.Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>The GL renderer's name, and whether it is Mesa's software rasteriser.</summary>
    static bool IsSoftwareRenderer(out string renderer)
    {
        renderer = GlInfo.Renderer;
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
    }

    void Start()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Escape is the game's back key, never a quit
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Screen.RefreshRate = Math.Max(0, hz);
        // the library's own frame cap busy-waits part of each frame; we sleep instead (see BeginFrame)
        Raylib.SetTargetFPS(0);
        if (Settings.VSync)
        {
            // vertical sync does nothing on some displays (virtual ones report no refresh rate): pace by sleeping too
            FramePeriod = 1.0 / (hz >= 30 && hz <= 500 ? hz : 60);
        }
        if (Settings.FullScreen) SetFullScreen(true);
        Screen.FullScreen = _fullScreen;
        _fonts.Load();
        TextMeasure.Width = _measure;
        // an interactive run on a software renderer trades shadow detail for pace; pictures keep the full map
        bool lean = SoftwareRenderer && Settings.RenderScale == null;
        _scene.Init(lean, lean);
        GraphicsQuality.SetLevel(lean ? GraphicsQuality.Fast : Multisampled ? GraphicsQuality.Best : GraphicsQuality.Balanced);
        DeviceInfo.SetGraphicsDevice(Renderer, GlInfo.VideoMemoryMb());
        _ui.Init();
        if (Settings.Audio && !LaunchOptions.Mute) RaylibAudioOutput.TryInstall();
        Log.Info($"Window {ScreenWidth}x{ScreenHeight} open on {Renderer}{(Multisampled ? " with 4x multisampling" : "")}; font: {_fonts.Description}.");
    }

    /// <summary>Seconds per frame the loop is paced to (0: as fast as it can).</summary>
    public double FramePeriod { get; private set; }

    /// <summary>A minimised window still runs the game, at this period, since nobody sees its frames.</summary>
    const double MinimisedPeriod = 1.0 / 15.0;

    public double BeginFrame()
    {
        if (FramePeriod > 0 && _lastFrame >= 0)
            SleepUntil(_lastFrame + (Raylib.IsWindowMinimized() ? MinimisedPeriod : FramePeriod));
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _lastFrame < 0 ? 1.0 / 60.0 : now - _lastFrame;
        _lastFrame = now;
        return dt;
    }

    // sleeps most of the wait and spins only the last fraction of a millisecond the system timer cannot hit
    void SleepUntil(double deadline)
    {
        const double SpinWindow = 0.0012;
        double left = deadline - _clock.Elapsed.TotalSeconds;
        if (left > SpinWindow) Thread.Sleep(TimeSpan.FromSeconds(left - SpinWindow));
        while (_clock.Elapsed.TotalSeconds < deadline) Thread.Yield();
    }

    public void PollInput()
    {
        InputState.BeginFrame();
        _input.Poll(ScreenHeight);

        // the loop's reset puts the approximate measure back; the real font wins again
        if (!ReferenceEquals(TextMeasure.Width, _measure)) TextMeasure.Width = _measure;

        if (StandardActions.FullScreen.RawDown) Screen.FullScreen = !Screen.FullScreen;
        if (Screen.FullScreen != _fullScreen) SetFullScreen(Screen.FullScreen);
        if (StandardActions.Screenshot.RawDown) _screenshotKeyPending = true;
        // the first frames see the window take its opening size: that is not the player's choice
        if (_polls < 10) _polls++;
        else if (Raylib.IsWindowResized()) RememberSize();

        // focus: only report once the window has had it, so a virtual display without a window manager runs on
        bool focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        if (_hadFocus && focused != _focused)
        {
            _focused = focused;
            GameLoop.Current?.SetPaused(!focused);
        }
    }

    // the size a player drags the window to is the size it opens at next time (full screen and maximised are states, not sizes)
    void RememberSize()
    {
        if (_fullScreen || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < MinWidth || h < MinHeight) return;
        StoredSettings.SetInt(WidthKey, w);
        StoredSettings.SetInt(HeightKey, h);
    }

    void SetFullScreen(bool on)
    {
        if (on == _fullScreen) return;
        // borderless at the monitor's size: no mode switch, quick to leave again
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = on;
        Screen.FullScreen = on;
    }

    public void Render() => DrawFrame(null);

    bool _autoScale;

    /// <summary>Under a software renderer the scene's pixels are capped near 1280×720, whatever the window's size.</summary>
    void UpdateRenderScale(int w, int h)
    {
        if (!_autoScale) return;
        const float Budget = 1280f * 720f;
        _scene.RenderScale = Math.Clamp(MathF.Sqrt(Budget / Math.Max(1f, (float)w * h)), 0.25f, 1f);
    }

    /// <summary>Draws the scene and the interface; when <paramref name="capturePath"/> is set, writes the frame there before showing it.</summary>
    bool DrawFrame(string? capturePath)
    {
        int w = ScreenWidth, h = ScreenHeight;
        UpdateRenderScale(w, h);
        _captured = true;
        Raylib.BeginDrawing();
        try
        {
            // a scene drawn at reduced resolution is stretched over the whole window, so only a full-size one needs the clear
            if (_scene.RenderScale >= 0.999f || RenderWorld.Cameras.Count == 0) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            _scene.Render(w, h);
            if ((_scene.Passes & RenderPasses.Interface) != 0) _ui.Render(h);
        }
        finally
        {
            // the picture is read back even when drawing failed part-way, so a fault never leaves it unwritten
            if (capturePath != null) _captured = Capture(capturePath);
            else if (_screenshotKeyPending)
            {
                _screenshotKeyPending = false;
                var file = NewScreenshotName();
                if (Capture(file))
                {
                    Log.Info($"Screenshot written to {file}.");
                    Notify($"Screenshot saved: {file}", false);
                }
                else Notify("Screenshot not written: " + ScreenshotError, true);
            }
            // after the capture: the notice is for the player, not part of the picture
            DrawNotice(w, h);
            Raylib.EndDrawing();
        }
        return _captured;
    }

    bool _captured;

    // F12 names its pictures by the second; a second one in the same second gets a number
    static string NewScreenshotName()
    {
        string stem = DataFolder.File($"Screenshot-{DateTime.Now:yyyyMMdd-HHmmss}");
        string file = stem + ".png";
        for (int i = 2; FileKinds.Of(file) != FileKind.Missing && i < 100; i++) file = $"{stem}-{i}.png";
        return file;
    }

    string _notice = "";
    bool _noticeIsError;
    double _noticeUntil;
    const double NoticeSeconds = 4;

    /// <summary>A line at the top of the window for a few seconds (what F12 did).</summary>
    void Notify(string text, bool error)
    {
        _notice = text;
        _noticeIsError = error;
        _noticeUntil = _clock.Elapsed.TotalSeconds + NoticeSeconds;
    }

    void DrawNotice(int w, int h)
    {
        if (_notice.Length == 0) return;
        if (_clock.Elapsed.TotalSeconds > _noticeUntil) { _notice = ""; return; }
        float size = Math.Clamp(h / 36f, 14f, 30f);
        float width = _fonts.Measure(_notice, size, false);
        // a long path shrinks the line rather than running off the window
        float room = w - 6f * size;
        if (width > room && width > 0f) { size = Math.Max(10f, size * room / width); width = _fonts.Measure(_notice, size, false); }
        float pad = size * 0.6f, bw = width + 2f * pad, bh = size * 1.7f;
        var box = new Rectangle((w - bw) * 0.5f, size, bw, bh);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, _noticeIsError ? new Raylib_cs.Color(150, 24, 36, 235) : new Raylib_cs.Color(14, 20, 32, 225));
        _fonts.Draw(_notice, box.X + pad, box.Y + (bh - size) * 0.5f, size, false, false, new Raylib_cs.Color(255, 255, 255, 255));
    }

    /// <summary>Why the last screenshot was not written ("" after one that was).</summary>
    public string ScreenshotError { get; private set; } = "";

    bool Capture(string path)
    {
        ScreenshotError = "";
        bool ok = CaptureNow(path, out string why);
        if (!ok)
        {
            ScreenshotError = why;
            Log.Error("Screenshot not written: " + why);
        }
        return ok;
    }

    static bool CaptureNow(string path, out string why)
    {
        why = "";
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null)
            {
                why = "the frame could not be read back.";
                return false;
            }
            // encoded in memory and written by our own writer: it checks what stands at the path and counts the bytes
            int size = 0;
            var type = ".png\0"u8;
            byte* png;
            fixed (byte* t = type) png = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
            if (png == null || size <= 0)
            {
                why = "the frame could not be encoded as PNG.";
                return false;
            }
            try
            {
                return PictureFile.TryWrite(path, new ReadOnlySpan<byte>(png, size), out why);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Draws the current state once more and writes it as a PNG (the frame as the player last saw it).</summary>
    public bool SaveScreenshot(string path)
    {
        if (_disposed) { ScreenshotError = "the window is closed."; Log.Warning("Screenshot not written: the window is closed."); return false; }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Screenshot \"{path}\" is written as PNG whatever its extension.");
        return DrawFrame(path);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (AudioOutput.Current is RaylibAudioOutput audio) audio.Dispose();
        if (ReferenceEquals(TextMeasure.Width, _measure)) TextMeasure.Width = null!;
        _ui.Dispose();
        _scene.Dispose();
        _cache.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
