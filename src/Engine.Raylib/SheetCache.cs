using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Cells cut from sheets (large textures drawn a cell at a time, such as animation strips): only the cells drawn
/// are uploaded, each cut from one decoding of the file held while its animation runs.
/// </summary>
internal sealed class SheetCache(HeldPictures held, TextureUpload upload)
{
    /// <summary>
    /// Set when cells decoded early were uploaded and freed: their pixels go back to the system once the frame is
    /// drawn, or the heap would hold the sheet twice over, its cells beside the textures made of them.
    /// </summary>
    public bool TrimWanted;

    /// <summary>Cuts and uploads a cell of the texture at the scale <paramref name="fit"/>.</summary>
    public GpuPicture Cut(Texture texture, RectF cell, float fit)
    {
        var sheet = SheetOf(texture);
        var early = sheet.TryTakeEarly(cell, fit, out var image);
        var gpu = upload.Upload(texture, early ? image : CellImage(sheet, cell, fit), out var opaque);
        if (early)
        {
            // kept as long as a decoding would be, for the next cells of its animation
            sheet.Cut = held.Frame;
            TrimWanted = true;
        }
        var cut = new GpuPicture(texture, cell, gpu, opaque);
        cut.Scale = ScaleOf(cut);
        held.AddCell(sheet, cut);
        return cut;
    }

    /// <summary>Holds cells of the sheet decoded ahead, until each is cut.</summary>
    public void HoldEarly(Texture texture, List<(RectF Cell, Image Image)> cells) => SheetOf(texture).HoldEarly(cells);

    /// <summary>Cuts the cell again at a larger scale into the picture that holds it (its old texture freed).</summary>
    public void Recut(CutSheet sheet, GpuPicture p, float fit)
    {
        p.Gpu = upload.Upload(p.Source, CellImage(sheet, p.Cell, fit), out p.Opaque);
        p.Nearest = false;
        p.Scale = ScaleOf(p);
    }

    Vector2 ScaleOf(GpuPicture p) => upload.IsMissing(p.Gpu) ? Vector2.One : PictureSizing.ScaleOf(p.Width, p.Height, p.Cell);

    CutSheet SheetOf(Texture texture)
    {
        if (texture.BackendHandle is CutSheet s) return s;
        s = new CutSheet(texture);
        s.HoldEarly(TexturePrefetch.TakeCells(texture));
        held.AddSheet(s);
        return s;
    }

    // the cell from the sheet's decoding, or from the file when the sheet cannot be decoded
    Image CellImage(CutSheet sheet, RectF cell, float fit)
    {
        if (!Decoded(sheet, cell, fit)) return PictureDecoder.Cell(sheet.Source, cell, new Vector2(fit));
        var (x, y, w, h) = PictureSizing.CellIn(cell, sheet.DecodedScale, sheet.Decoded.Width, sheet.Decoded.Height);
        var image = RL.ImageFromImage(sheet.Decoded, new Rectangle(x, y, w, h));
        PictureDecoder.Shrink(ref image, new Vector2(fit / sheet.DecodedScale));
        return image;
    }

    /// <summary>
    /// Holds the sheet's file decoded at the scale this cell is drawn at (its cells a whole number of pixels wide),
    /// decoding it now if it is not held or is held smaller. False when the file cannot be decoded.
    /// </summary>
    unsafe bool Decoded(CutSheet sheet, RectF cell, float fit)
    {
        // cells decoded early count as held, though not as a decoding to cut another cell from
        if (held.Cutting(sheet, fit) && PictureDecoder.IsHeld(sheet.Decoded)) return true;
        sheet.DecodedScale = 1f;
        var t = sheet.Source;
        Image image;
        if (PictureSizing.SheetSize(t, cell, fit, out var w, out var h))
        {
            image = PictureDecoder.ReadScaled(t, PictureSizing.Whole(t), w, h);
            if (!PictureDecoder.IsHeld(image))
            {
                image = PictureDecoder.ReadFile(t);
                if (PictureDecoder.IsHeld(image)) RL.ImageResize(&image, w, h);
            }
            if (PictureDecoder.IsHeld(image)) sheet.DecodedScale = (float)image.Width / t.Width;
        }
        else
        {
            // straight from the file where it is of that kind: decoding it the ordinary way holds its inflated
            // rows beside the picture, twice the memory for a moment
            image = PictureDecoder.ReadScaled(t, PictureSizing.Whole(t), t.Width, t.Height);
            if (!PictureDecoder.IsHeld(image)) image = PictureDecoder.ReadFile(t);
        }
        if (!PictureDecoder.IsHeld(image)) return false;
        sheet.Decoded = image;
        return true;
    }
}
