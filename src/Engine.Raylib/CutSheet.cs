using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// A sheet whose cells are cut from its file decoded in memory, held while cells are being cut, or taken from
/// cells decoded early, each its own picture, until they are cut.
/// </summary>
internal sealed class CutSheet(Texture source) : HeldSheet(source)
{
    public Image Decoded;
    readonly Dictionary<RectF, Image> _early = new();

    public override unsafe bool IsDecoded => Decoded.Data != null || _early.Count > 0;
    public override unsafe long DecodedBytes
    {
        get
        {
            var n = Decoded.Data != null ? (long)Decoded.Width * Decoded.Height * 4 : 0;
            foreach (var image in _early.Values) n += (long)image.Width * image.Height * 4;
            return n;
        }
    }

    /// <summary>Holds cells decoded early until they are cut; an empty one is dropped.</summary>
    public unsafe void HoldEarly(List<(RectF Cell, Image Image)> cells)
    {
        foreach (var (cell, image) in cells)
            if (image.Data == null || !_early.TryAdd(cell, image)) RL.UnloadImage(image);
    }

    /// <summary>The cell decoded early, when it is held at least at <paramref name="fit"/>; the caller frees it.</summary>
    public bool TryTakeEarly(RectF cell, float fit, out Image image)
    {
        if (!_early.Remove(cell, out image)) return false;
        if (image.Width >= PictureSizing.SizeAt(cell.Width, fit)) return true;
        RL.UnloadImage(image);
        image = default;
        return false;
    }

    public unsafe void FreeDecoded()
    {
        if (Decoded.Data != null) RL.UnloadImage(Decoded);
        Decoded = default;
        foreach (var image in _early.Values) RL.UnloadImage(image);
        _early.Clear();
    }
}
