using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>
/// The front of the basket, cut from the basket picture: in each column, what lies below the dark inside
/// (the rim's near edge and the body). Drawn over the fruits, it makes them sit inside the basket.
/// </summary>
static class Basket
{
    public const string Group = "basket";

    // the rim's middle, in pixels from the top: the ends of the rim beside the opening belong to the front below it
    const int RimMiddle = 196;

    public static void All()
    {
        using var whole = SKBitmap.Decode(Path.Combine(Draw.ArtRoot, "objects", "basket.png"));
        using var front = new SKBitmap(new SKImageInfo(whole.Width, whole.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        front.Erase(SKColors.Transparent);
        for (var x = 0; x < whole.Width; x++)
        {
            var from = RimMiddle;
            for (var y = 0; y < whole.Height; y++)
                if (IsInside(whole.GetPixel(x, y))) from = Math.Max(from, y + 1);
            for (var y = from; y < whole.Height; y++) front.SetPixel(x, y, whole.GetPixel(x, y));
        }
        Draw.SaveBitmap("basket/front", front);
    }

    // the two browns of the basket's inside
    static bool IsInside(SKColor c) =>
        c.Alpha > 200 && ((Near(c, 0x66, 0x21, 0x13)) || Near(c, 0x8A, 0x46, 0x33));

    static bool Near(SKColor c, int r, int g, int b) =>
        Math.Abs(c.Red - r) < 14 && Math.Abs(c.Green - g) < 14 && Math.Abs(c.Blue - b) < 14;
}
