using System.Numerics;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Raylib;

/// <summary>Everything the desktop needs for one run: the window, its fonts, drawing the engine's frame.</summary>
public sealed class RaylibHost : IDisposable
{
    readonly Runtime _rt;

    RaylibAudioBackend? _audio;

    RaylibHost(Runtime rt, RaylibWindow window, FontLibrary fonts)
    {
        _rt = rt;
        Window = window;
        Fonts = fonts;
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
        Window.BeginFrame();
        var p = Window.Painter;
        var white = Window.Textures.Get(Texture.White);
        p.Quad(white, new Vector2(0, 0), new Vector2(1920, 0), new Vector2(1920, 1080), new Vector2(0, 1080), new Vector4(0, 0, 1, 1), new Color(1f, 0.95f, 0.85f, 1));
        p.Quad(white, new Vector2(660, 390), new Vector2(1260, 390), new Vector2(1260, 690), new Vector2(660, 690), new Vector4(0, 0, 1, 1), new Color(0.3f, 0.6f, 0.9f, 1));
        p.Text(Fonts.Default, "Larkfold Numbers 123", 72, Matrix3x2.CreateTranslation(560, 900), new Color(0.2f, 0.2f, 0.3f, 1));
        p.Text(Fonts.Default, "small text éàñ ¿¡ 42%", 24, Matrix3x2.CreateTranslation(560, 780), new Color(0.2f, 0.2f, 0.3f, 1));
        p.Text(Fonts.Default, "8", 400, Matrix3x2.CreateRotation(0.2f) * Matrix3x2.CreateTranslation(1400, 700), new Color(0.9f, 0.4f, 0.2f, 1));
        Window.EndFrame(screenshotPath);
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
