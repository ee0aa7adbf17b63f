using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>Hands showing one to ten fingers: index first, then middle, ring, little finger and thumb; six up uses a second hand.</summary>
static class Hands
{
    public const string Group = "hands";

    const int W = 512, H = 384;
    static readonly SKColor Skin = SKColor.Parse("#FFC98F");

    public static void All()
    {
        for (var n = 1; n <= 10; n++)
        {
            var count = n;
            Draw.Save($"fingers/{n}", W, H, c =>
            {
                if (count <= 5) Hand(c, W / 2f, 360, 1f, count, mirror: false);
                else
                {
                    Hand(c, 140, 370, 0.8f, 5, mirror: true);
                    Hand(c, 372, 370, 0.8f, count - 5, mirror: false);
                }
            });
        }
    }

    // A right hand, palm to the viewer (thumb on the left); mirror gives the left hand.
    static void Hand(SKCanvas c, float cx, float bottom, float s, int raised, bool mirror)
    {
        c.Save();
        c.Translate(cx, bottom);
        c.Scale(mirror ? -s : s, s);
        var rim = 5f / s;
        // finger columns from the index (nearest the thumb) outwards
        (float x, float len)[] fingers = [(-45, 150), (-13, 165), (19, 152), (50, 122)];
        var up = new[] { raised >= 1, raised >= 2, raised >= 3, raised >= 4 };
        var thumbUp = raised >= 5;
        using var shape = new SKPath();
        shape.AddRoundRect(new SKRect(-78, -190, 78, -10), 52, 52);
        shape.AddRoundRect(new SKRect(-50, -40, 50, 0), 18, 18); // wrist
        for (var i = 0; i < 4; i++)
        {
            var (x, len) = fingers[i];
            var top = up[i] ? -190 - len : -215;
            shape.AddRoundRect(new SKRect(x - 13.5f, top, x + 13.5f, -150), 13.5f, 13.5f);
        }
        if (thumbUp)
        {
            using var thumb = new SKPath();
            thumb.AddRoundRect(new SKRect(-18, -110, 18, 0), 18, 18);
            thumb.Transform(SKMatrix.CreateRotationDegrees(-40).PostConcat(SKMatrix.CreateTranslation(-80, -110)));
            shape.AddPath(thumb);
        }
        using var merged = shape.Simplify() ?? new SKPath(shape);
        Draw.Sticker(c, merged, Skin, rim);
        using var crease = Draw.Stroke(Draw.Darker(Skin, 0.25f), rim * 0.9f);
        // folded fingers show their knuckles across the palm; a folded thumb lies over them
        for (var i = 0; i < 4; i++)
            if (!up[i]) c.DrawArc(new SKRect(fingers[i].x - 15, -210, fingers[i].x + 15, -170), 20, 140, false, crease);
        if (!thumbUp)
        {
            using var thumb = new SKPath();
            thumb.AddRoundRect(new SKRect(0, -20, 96, 20), 20, 20);
            thumb.Transform(SKMatrix.CreateRotationDegrees(-14).PostConcat(SKMatrix.CreateTranslation(-86, -96)));
            Draw.Sticker(c, thumb, Skin, rim * 0.8f);
        }
        c.DrawArc(new SKRect(-40, -120, 40, -60), 200, 90, false, crease);
        c.Restore();
    }
}
