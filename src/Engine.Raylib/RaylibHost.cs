using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Raylib;

/// <summary>Everything the desktop needs for one run: the window, its fonts, drawing the engine's frame.</summary>
public sealed class RaylibHost : IDisposable
{
    readonly Runtime _rt;

    RaylibAudioBackend? _audio;

    readonly DrawList _list = new();
    readonly DrawListPainter _painter;

    RaylibHost(Runtime rt, RaylibWindow window, FontLibrary fonts)
    {
        _rt = rt;
        Window = window;
        Fonts = fonts;
        _painter = new DrawListPainter(window.Painter, window.Textures, fonts);
    }

    public RaylibWindow Window { get; }
    public FontLibrary Fonts { get; }

    /// <summary>Opens the window for a run; throws <see cref="DisplayUnavailableException"/> when there is none.</summary>
    public static RaylibHost Open(Runtime rt, string title, string? fontPath)
    {
        var window = RaylibWindow.Open(title, rt.Log);
        var host = new RaylibHost(rt, window, new FontLibrary(fontPath, rt.Log));
        host.OpenAudio();
        return host;
    }

    /// <summary>Plays through the sound device, or runs silent after one warning when there is none.</summary>
    void OpenAudio()
    {
        _audio = RaylibAudioBackend.TryOpen(_rt.Log, out var reason);
        if (_audio != null) _rt.Audio.Backend = _audio;
        else _rt.Audio.FallBackToSilent(reason);
    }

    /// <summary>True when sounds go to a real device.</summary>
    public bool HasSound => _audio != null;

    /// <summary>Draws the frame the engine has just stepped; saves it when a path is given. Does not wait.</summary>
    public void Draw(string? screenshotPath = null)
    {
        Window.TargetFrameRate = _rt.App.TargetFrameRate;
        _list.Clear();
        BuildDrawList(_rt, _list, Fonts);
        Window.BeginFrame();
        _painter.Paint(_list);
        Window.EndFrame(screenshotPath);
    }

    /// <summary>The frame's draw list; a stand-in picture until the user interface builds its own.</summary>
    static void BuildDrawList(Runtime rt, DrawList list, ITextMeasure measure)
    {
        _ = rt;
        _ = measure;
        Rect(list, new RectF(0, 0, 1920, 1080), new Color(1f, 0.95f, 0.85f, 1));
        Rect(list, new RectF(660, 390, 600, 300), new Color(0.3f, 0.6f, 0.9f, 1));
        ref var t = ref list.Add(DrawCommandKind.Text);
        t.Text = "Larkfold Numbers";
        t.Length = t.Text.Length;
        t.Size = 96;
        t.Position = new Vector2(560, 900);
        t.Color = new Color(0.2f, 0.2f, 0.3f, 1);
    }

    static void Rect(DrawList list, RectF r, Color color)
    {
        ref var q = ref list.Add(DrawCommandKind.Quad);
        q.V0 = new Vector2(r.X, r.Y);
        q.V1 = new Vector2(r.XMax, r.Y);
        q.V2 = new Vector2(r.XMax, r.YMax);
        q.V3 = new Vector2(r.X, r.YMax);
        q.Uv0 = new Vector2(0, 1);
        q.Uv1 = new Vector2(1, 1);
        q.Uv2 = new Vector2(1, 0);
        q.Uv3 = new Vector2(0, 0);
        q.Color = color;
    }

    public void WaitForNextFrame() => Window.WaitForNextFrame();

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
