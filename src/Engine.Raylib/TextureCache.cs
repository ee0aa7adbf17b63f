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

    /// <summary>
    /// Decodes several textures at once on worker threads (with their smaller sizes for drawing them small),
    /// then uploads them; a scene's first frame needs many.
    /// </summary>
    public unsafe void Preload(List<Texture> textures)
    {
        if (textures.Count == 0) return;
        var images = new Image[textures.Count];
        Parallel.For(0, textures.Count, i => images[i] = Decode(textures[i]));
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            if (texture.BackendHandle is Texture2D) { if (images[i].Data != null) RL.UnloadImage(images[i]); continue; }
            texture.BackendHandle = Upload(texture, images[i]);
            _loaded.Add(texture);
        }
    }

    /// <summary>
    /// Unloads every texture that none of these commands draws; one drawn again later loads again.
    /// A new scene calls it, so the pictures of scenes left behind do not pile up in memory.
    /// </summary>
    public void KeepOnly(ReadOnlySpan<UI.DrawCommand> commands)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            var t = _loaded[i];
            if (Draws(commands, t)) continue;
            if (t.BackendHandle is Texture2D g && g.Id != _white.Id && g.Id != _missing.Id) RL.UnloadTexture(g);
            t.BackendHandle = null;
            _loaded.RemoveAt(i);
        }
    }

    static bool Draws(ReadOnlySpan<UI.DrawCommand> commands, Texture t)
    {
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Texture == t) return true;
        return false;
    }

    Texture2D Load(Texture texture) => Upload(texture, Decode(texture));

    // CPU work only, safe on any thread
    static unsafe Image Decode(Texture texture)
    {
        if (texture.Path == null || !File.Exists(texture.Path)) return default;
        var image = RL.LoadImage(texture.Path);
        if (image.Data == null) return image;
        RL.ImageMipmaps(&image);
        return image;
    }

    unsafe Texture2D Upload(Texture texture, Image image)
    {
        if (image.Data == null)
        {
            _log?.Error(File.Exists(texture.Path)
                ? $"texture {texture.Name}: cannot load {texture.Path}"
                : $"texture {texture.Name}: no file at {texture.Path}");
            return Missing();
        }
        var t = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (t.Id == 0)
        {
            _log?.Error($"texture {texture.Name}: cannot upload {texture.Path}");
            return Missing();
        }
        RL.SetTextureFilter(t, t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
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
