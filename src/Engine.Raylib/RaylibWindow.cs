using System.Diagnostics;
using System.Numerics;
using Larkfold.Engine.Platform;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>The desktop window: opens it, paces frames, draws through a <see cref="Painter"/>, reads the pointer.</summary>
public sealed class RaylibWindow : IDisposable
{
    public const int StartWidth = 1280, StartHeight = 720, MinWidth = 960, MinHeight = 540;

    readonly Stopwatch _pace = Stopwatch.StartNew();
    double _nextFrame;
    bool _pointerDown;
    Vector2 _lastPointer;

    RaylibWindow(EngineLog? log)
    {
        _log = log;
        Textures = new TextureCache(log);
    }

    public Painter Painter { get; } = new();
    public TextureCache Textures { get; }
    /// <summary>Frames per second to aim for; 0 draws as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 30;
    public Engine.Color Background { get; set; } = new(0, 0, 0, 1);

    /// <summary>Whether a window system is there to ask at all.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window or throws <see cref="DisplayUnavailableException"/>.</summary>
    /// <param name="remembered">Where the window was left last time; null fits it to the screen.</param>
    /// <param name="fullscreen">Opens it filling its screen.</param>
    /// <param name="icons">PNG files of the window's icon, in a few sizes.</param>
    public static RaylibWindow Open(string title, EngineLog? log = null, ScreenRect? remembered = null, bool fullscreen = false,
        IReadOnlyList<byte[]>? icons = null)
    {
        if (X11Probe.Hold() is { } problem) throw new DisplayUnavailableException(problem);
        try
        {
            // a display gone since the probe: raylib would go on without its window layer
            if (GlfwHooks.StartWindowLayer() is { } gone) throw new DisplayUnavailableException(gone);
            // raylib crashes on a driver below OpenGL 3.3; Mesa says its versions without a context, others are
            // asked on a hidden window of their own
            var versions = X11Probe.OpenGlVersions(GlfwHooks.X11Display());
            if (versions is var (core, compatibility))
            {
                if (core < new Version(3, 3))
                    throw new DisplayUnavailableException(GlfwHooks.NeedsThreeThree($"OpenGL {(core > compatibility ? core : compatibility)}"));
            }
            else if (GlfwHooks.ProbeWindowProblem() is { } gl) throw new DisplayUnavailableException(gl);
            NativeHeap.ReturnLargeBlocks();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // no multisampling: the art brings its own soft edges, and it doubles the cost of a frame in software GL
            // raylib's own wait while minimised cannot be woken by a stop signal, so the frame loop waits instead
            // hidden until it is placed, so it never shows at a size it does not keep
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
            RL.InitWindow(StartWidth, StartHeight, title);
            if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the window system would not open a window with OpenGL 3.3");
        }
        finally
        {
            X11Probe.Release();
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Escape does nothing: a child pressing it stays in the game
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        var window = new RaylibWindow(log);
        window.SetIcons(icons);
        window.Place(remembered);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) window.Fullscreen = true;
        unsafe { GlfwHooks.Install((nint)RL.GetWindowHandle(), log); }
        window.ReadKeys();
        return window;
    }

    /// <summary>The screens there are, in desktop pixels.</summary>
    public static IReadOnlyList<ScreenRect> Screens()
    {
        var list = new List<ScreenRect>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var p = RL.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return list;
    }

    void Place(ScreenRect? remembered)
    {
        var screens = Screens();
        var place = remembered is { } r ? WindowPlacement.Restore(r, screens, MinWidth, MinHeight) : null;
        if (place == null && screens.Count > 0)
        {
            var current = Math.Clamp(RL.GetCurrentMonitor(), 0, screens.Count - 1);
            var dpi = RL.GetWindowScaleDPI();
            var fit = WindowPlacement.Fit(screens[current], Math.Max(dpi.X, dpi.Y), MinWidth, MinHeight);
            place = fit;
            _log?.Info($"window: fitted to its screen ({screens[current].Width}x{screens[current].Height}, scale {dpi.X:0.##}): {fit}");
        }
        else if (place != null) _log?.Info($"window: back where it was left: {place}");
        var dpiScale = Math.Max(1f, RL.GetWindowScaleDPI().X);
        RL.SetWindowMinSize((int)(MinWidth * dpiScale), (int)(MinHeight * dpiScale));
        if (place is not { } p) return;
        RL.SetWindowSize(p.Width, p.Height);
        RL.SetWindowPosition(p.X, p.Y);
        _windowed = p;
    }

    readonly EngineLog? _log;
    ScreenRect? _windowed;

    /// <summary>The window's last place while it was neither filling the screen, maximised nor minimised.</summary>
    public ScreenRect? WindowedPlace
    {
        get
        {
            NoteWindowedPlace();
            return _windowed;
        }
    }

    void NoteWindowedPlace()
    {
        if (Fullscreen || RL.IsWindowMinimized() || RL.IsWindowMaximized() || RL.IsWindowHidden()) return;
        var p = RL.GetWindowPosition();
        _windowed = new ScreenRect((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Whether the window fills its screen (borderless, at the screen's own resolution).</summary>
    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value) NoteWindowedPlace();
            RL.ToggleBorderlessWindowed();
            _log?.Info(value ? "window: fills the screen" : "window: back in a window");
        }
    }

    /// <summary>While true, F11 does not leave the full screen (kiosk).</summary>
    public bool KeepFullscreen { get; set; }

    // raylib forgets the keys pressed at every poll, so they are read after each one
    internal void ReadKeys()
    {
        // what was typed before the keys: a letter and then Backspace in one poll leave nothing
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) CharTyped?.Invoke(c);
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (k == (int)KeyboardKey.F11) { if (!(KeepFullscreen && Fullscreen)) _toggleAsked = true; }
            else KeyPressed?.Invoke((KeyboardKey)k);
        }
        // the other mouse buttons are a switch's press too (for scanning); read as they go down
        var other = RL.IsMouseButtonDown(MouseButton.Right) || RL.IsMouseButtonDown(MouseButton.Middle);
        if (other && !_otherButton) KeyPressed?.Invoke(KeyboardKey.Null);
        _otherButton = other;
    }

    bool _otherButton;

    /// <summary>Every key but F11, as it is read.</summary>
    internal Action<KeyboardKey>? KeyPressed { get; set; }

    /// <summary>Every character typed (a Unicode code point), as it is read.</summary>
    internal Action<int>? CharTyped { get; set; }

    bool _toggleAsked;

    /// <summary>As if F11 were pressed (a script's key line).</summary>
    public void PressFullscreenKey()
    {
        if (!(KeepFullscreen && Fullscreen)) _toggleAsked = true;
    }

    /// <summary>Asks the window system for a new size of the window, in window pixels (not while it fills the screen).</summary>
    public void Resize(int width, int height)
    {
        if (Fullscreen) return;
        RL.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }

    /// <summary>Switches between the window and the full screen when F11 was pressed since the last call.</summary>
    public void ApplyFullscreenKey()
    {
        ReadKeys();
        if (!_toggleAsked) return;
        _toggleAsked = false;
        Fullscreen = !Fullscreen;
    }

    MouseCursor _cursor = MouseCursor.Default;

    /// <summary>The hand over what can be tapped, the arrow elsewhere.</summary>
    public void ShowHand(bool hand)
    {
        var want = hand ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == _cursor) return;
        _cursor = want;
        RL.SetMouseCursor(want);
    }

    /// <summary>The pointer's place in canvas units.</summary>
    public Vector2 PointerOnCanvas => Viewport.ToCanvas(RL.GetMousePosition());

    unsafe void SetIcons(IReadOnlyList<byte[]>? pngs)
    {
        if (pngs == null || pngs.Count == 0) return;
        var images = new Raylib_cs.Image[pngs.Count];
        var n = 0;
        foreach (var png in pngs)
        {
            var image = RL.LoadImageFromMemory(".png", png);
            if (image.Data == null) continue;
            // the window layer takes 8-bit RGBA
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[n++] = image;
        }
        if (n == 0)
        {
            _log?.Warning("window: the icon's pictures do not read; the window has no icon");
            return;
        }
        fixed (Raylib_cs.Image* first = images) RL.SetWindowIcons(first, n);
        for (var i = 0; i < n; i++) RL.UnloadImage(images[i]);
    }

    /// <summary>
    /// A close asked for by the window manager (close button, Alt+F4). Every poll of the window's events overwrites
    /// raylib's own flag, so it is latched here after each one.
    /// </summary>
    public bool ShouldClose => _closeRequested || (_closeRequested = RL.WindowShouldClose());

    bool _closeRequested;

    /// <summary>Forgets a close request (the kiosk asks a grown-up first).</summary>
    public void CancelClose() => _closeRequested = false;

    /// <summary>Wakes the window from <see cref="WaitWhileMinimised"/>. Any thread.</summary>
    public void Wake() => GlfwHooks.PostEmptyEvent();

    public bool Minimised => RL.IsWindowMinimized();

    /// <summary>Waits for the window's events, at most the given time; <see cref="Wake"/> ends it early.</summary>
    public void WaitWhileMinimised(double seconds)
    {
        if (!GlfwHooks.WaitEvents(seconds))
        {
            RL.WaitTime(Math.Min(seconds, 0.05));
            RL.PollInputEvents();
        }
        ReadKeys();
    }
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public CanvasViewport Viewport => new(Math.Max(1, Width), Math.Max(1, Height));

    /// <summary>Passes mouse (and touch, which arrives as the mouse) to the sink in canvas units.</summary>
    public void PollPointer(IPointerSink sink)
    {
        var pos = Viewport.ToCanvas(RL.GetMousePosition());
        if (GlfwHooks.ButtonEventsOn)
        {
            // every change in the order it came, so a press and release within one poll still make a click
            var any = false;
            while (GlfwHooks.TryTakeLeftButton(out var pressed))
            {
                any = true;
                Apply(sink, pressed, pos);
            }
            if (!any && _pointerDown && pos != _lastPointer)
            {
                _lastPointer = pos;
                sink.MoveTo(pos);
            }
            return;
        }
        Apply(sink, RL.IsMouseButtonDown(MouseButton.Left), pos);
    }

    void Apply(IPointerSink sink, bool down, Vector2 pos)
    {
        if (down && !_pointerDown)
        {
            _pointerDown = true;
            _lastPointer = pos;
            sink.Press(pos);
        }
        else if (_pointerDown && pos != _lastPointer)
        {
            _lastPointer = pos;
            sink.MoveTo(pos);
        }
        if (_pointerDown && !down)
        {
            _pointerDown = false;
            sink.Release(pos);
        }
    }

    public void BeginFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Painter.ToRaylib(Background));
        Painter.Begin(Viewport);
    }

    /// <summary>Ends the frame and shows it, saving it first when a path is given.</summary>
    public void EndFrame(string? screenshotPath = null)
    {
        Painter.End();
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        RL.EndDrawing();
        ReadKeys();
    }

    /// <summary>
    /// Sleeps until the next frame is due, reading the window's events every few milliseconds meanwhile, so
    /// that a tap shorter than a frame still reaches the sink as a press and a release.
    /// </summary>
    public void WaitForNextFrame(IPointerSink? sink = null)
    {
        if (TargetFrameRate <= 0 || ShouldClose) return;
        var period = 1.0 / TargetFrameRate;
        _nextFrame += period;
        var now = _pace.Elapsed.TotalSeconds;
        if (_nextFrame < now) { _nextFrame = now; return; }
        // sleep on the window's events: input wakes the wait at once and is read as it comes
        while (sink != null && _nextFrame - now > EarlyWake && GlfwHooks.WaitEvents(_nextFrame - now))
        {
            ReadKeys();
            if (ShouldClose) return;
            PollPointer(sink);
            now = _pace.Elapsed.TotalSeconds;
        }
        // without the hook: read the events every few milliseconds
        while (sink != null && !GlfwHooks.CanWaitEvents && _nextFrame - now > InputPollSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(InputPollSeconds));
            RL.PollInputEvents();
            ReadKeys();
            if (ShouldClose) return;
            PollPointer(sink);
            now = _pace.Elapsed.TotalSeconds;
        }
        if (_nextFrame > now) RL.WaitTime(_nextFrame - now);
    }

    const double InputPollSeconds = 0.004, EarlyWake = 0.0005;

    /// <summary>Whether <see cref="SaveShown"/> can read the window's picture from the display.</summary>
    public static bool CanSaveShown => DisplayCapture.Available;

    /// <summary>Saves what the display shows of the window now (after a frame ends) as a PNG.</summary>
    public unsafe bool SaveShown(string path) => DisplayCapture.Save((nint)RL.GetWindowHandle(), path);

    /// <summary>Saves the picture being drawn (call before the frame ends) as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try { return RL.ExportImage(image, path); }
        finally { RL.UnloadImage(image); }
    }

    public void Dispose()
    {
        GlfwHooks.Uninstall();
        Textures.Dispose();
        RL.CloseWindow();
    }
}
