using System.Diagnostics;
using Larkfold.Engine;
using Larkfold.Engine.Raylib;

namespace Larkfold.App;

/// <summary>
/// A script's window lines in a window run: pictures taken from the display after the frame is drawn (or, where the
/// display cannot be read, by drawing the frame into a file), F11, and resizes that the script waits for.
/// </summary>
public sealed class ScriptWindow(Runtime rt) : IScriptWindow
{
    // how long a key or resize may take before the script goes on regardless, and how long the size must then
    // keep (a window manager may place a window twice); the game is held meanwhile, so neither shows in its frames
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20), Steady = TimeSpan.FromMilliseconds(150);

    readonly List<string> _shots = new();
    readonly Stopwatch _since = new(), _unchanged = new();
    RaylibHost? _host;
    (int W, int H) _before, _wanted, _last;
    bool _fullscreenWanted, _waiting, _sizeWanted;

    /// <summary>The window the lines act on, once it is open.</summary>
    public void Attach(RaylibHost host) => _host = host;

    public bool HasShots => _shots.Count > 0;

    public void Screenshot(string path) => _shots.Add(path);

    public void PressKey(string key)
    {
        if (_host == null) return;
        Begin();
        _fullscreenWanted = !_host.Window.Fullscreen;
        _sizeWanted = false;
        _host.Window.PressFullscreenKey();
    }

    public void Resize(int width, int height)
    {
        if (_host == null) return;
        Begin();
        _fullscreenWanted = _host.Window.Fullscreen;
        _wanted = (width, height);
        _sizeWanted = true;
        _host.Window.Resize(width, height);
    }

    void Begin()
    {
        _before = _last = Size();
        _waiting = true;
        _since.Restart();
        _unchanged.Restart();
    }

    public bool Settled
    {
        get
        {
            if (!_waiting || _host == null) return true;
            var now = Size();
            if (now != _last) _unchanged.Restart();
            _last = now;
            var there = _host.Window.Fullscreen == _fullscreenWanted && (_sizeWanted ? now == _wanted : now != _before);
            if (there && _unchanged.Elapsed >= Steady) return Done();
            if (_since.Elapsed < Patience) return false;
            rt.Log.Warning($"script: the window is {now.W}x{now.H} after {Patience.TotalSeconds} s; the script goes on");
            return Done();
        }
    }

    bool Done()
    {
        _waiting = false;
        return true;
    }

    (int W, int H) Size() => (_host!.Window.Width, _host.Window.Height);

    /// <summary>Draws the frame the engine stepped and saves the pictures asked for in it; whether it drew.</summary>
    public bool Draw(RaylibHost host)
    {
        if (_shots.Count == 0) return host.Draw();
        if (RaylibWindow.CanSaveShown)
        {
            var drawn = host.Draw();
            foreach (var path in _shots)
                if (!host.Window.SaveShown(path)) rt.Log.Warning($"script: the display's picture could not be read into {path}");
            _shots.Clear();
            return drawn;
        }
        // without a display to read, the frame is drawn into the first file
        host.Draw(_shots[0]);
        for (var i = 1; i < _shots.Count; i++) File.Copy(_shots[0], _shots[i], true);
        _shots.Clear();
        return true;
    }
}
