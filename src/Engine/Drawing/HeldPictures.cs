using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Drawing;

/// <summary>
/// The pictures a backend holds, and when each goes: one not drawn for a few seconds (a big one after a second), one
/// a new scene does not draw, and a sheet's decoding once its cells stop being cut or more sheets are decoded than
/// are kept. A texture's <see cref="Texture.BackendHandle"/> is its held picture, or its sheet.
/// </summary>
public sealed class HeldPictures(IPictureRelease release)
{
    /// <summary>Frames without drawing after which a picture goes (three seconds at 30 a second).</summary>
    public const int IdleFrames = 90;
    /// <summary>
    /// Frames without drawing after which a big picture goes (one second): a backdrop or a full-screen panel holds as
    /// much as dozens of small pictures, and one left behind (a loading screen's, as the scene under it shows) seldom
    /// comes back soon.
    /// </summary>
    public const int BigIdleFrames = 30;
    /// <summary>Every this many frames, what has been idle too long goes.</summary>
    public const int SweepFrames = 30;
    /// <summary>Frames a decoded sheet is kept after its last cell was cut, for the next cells of its animation.</summary>
    public const int SheetKeepFrames = 30;
    /// <summary>Decoded sheets kept at once; the one cut longest ago goes first.</summary>
    public const int SheetsKept = 2;

    readonly List<HeldPicture> _held = new();
    readonly List<HeldSheet> _sheets = new();

    /// <summary>Frames counted so far, drawn or resting.</summary>
    public long Frame { get; private set; }

    /// <summary>Pictures held now (whole textures and sheet cells).</summary>
    public int Count => _held.Count;

    /// <summary>Bytes of the pictures held and of the sheets held decoded.</summary>
    public long ResidentBytes
    {
        get
        {
            long n = 0;
            foreach (var p in _held) n += p.Bytes;
            foreach (var s in _sheets) n += s.DecodedBytes;
            return n;
        }
    }

    /// <summary>The held picture of this cell of the texture, if any.</summary>
    public HeldPicture? Find(Texture texture, RectF cell)
    {
        switch (texture.BackendHandle)
        {
            case HeldPicture p: return p;
            case HeldSheet s:
                foreach (var c in s.Cells)
                    if (c.Cell.Equals(cell)) return c;
                return null;
            default: return null;
        }
    }

    /// <summary>Holds a whole texture's picture.</summary>
    public void Add(HeldPicture p)
    {
        p.Source.BackendHandle = p;
        _held.Add(p);
    }

    /// <summary>Holds a texture as a sheet, whose cells come with <see cref="AddCell"/>.</summary>
    public void AddSheet(HeldSheet s)
    {
        s.Source.BackendHandle = s;
        _sheets.Add(s);
    }

    public void AddCell(HeldSheet s, HeldPicture cell)
    {
        s.Cells.Add(cell);
        _held.Add(cell);
    }

    public void MarkDrawn(HeldPicture p) => p.Drawn = Frame;

    /// <summary>
    /// A cell of the sheet is cut this frame, at <paramref name="fit"/>. True when its held decoding serves;
    /// otherwise a decoding held smaller goes, and so does that of the sheet cut longest ago once
    /// <see cref="SheetsKept"/> are held, and the caller decodes the sheet again.
    /// </summary>
    public bool Cutting(HeldSheet sheet, float fit)
    {
        sheet.Cut = Frame;
        if (sheet.IsDecoded)
        {
            if (sheet.DecodedScale >= fit) return true;
            release.ReleaseDecoding(sheet);
        }
        var held = 0;
        HeldSheet? oldest = null;
        foreach (var s in _sheets)
        {
            if (!s.IsDecoded) continue;
            held++;
            if (oldest == null || s.Cut < oldest.Cut) oldest = s;
        }
        if (held >= SheetsKept && oldest != null) release.ReleaseDecoding(oldest);
        return false;
    }

    /// <summary>Counts a drawn frame; every <see cref="SweepFrames"/> frames what has been idle too long goes.</summary>
    public void BeginFrame()
    {
        Frame++;
        if (Frame % SweepFrames == 0) Sweep();
    }

    /// <summary>
    /// A frame left on the screen as the last one drew it: counted like a drawn one; what it shows stays and what
    /// it does not (quads that do not show included) goes after a while, as when frames are drawn.
    /// </summary>
    public void Rest(ReadOnlySpan<DrawCommand> commands)
    {
        Frame++;
        if (Frame % SweepFrames != 0) return;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.Quad && PictureSizing.Shows(c) && c.Texture is { } t && Find(t, PictureSizing.CellOf(c, t)) is { } p) p.Drawn = Frame;
        }
        Sweep();
    }

    /// <summary>Lets go of every texture that none of these commands draws; one drawn again later loads again.</summary>
    public void KeepOnly(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = _held.Count - 1; i >= 0; i--)
            if (!Draws(commands, _held[i].Source)) Remove(i);
        foreach (var s in _sheets)
            if (s.IsDecoded && !Draws(commands, s.Source)) release.ReleaseDecoding(s);
        DropEmptySheets();
    }

    /// <summary>Lets go of everything.</summary>
    public void Clear()
    {
        for (var i = _held.Count - 1; i >= 0; i--) Remove(i);
        foreach (var s in _sheets)
        {
            if (s.IsDecoded) release.ReleaseDecoding(s);
            if (s.Source.BackendHandle == s) s.Source.BackendHandle = null;
        }
        _sheets.Clear();
    }

    void Sweep()
    {
        for (var i = _held.Count - 1; i >= 0; i--)
            if (Frame - _held[i].Drawn > (_held[i].Bytes >= PictureSizing.BigPicture ? BigIdleFrames : IdleFrames)) Remove(i);
        foreach (var s in _sheets)
            if (s.IsDecoded && Frame - s.Cut > SheetKeepFrames) release.ReleaseDecoding(s);
        DropEmptySheets();
    }

    // a sheet with no cells and no decoding goes, and its texture forgets it: a sheet it still named would be
    // decoded again where nothing sweeps, counts or frees it
    void DropEmptySheets()
    {
        for (var i = _sheets.Count - 1; i >= 0; i--)
        {
            var s = _sheets[i];
            if (s.Cells.Count > 0 || s.IsDecoded) continue;
            if (s.Source.BackendHandle == s) s.Source.BackendHandle = null;
            _sheets.RemoveAt(i);
        }
    }

    static bool Draws(ReadOnlySpan<DrawCommand> commands, Texture t)
    {
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Texture == t) return true;
        return false;
    }

    void Remove(int i)
    {
        var p = _held[i];
        release.Release(p);
        _held.RemoveAt(i);
        if (p.Source.BackendHandle == p) p.Source.BackendHandle = null;
        else if (p.Source.BackendHandle is HeldSheet s)
        {
            s.Cells.Remove(p);
            if (s.Cells.Count == 0 && !s.IsDecoded) p.Source.BackendHandle = null;
        }
    }
}
