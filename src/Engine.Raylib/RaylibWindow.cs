using System.Diagnostics;
using System.Numerics;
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
    public static RaylibWindow Open(string title, EngineLog? log = null)
    {
        if (X11Probe.Problem() is { } problem) throw new DisplayUnavailableException(problem);
        // raylib crashes on a driver below OpenGL 3.3, and on a display gone since the probe
        if (GlfwHooks.OpenGlProblem() is { } gl) throw new DisplayUnavailableException(gl);
        NativeHeap.ReturnLargeBlocks();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: the art brings its own soft edges, and it doubles the cost of a frame in software GL
        // raylib's own wait while minimised cannot be woken by a stop signal, so the frame loop waits instead
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(StartWidth, StartHeight, title);
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the window system would not open a window with OpenGL 3.3");
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        unsafe { GlfwHooks.Install((nint)RL.GetWindowHandle(), log); }
        return new RaylibWindow(log);
    }

    /// <summary>
    /// A close asked for by the window manager (close button, Alt+F4). Every poll of the window's events overwrites
    /// raylib's own flag, so it is latched here after each one.
    /// </summary>
    public bool ShouldClose => _closeRequested || (_closeRequested = RL.WindowShouldClose());

    bool _closeRequested;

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
    }

    /// <summary>Sleeps until the next frame is due at the target frame rate.</summary>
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
        while (sink != null && _nextFrame - now > InputPollSeconds)
        {
            RL.WaitTime(InputPollSeconds);
            RL.PollInputEvents();
            if (ShouldClose) return;
            PollPointer(sink);
            now = _pace.Elapsed.TotalSeconds;
        }
        if (_nextFrame > now) RL.WaitTime(_nextFrame - now);
    }

    const double InputPollSeconds = 0.004;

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
