using Larkfold.Tests.Shared;
using StbImageSharp;

namespace Larkfold.Window.Tests;

/// <summary>
/// A picture of the screen reduced to 640 x 360 (each pixel the mean of the window pixels it covers), the size the
/// committed references are kept at, and the comparison with one: a renderer's rounding moves a pixel by a few
/// levels, a garbled or missing label moves hundreds of them by far more.
/// </summary>
public sealed class ReferenceFrame
{
    public const int Width = 640, Height = 360;
    // a pixel differs when one channel is this far off; a picture differs when more than this share of pixels do
    const int Levels = 40;
    const double Share = 0.002;

    readonly byte[] _rgb;

    ReferenceFrame(byte[] rgb) => _rgb = rgb;

    /// <summary>A screenshot reduced to the references' size; a reference, already at it, is read as it is.</summary>
    public static ReferenceFrame FromScreen(string pngPath)
    {
        ImageResult image;
        using (var f = File.OpenRead(pngPath)) image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
        var rgb = new byte[Width * Height * 3];
        for (var y = 0; y < Height; y++)
        {
            int y0 = y * image.Height / Height, y1 = Math.Max(y0 + 1, (y + 1) * image.Height / Height);
            for (var x = 0; x < Width; x++)
            {
                int x0 = x * image.Width / Width, x1 = Math.Max(x0 + 1, (x + 1) * image.Width / Width);
                int r = 0, g = 0, b = 0, n = (x1 - x0) * (y1 - y0);
                for (var sy = y0; sy < y1; sy++)
                for (var sx = x0; sx < x1; sx++)
                {
                    var i = (sy * image.Width + sx) * 3;
                    r += image.Data[i];
                    g += image.Data[i + 1];
                    b += image.Data[i + 2];
                }
                var o = (y * Width + x) * 3;
                rgb[o] = (byte)((r + n / 2) / n);
                rgb[o + 1] = (byte)((g + n / 2) / n);
                rgb[o + 2] = (byte)((b + n / 2) / n);
            }
        }
        return new ReferenceFrame(rgb);
    }

    public void Save(string pngPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
        File.WriteAllBytes(pngPath, TestImages.PngRgb(Width, Height, _rgb));
    }

    /// <summary>How many pixels differ from the other picture, and a picture of where (red on grey).</summary>
    public (int Differing, double Share, byte[] DiffPng) Compare(ReferenceFrame other)
    {
        var diff = new bool[Width * Height];
        var n = 0;
        for (var p = 0; p < Width * Height; p++)
        {
            var d = 0;
            for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(_rgb[p * 3 + c] - other._rgb[p * 3 + c]));
            if (d > Levels) { diff[p] = true; n++; }
        }
        var png = TestImages.PngRgba(Width, Height, (x, y) =>
        {
            var p = y * Width + x;
            if (diff[p]) return (255, 0, 0, 255);
            var grey = (byte)((_rgb[p * 3] + _rgb[p * 3 + 1] + _rgb[p * 3 + 2]) / 6 + 64);
            return (grey, grey, grey, 255);
        });
        return (n, (double)n / (Width * Height), png);
    }

    public static bool Close(double share) => share <= Share;
}
