using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>Picture files decoded into memory at the size they are held at. CPU work only, safe on any thread.</summary>
internal static class PictureDecoder
{
    public static unsafe bool IsHeld(Image image) => image.Data != null;

    /// <summary>The file decoded at its full size.</summary>
    public static Image ReadFile(Texture texture)
    {
        if (texture.Path == null || !File.Exists(texture.Path)) return default;
        return RL.LoadImage(texture.Path);
    }

    /// <summary>The cell of the file at the scale <paramref name="fit"/> of its own size each way (or taken from an early decoding).</summary>
    public static unsafe Image Cell(Texture texture, RectF cell, Vector2 fit)
    {
        if (TexturePrefetch.Take(texture) is { } early)
        {
            // decoded before the window opened at the size planned for the first frame: shrinking it now would
            // only delay that frame, and the first scene's pictures go with it
            if (IsHeld(early) && !IsWhole(texture, cell))
            {
                var (x, y, w, h) = PictureSizing.CellIn(cell, (float)early.Width / texture.Width, early.Width, early.Height);
                RL.ImageCrop(&early, new Rectangle(x, y, w, h));
            }
            return early;
        }
        return Decode(texture, cell, fit);
    }

    /// <summary>The cell of the file at the scale <paramref name="fit"/> each way: straight to that size where the file is of the kind read that way.</summary>
    public static unsafe Image Decode(Texture texture, RectF cell, Vector2 fit)
    {
        var direct = ReadScaled(texture, cell, PictureSizing.SizeAt(cell.Width, fit.X), PictureSizing.SizeAt(cell.Height, fit.Y));
        if (IsHeld(direct)) return direct;
        var image = ReadFile(texture);
        if (image.Data == null) return image;
        if (!IsWhole(texture, cell)) RL.ImageCrop(&image, new Rectangle(cell.X, cell.Y, cell.Width, cell.Height));
        Shrink(ref image, fit);
        return image;
    }

    static bool IsWhole(Texture texture, RectF cell) =>
        cell.X == 0 && cell.Y == 0 && cell.Width >= texture.Width && cell.Height >= texture.Height;

    /// <summary>Resamples the image to this scale of its size each way, unless that is close to its size both ways.</summary>
    public static unsafe void Shrink(ref Image image, Vector2 scale)
    {
        if (PictureSizing.IsNearWhole(scale.X) && PictureSizing.IsNearWhole(scale.Y)) return;
        int w = PictureSizing.IsNearWhole(scale.X) ? image.Width : PictureSizing.SizeAt(image.Width, scale.X);
        int h = PictureSizing.IsNearWhole(scale.Y) ? image.Height : PictureSizing.SizeAt(image.Height, scale.Y);
        fixed (Image* p = &image) RL.ImageResize(p, w, h);
    }

    /// <summary>
    /// The cell of the file decoded straight to <paramref name="width"/> x <paramref name="height"/>, never whole
    /// first; nothing when the file is not of the kind read that way.
    /// </summary>
    public static unsafe Image ReadScaled(Texture texture, RectF cell, int width, int height)
    {
        if (texture.Path == null) return default;
        var bytes = width * height * 4;
        var data = RL.MemAlloc((uint)bytes);
        if (data == null) return default;
        if (!PngDecoder.TryDecode(texture.Path, (int)cell.X, (int)cell.Y, (int)cell.Width, (int)cell.Height, width, height, new Span<byte>(data, bytes)))
        {
            RL.MemFree(data);
            return default;
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
