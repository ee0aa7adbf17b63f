using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Raylib;

/// <summary>The faces of the fonts labels use, loaded on first use; labels without a font get the project font.</summary>
public sealed class FontLibrary : ITextMeasure, IDisposable
{
    readonly string? _defaultPath;
    readonly EngineLog? _log;
    readonly Dictionary<string, FontFace> _byPath = new();
    FontFace? _default;

    public FontLibrary(string? defaultFontPath, EngineLog? log)
    {
        _defaultPath = defaultFontPath;
        _log = log;
    }

    public FontFace Default => _default ??= FontFace.Load(_defaultPath, _log);

    public FontFace For(FontAsset? font)
    {
        if (font == null) return Default;
        if (font.BackendHandle is FontFace f) return f;
        if (!_byPath.TryGetValue(font.Path, out f!))
        {
            f = font.Path == _defaultPath ? Default : FontFace.Load(font.Path, _log);
            _byPath[font.Path] = f;
        }
        font.BackendHandle = f;
        return f;
    }

    /// <summary>Width of a line and its height (the size), in the units of the size; the same as drawn.</summary>
    public Vector2 Measure(FontAsset? font, float size, ReadOnlySpan<char> text) => new(For(font).Measure(text, size), size);

    public void Dispose()
    {
        _default?.Dispose();
        foreach (var f in _byPath.Values)
            if (f != _default) f.Dispose();
        _byPath.Clear();
        _default = null;
    }
}
