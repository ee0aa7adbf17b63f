using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// One TrueType font rasterised at a few pixel sizes, each on first use and holding only the characters drawn at
/// that size (a whole character set at 256 px is tens of megabytes); text is drawn from the smallest atlas at least
/// as large as it appears on screen, so it stays crisp. Advances come from one reference size, so measuring and
/// drawing agree whatever atlas is used.
/// </summary>
public sealed class FontFace : IDisposable
{
    static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];
    const int ReferenceSize = 128;

    readonly byte[]? _file;
    readonly string _fileType;
    readonly int[] _codepoints;
    readonly Dictionary<int, int> _index = new();
    readonly GlyphAtlas?[] _atlases = new GlyphAtlas?[Sizes.Length];
    GlyphAtlas? _builtIn;
    float[] _advance = [];     // per glyph, in units of the font size
    int _fallback;
    // what an atlas starts with, so counters and scores never make it grow
    static readonly int[] Seed = ['0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '?'];

    FontFace(byte[]? file, string fileType)
    {
        _file = file;
        _fileType = fileType.Length > 0 ? fileType : ".ttf";
        _codepoints = Larkfold.Engine.UI.TextCharacters.All();
    }

    /// <summary>Loads a TTF file; null path or a missing file gives raylib's built-in font.</summary>
    public static FontFace Load(string? path, EngineLog? log)
    {
        if (path != null && File.Exists(path)) return new FontFace(File.ReadAllBytes(path), Path.GetExtension(path).ToLowerInvariant());
        log?.Warning(path == null ? "no font file given; text uses the built-in font" : $"font file {path} is missing; text uses the built-in font");
        return new FontFace(null, "");
    }

    public bool IsBuiltIn => _file == null;

    /// <summary>Width of a run of text at a size, in the same units as the size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        EnsureReference();
        var w = 0f;
        for (var i = 0; i < text.Length; i++) w += _advance[GlyphIndex(NextCodepoint(text, ref i))];
        return w * size;
    }

    /// <summary>Advance of one codepoint at a size.</summary>
    public float Advance(int codepoint, float size)
    {
        EnsureReference();
        return _advance[GlyphIndex(codepoint)] * size;
    }

    /// <summary>The atlas to draw this text from when it covers this many screen pixels per unit of size.</summary>
    public GlyphAtlas AtlasFor(float pixelSize, ReadOnlySpan<char> text)
    {
        EnsureReference();
        if (IsBuiltIn) return _builtIn ??= new GlyphAtlas(RL.GetFontDefault(), _index, owned: false);
        var k = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) { k = i; break; }
        var atlas = _atlases[k];
        if (atlas == null || !Covers(atlas, text)) atlas = _atlases[k] = Build(k, atlas, text);
        return atlas;
    }

    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>Reads the codepoint at i, stepping over a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    /// <summary>
    /// Where glyph i's picture goes, for text whose line top-left is at the origin, y down, in units of the size:
    /// offset and size of the quad, and the atlas rectangle in pixels.
    /// </summary>
    public static unsafe void GlyphQuad(GlyphAtlas atlas, int slot, out Vector2 offset, out Vector2 size, out Rectangle source)
    {
        var font = atlas.Font;
        var rec = font.Recs[slot];
        var info = font.Glyphs[slot];
        float pad = font.GlyphPadding, k = 1f / font.BaseSize;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offset = new Vector2((info.OffsetX - pad) * k, (info.OffsetY - pad) * k);
        size = new Vector2(source.Width * k, source.Height * k);
    }

    unsafe void EnsureReference()
    {
        if (_advance.Length > 0) return;
        if (IsBuiltIn)
        {
            var atlas = RL.GetFontDefault();
            Advances(atlas.Glyphs, atlas.GlyphCount, atlas.BaseSize);
            // raylib's built-in font spaces letters by one pixel in ten
            for (var i = 0; i < _advance.Length; i++) _advance[i] += 0.1f;
        }
        else
        {
            // the glyphs' metrics at the reference size, without packing and uploading an atlas of them
            GlyphInfo* glyphs;
            fixed (byte* file = _file)
            fixed (int* codepoints = _codepoints)
                glyphs = RL.LoadFontData(file, _file!.Length, ReferenceSize, codepoints, _codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                var atlas = RL.LoadFontFromMemory(_fileType, _file!, ReferenceSize, _codepoints, _codepoints.Length);
                Advances(atlas.Glyphs, atlas.GlyphCount, atlas.BaseSize);
                RL.UnloadFont(atlas);
            }
            else
            {
                Advances(glyphs, _codepoints.Length, ReferenceSize);
                RL.UnloadFontData(glyphs, _codepoints.Length);
            }
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    unsafe void Advances(GlyphInfo* glyphs, int n, int baseSize)
    {
        _advance = new float[n];
        for (var i = 0; i < n; i++)
        {
            var g = glyphs[i];
            _index.TryAdd(g.Value, i);
            var adv = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            _advance[i] = (float)adv / baseSize;
        }
    }

    // the character drawn for a codepoint: the font's own, or the fallback's for one outside its set
    public int Drawn(int codepoint) => _index.ContainsKey(codepoint) ? codepoint : '?';

    bool Covers(GlyphAtlas atlas, ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp != ' ' && !atlas.Has(Drawn(cp))) return false;
        }
        return true;
    }

    // The atlas at size k again, with what the old one held and this text's characters.
    GlyphAtlas Build(int k, GlyphAtlas? old, ReadOnlySpan<char> text)
    {
        var wanted = new SortedSet<int>(Seed);
        if (old != null) wanted.UnionWith(old.Codepoints);
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp != ' ') wanted.Add(Drawn(cp));
        }
        var built = GlyphPacker.Pack(_file!, Sizes[k], [.. wanted]);
        if (built == null) return old ?? new GlyphAtlas(RL.GetFontDefault(), new Dictionary<int, int>(), owned: false);
        old?.Dispose();
        return built;
    }

    public void Dispose()
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Dispose();
            _atlases[i] = null;
        }
    }
}
