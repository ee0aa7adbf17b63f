using RL = Raylib_cs.Raylib;
using Raylib_cs;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Raylib;

/// <summary>Uploads textures on first draw and keeps them in <see cref="Texture.BackendHandle"/>.</summary>
public sealed class TextureCache : IDisposable
{
    readonly List<Texture> _loaded = new();
    readonly EngineLog? _log;
    Texture2D _white;
    Texture2D _missing;

    public TextureCache(EngineLog? log) => _log = log;

    /// <summary>The GPU texture for an engine texture, loading it now if needed; a magenta square if the file is bad.</summary>
    public Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Texture2D t) return t;
        t = texture == Texture.White || texture.Path == null ? White() : Load(texture);
        texture.BackendHandle = t;
        _loaded.Add(texture);
        return t;
    }

    Texture2D Load(Texture texture)
    {
        if (!File.Exists(texture.Path))
        {
            _log?.Error($"texture {texture.Name}: no file at {texture.Path}");
            return Missing();
        }
        var t = RL.LoadTexture(texture.Path);
        if (t.Id == 0)
        {
            _log?.Error($"texture {texture.Name}: cannot load {texture.Path}");
            return Missing();
        }
        RL.GenTextureMipmaps(ref t);
        RL.SetTextureFilter(t, TextureFilter.Trilinear);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    Texture2D White()
    {
        if (_white.Id != 0) return _white;
        var img = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        return _white;
    }

    Texture2D Missing()
    {
        if (_missing.Id != 0) return _missing;
        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.Magenta);
        _missing = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        return _missing;
    }

    public void Dispose()
    {
        foreach (var t in _loaded)
        {
            if (t.BackendHandle is Texture2D g && g.Id != _white.Id && g.Id != _missing.Id) RL.UnloadTexture(g);
            t.BackendHandle = null;
        }
        _loaded.Clear();
        if (_white.Id != 0) RL.UnloadTexture(_white);
        if (_missing.Id != 0) RL.UnloadTexture(_missing);
        _white = _missing = default;
    }
}
