using Larkfold.Engine.UI;

namespace Larkfold.Engine.Raylib;

/// <summary>Everything the desktop needs for one run: the window, its fonts, drawing the engine's frame.</summary>
public sealed class RaylibHost : IDisposable
{
    readonly Runtime _rt;

    RaylibAudioBackend? _audio;

    readonly DrawList _list = new();
    int _drawnScene = -1;
    readonly DrawListPainter _painter;

    RaylibHost(Runtime rt, RaylibWindow window, FontLibrary fonts, string? fontPath)
    {
        _rt = rt;
        FontPath = fontPath;
        Window = window;
        Fonts = fonts;
        _painter = new DrawListPainter(window.Painter, window.Textures, fonts);
        window.KeyPressed = KeyInput;
        window.CharTyped = _rt.Pointer.Text.Type;
    }

    // the keys the game plays by go to the engine; the window keeps F11 for itself
    void KeyInput(Raylib_cs.KeyboardKey k)
    {
        // another mouse button: a switch's press, never typing
        if (k == Raylib_cs.KeyboardKey.Null)
        {
            _rt.Pointer.Keys.Press(Key.Other);
            return;
        }
        var shift = Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(Raylib_cs.KeyboardKey.RightShift);
        _rt.Pointer.PressKey(k switch
        {
            Raylib_cs.KeyboardKey.Space => Key.Space,
            Raylib_cs.KeyboardKey.Enter or Raylib_cs.KeyboardKey.KpEnter => Key.Enter,
            Raylib_cs.KeyboardKey.Tab => shift ? Key.BackTab : Key.Tab,
            Raylib_cs.KeyboardKey.Left => Key.Left,
            Raylib_cs.KeyboardKey.Right => Key.Right,
            Raylib_cs.KeyboardKey.Up => Key.Up,
            Raylib_cs.KeyboardKey.Down => Key.Down,
            Raylib_cs.KeyboardKey.Escape => Key.Escape,
            Raylib_cs.KeyboardKey.Backspace => Key.Backspace,
            _ => Key.Other,
        });
    }

    public RaylibWindow Window { get; }
    public FontLibrary Fonts { get; }

    /// <summary>The font of labels that name none.</summary>
    public string? FontPath { get; }

    /// <summary>The draw list of the last frame built (drawn or left on the screen).</summary>
    public ReadOnlySpan<DrawCommand> Commands => _list.Commands;

    /// <summary>
    /// Opens the window for a run; throws <see cref="DisplayUnavailableException"/> when there is none. With
    /// <paramref name="openAudio"/> false the sound device waits for <see cref="OpenAudio"/> (after the first
    /// frame, say); sounds started before it go on there from where they are.
    /// </summary>
    public static RaylibHost Open(Runtime rt, string title, string? fontPath, Platform.ScreenRect? remembered = null,
        bool fullscreen = false, IReadOnlyList<byte[]>? icons = null, bool openAudio = true)
    {
        var window = RaylibWindow.Open(title, rt.Log, remembered, fullscreen, icons);
        var host = new RaylibHost(rt, window, new FontLibrary(fontPath, rt.Log), fontPath);
        if (openAudio) host.OpenAudio();
        return host;
    }

    bool _audioTried;

    /// <summary>Plays through the sound device, or runs silent after one warning when there is none. Once.</summary>
    public void OpenAudio()
    {
        if (_audioTried) return;
        _audioTried = true;
        _audio = RaylibAudioBackend.TryOpen(_rt.Log, out var reason);
        if (_audio != null) _rt.Audio.Backend = _audio;
        else _rt.Audio.FallBackToSilent(reason);
    }

    /// <summary>True when sounds go to a real device.</summary>
    public bool HasSound => _audio != null;

    /// <summary>Voices started on the sound device so far.</summary>
    public int VoicesStarted => _audio?.VoicesStarted ?? 0;

    /// <summary>
    /// Draws the frame the engine has just stepped; saves it when a path is given. Does not wait. A frame that
    /// would show the same picture as the last is not drawn (the screen keeps it), unless the window system asked
    /// for the picture again; without that request from the window system, the picture is drawn again once a second.
    /// Returns whether it drew.
    /// </summary>
    public bool Draw(string? screenshotPath = null)
    {
        Window.TargetFrameRate = _rt.App.TargetFrameRate;
        UIRenderer.Build(_rt, _list, Fonts);
        // a new scene: the last scene's pictures go before the new ones load, and what it left in the managed heap
        // is collected (a collector whose budget follows a large processor cache may otherwise never run, and
        // keep every scene's leavings resident)
        if (_rt.Scenes.ActiveIndex != _drawnScene)
        {
            _drawnScene = _rt.Scenes.ActiveIndex;
            Window.Textures.KeepOnly(_list.Commands);
            GC.Collect();
        }
        if (GlfwHooks.TakeRefresh()) _changes.Forget();
        var changed = _changes.Update(_list, Window.Viewport);
        if (!changed && !DrawsEveryFrame && screenshotPath == null && (GlfwHooks.RefreshEventsOn || ++_unchanged < RedrawAnyway))
        {
            // the events a drawn frame would have read; pictures no longer shown still go in time
            Window.Textures.Rest(_list.Commands);
            Raylib_cs.Raylib.PollInputEvents();
            Window.ReadKeys();
            return false;
        }
        _unchanged = 0;
        Window.BeginFrame();
        _painter.Paint(_list);
        Window.EndFrame(screenshotPath);
        DrawnFrames++;
        return true;
    }

    const int RedrawAnyway = 30;

    /// <summary>
    /// LARKFOLD_DRAW_EVERY_FRAME=1 draws unchanged frames too, as a plain loop does: the benchmarks set the
    /// program's frames beside such a loop's over the same frames.
    /// </summary>
    static readonly bool DrawsEveryFrame = Environment.GetEnvironmentVariable("LARKFOLD_DRAW_EVERY_FRAME") == "1";
    readonly ScreenChanges _changes = new();
    int _unchanged;

    /// <summary>Frames drawn so far (frames that showed nothing new are not drawn).</summary>
    public long DrawnFrames { get; private set; }

    public void WaitForNextFrame(IPointerSink? pointer = null) => Window.WaitForNextFrame(pointer);

    public void Dispose()
    {
        if (_audio != null)
        {
            _rt.Audio.Backend = new Audio.HeadlessAudioBackend();
            _audio.Dispose();
            _audio = null;
        }
        Fonts.Dispose();
        Window.Dispose();
    }
}
