using Raylib_cs;


namespace Larkfold.Engine.Raylib;

/// <summary>A font rasterised at one size for the characters it has been asked for: the texture and each one's place in it.</summary>
public sealed class GlyphAtlas : IDisposable
{
    readonly Dictionary<int, int> _slots;
    readonly bool _owned;

    internal GlyphAtlas(Font font, Dictionary<int, int> slots, bool owned)
    {
        Font = font;
        _slots = slots;
        _owned = owned;
    }

    public Font Font { get; private set; }
    public Texture2D Texture => Font.Texture;
    public IEnumerable<int> Codepoints => _slots.Keys;

    public bool Has(int codepoint) => _slots.ContainsKey(codepoint);

    /// <summary>The glyph of a codepoint, the first one for a codepoint it does not hold.</summary>
    public int Slot(int codepoint) => _slots.TryGetValue(codepoint, out var s) ? s : 0;

    public void Dispose()
    {
        if (_owned && Font.Texture.Id != 0) GpuRelease.Font(Font);
        Font = default;
    }
}
