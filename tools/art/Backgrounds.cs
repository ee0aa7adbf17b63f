/*
 * Paints fifteen backdrops of 1920 by 1080 pixels, one Save call each. All hands Save a callback
 * that stacks helpers from back to front: first one that covers the whole canvas (Sky, Sunburst or
 * Stripes), then distant things, then the ground and what stands on it. Reordering the calls in a
 * callback therefore changes what hides what. Helpers that scatter shapes at random build their
 * own Random from the seed passed in, so a picture comes out alike on each run, and one more or
 * one fewer random number drawn in a loop moves the shapes after it.
 */
using SkiaSharp;

namespace Larkfold.Tools.Art;

/// <summary>One full-canvas backdrop per scene, in flat shapes so they stay small.</summary>
static class Backgrounds
{
    public const string Group = "bg";

    /// <summary>
    /// The scenes in All place things in plain pixels for this size, such as a sun at x 1650, so a
    /// new size means going through those numbers too.
    /// </summary>
    public const int W = 1920, H = 1080;

    public static void All()
    {
        Save("splash", c => { Sunburst(c, "#FFF3D6", "#FFD9A8"); Bokeh(c, 1, "#FFFFFF", 40); });
        Save("menu", c =>
        {
            Sky(c, "#7FD3FF", "#D9F3FF"); Sun(c, 1650, 190, 110); Clouds(c, 2);
            Hills(c, ["#8FD16A", "#5FBF5A", "#3FA34D"], 760); Flowers(c, 3, 900);
        });
        Save("clock", c =>
        {
            Sky(c, "#BFF0EA", "#E4FAF6"); Dots(c, 4, "#FFFFFF", 70, 40);
            Floor(c, 880, "#F5C48A", "#E9A866");
        });
        Save("rocket", c =>
        {
            Sky(c, "#1B1F5E", "#5B3FA0"); Stars(c, 5, 140);
            Planet(c, 1620, 250, 120, "#FF9F1C"); Planet(c, 260, 180, 60, "#2EC4B6");
            Hills(c, ["#4A4E8C", "#3A3D73"], 900);
        });
        Save("number_anim", c => { Sky(c, "#FFD6EC", "#E8DBFF"); Bokeh(c, 6, "#FFFFFF", 60); Confetti(c, 7, 90); });
        // tinted per level by the scene: kept pale and nearly white
        Save("levels", c => { Sky(c, "#FFFFFF", "#F1F1F1"); Bokeh(c, 8, "#FFFFFF", 140); Dots(c, 9, "#E6E6E6", 90, 14); });
        Save("fingers", c => { Stripes(c, "#FFF1B8", "#FFE58A"); Floor(c, 900, "#FFB870", "#F49B4C"); });
        Save("counting", c =>
        {
            Sky(c, "#FFE1B5", "#FFF6E0"); Sun(c, 260, 200, 95); Clouds(c, 10);
            Hills(c, ["#B7E27A", "#86CC5C", "#62B24A"], 780); Flowers(c, 11, 920);
        });
        Save("match", c =>
        {
            Sky(c, "#9EE2FF", "#EAF9FF"); Clouds(c, 12);
            Hills(c, ["#D8E377", "#B5D15A", "#8CBF4A"], 720); Trees(c, 13, 740);
        });
        Save("eggs", c =>
        {
            Sky(c, "#C9EEFF", "#F2FBFF"); Sun(c, 1700, 170, 90); Clouds(c, 14);
            // Fence has to come before Floor: its posts run from 800 to 950 and the floor starts
            // at 930, which hides their last 20 pixels and plants them in the ground.
            Hills(c, ["#9ED46C", "#7CC25A"], 760); Fence(c, 800); Floor(c, 930, "#F6D98B", "#E8C26A");
        });
        Save("flashcards", c => { Sky(c, "#D9CCFF", "#F0EBFF"); Dots(c, 15, "#FFFFFF", 60, 22); Floor(c, 940, "#B9A2F0", "#9C84DE"); });
        Save("basket", c =>
        {
            Sky(c, "#A8E6FF", "#E8F8FF"); Sun(c, 1680, 180, 100); Clouds(c, 16);
            Hills(c, ["#A6DC6E", "#7FC65B"], 700); Trees(c, 17, 720, fruit: true); Floor(c, 920, "#8CCB5E", "#74B84C");
        });
        Save("puzzle", c => { Sky(c, "#C8F5E1", "#EFFFF7"); Bokeh(c, 18, "#FFFFFF", 80); Dots(c, 19, "#A5E8C8", 80, 18); });
        Save("loading", c => { Sky(c, "#FFC46B", "#FF8FB1"); Bokeh(c, 20, "#FFFFFF", 50); Confetti(c, 21, 70); });
        // Two seeds give eight clouds in different places; the same seed twice would paint four
        // clouds exactly over themselves.
        Save("transition", c => { Sky(c, "#7FD3FF", "#C8EEFF"); Clouds(c, 22); Clouds(c, 23); });
    }

    // the helpers are open to the other classes here: a game's own group can draw its backdrop with them
    internal static void Save(string name, Action<SKCanvas> draw) => Draw.Save($"bg/{name}", W, H, draw);

    /// <summary>
    /// A vertical gradient over the full canvas, opaque for the six-digit colours used here, so it
    /// wipes out whatever was drawn before it.
    /// </summary>
    internal static void Sky(SKCanvas c, string top, string bottom)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                [SKColor.Parse(top), SKColor.Parse(bottom)], null, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, W, H, p);
    }

    /// <summary>
    /// Clears to the outer colour, lays half-clear rays over it and a glow on top that hides the
    /// point where the rays meet.
    /// </summary>
    internal static void Sunburst(SKCanvas c, string inner, string outer)
    {
        c.Clear(SKColor.Parse(outer));
        using var ray = Draw.Fill(SKColor.Parse(inner).WithAlpha(150));
        // The circle is cut into 24 slices of 15 degrees and every second one is filled, which
        // makes 12 rays: i = 2 covers 30 to 45 degrees. The length of 2000 reaches past the
        // corners, which lie about 1101 from the middle.
        for (var i = 0; i < 24; i += 2)
        {
            using var path = new SKPath();
            path.MoveTo(W / 2f, H / 2f);
            var a0 = i * MathF.PI * 2 / 24; var a1 = (i + 1) * MathF.PI * 2 / 24;
            path.LineTo(W / 2f + 2000 * MathF.Cos(a0), H / 2f + 2000 * MathF.Sin(a0));
            path.LineTo(W / 2f + 2000 * MathF.Cos(a1), H / 2f + 2000 * MathF.Sin(a1));
            path.Close();
            c.DrawPath(path, ray);
        }
        // The glow fades to the same colour at alpha 0, and Clamp carries that clear end on beyond
        // the radius of 700, so the outer rays stay as they are.
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), 700,
                [SKColor.Parse(inner), SKColor.Parse(inner).WithAlpha(0)], null, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, W, H, glow);
    }

    internal static void Stripes(SKCanvas c, string a, string b)
    {
        c.Clear(SKColor.Parse(a));
        using var p = Draw.Fill(SKColor.Parse(b));
        // Bands of 80 in every 160 pixels: 12 stripes of the second colour with 12 of the first
        // showing between them.
        for (var x = 0; x < W; x += 160) c.DrawRect(x, 0, 80, H, p);
    }

    internal static void Sun(SKCanvas c, float x, float y, float r)
    {
        // Rays run from 1.25 to 1.6 times the radius, which leaves a gap around the disc: for r =
        // 110, from 137.5 to 176. Allow for that reach when placing a sun near an edge.
        using var rays = Draw.Stroke(SKColor.Parse("#FFE27A"), r * 0.18f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            c.DrawLine(x + r * 1.25f * MathF.Cos(a), y + r * 1.25f * MathF.Sin(a), x + r * 1.6f * MathF.Cos(a), y + r * 1.6f * MathF.Sin(a), rays);
        }
        using var p = Draw.Fill(SKColor.Parse("#FFD23F"));
        c.DrawCircle(x, y, r, p);
        using var s = Draw.Fill(SKColor.Parse("#FFE98A"));
        // The light spot sits up and to the left but stays within the disc: its centre is about
        // 0.35 r away and its radius 0.55 r, together 0.9 r.
        c.DrawCircle(x - r * 0.25f, y - r * 0.25f, r * 0.55f, s);
    }

    internal static void Clouds(SKCanvas c, int seed)
    {
        var rnd = new Random(seed);
        using var p = Draw.Fill(SKColors.White.WithAlpha(235));
        for (var i = 0; i < 4; i++)
        {
            // Each cloud keeps to its own stretch of 460 pixels and strays at most 80 from its
            // place, so the four spread over the width however the numbers fall.
            var x = 150 + i * 460 + rnd.Next(-80, 80);
            var y = 110 + rnd.Next(0, 220);
            var s = 0.7f + (float)rnd.NextDouble() * 0.6f;
            Cloud(c, x, y, s, p);
        }
    }

    /// <summary>
    /// y is the top of the long bar, not the middle of the cloud. Both puffs end at y + 60 s, above
    /// the bar's lower edge at y + 70 s, which keeps the base flat.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y, float s, SKPaint p)
    {
        c.DrawRoundRect(x - 120 * s, y, 240 * s, 70 * s, 35 * s, 35 * s, p);
        c.DrawCircle(x - 50 * s, y + 5 * s, 55 * s, p);
        c.DrawCircle(x + 35 * s, y - 10 * s, 70 * s, p);
    }

    /// <summary>
    /// Colours go from the farthest ridge to the nearest, since each ridge is filled down to the
    /// bottom of the canvas and covers the ones before it.
    /// </summary>
    internal static void Hills(SKCanvas c, string[] colors, float top)
    {
        // Spacing shrinks as colours are added, and the 1.5 extra steps leave the nearest ridge
        // some depth. With top 760 and three colours the step is 320 / 4.5, about 71, so the
        // ridges lie around 760, 831 and 902.
        var step = (H - top) / (colors.Length + 1.5f);
        for (var i = 0; i < colors.Length; i++)
        {
            var baseY = top + i * step;
            using var path = new SKPath();
            path.MoveTo(0, H);
            // The step of 20 divides W exactly, so the last point lands on the right edge;
            // otherwise the ridge would slope away to the bottom corner there.
            for (var x = 0; x <= W; x += 20)
            {
                // The two waves together lift or lower a ridge by at most 65 pixels. The shifts by
                // i keep the ridges from running parallel.
                var y = baseY + 40 * MathF.Sin(x / 310f + i * 1.7f) + 25 * MathF.Sin(x / 140f + i * 2.9f);
                path.LineTo(x, y);
            }
            path.LineTo(W, H);
            path.Close();
            using var p = Draw.Fill(SKColor.Parse(colors[i]));
            c.DrawPath(path, p);
        }
    }

    internal static void Floor(SKCanvas c, float top, string face, string edge)
    {
        using var p = Draw.Fill(SKColor.Parse(face));
        c.DrawRect(0, top, W, H - top, p);
        using var e = Draw.Fill(SKColor.Parse(edge));
        // Drawn second, as the strip lies on the top 18 pixels of the face.
        c.DrawRect(0, top, W, 18, e);
    }

    internal static void Dots(SKCanvas c, int seed, string color, float spacing, float r)
    {
        using var p = Draw.Fill(SKColor.Parse(color).WithAlpha(150));
        // Rows take turns in where they start. With spacing 70, the row at y 35 gives 0.5 and
        // starts at x 35, the row at 105 gives 1.5 and starts at x 70; within a row the dots are
        // 140 apart.
        for (var y = spacing / 2; y < H; y += spacing)
            for (var x = (y / spacing % 2 < 1 ? spacing / 2 : spacing); x < W; x += spacing * 2)
                c.DrawCircle(x, y, r * 0.5f, p);
    }

    internal static void Bokeh(SKCanvas c, int seed, string color, int count)
    {
        var rnd = new Random(seed);
        var col = SKColor.Parse(color);
        for (var i = 0; i < count; i++)
        {
            // Alpha stays between 30 and 79, so discs that overlap build up brighter patches
            // instead of hiding each other.
            using var p = Draw.Fill(col.WithAlpha((byte)rnd.Next(30, 80)));
            c.DrawCircle(rnd.Next(W), rnd.Next(H), rnd.Next(20, 120), p);
        }
    }

    internal static void Confetti(SKCanvas c, int seed, int count)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            using var p = Draw.Fill(Draw.Rainbow[rnd.Next(Draw.Rainbow.Length)].WithAlpha(170));
            c.Save();
            // Moving before turning lets each piece, drawn around the origin, spin about its own
            // middle. Restore then drops both, or they would add up from piece to piece.
            c.Translate(rnd.Next(W), rnd.Next(H));
            c.RotateDegrees(rnd.Next(360));
            if (i % 2 == 0) c.DrawRoundRect(-14, -6, 28, 12, 4, 4, p); else c.DrawCircle(0, 0, 8, p);
            c.Restore();
        }
    }

    internal static void Stars(SKCanvas c, int seed, int count)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var s = rnd.Next(3, 12);
            using var p = Draw.Fill(SKColors.White.WithAlpha((byte)rnd.Next(120, 255)));
            // Centres stay above y 820, clear of the rocket scene's hills, whose crests reach 900
            // - 65 = 835 at the highest.
            using var star = Draw.Star(rnd.Next(W), rnd.Next(820), s, s * 0.45f, 4, 0);
            c.DrawPath(star, p);
        }
    }

    internal static void Planet(SKCanvas c, float x, float y, float r, string color)
    {
        var col = SKColor.Parse(color);
        using var p = Draw.Fill(col);
        c.DrawCircle(x, y, r, p);
        using var d = Draw.Fill(Draw.Darker(col, 0.15f));
        c.DrawCircle(x + r * 0.3f, y + r * 0.2f, r * 0.22f, d);
        c.DrawCircle(x - r * 0.35f, y - r * 0.3f, r * 0.14f, d);
        using var ring = Draw.Stroke(Draw.Lighter(col, 0.4f), r * 0.12f);
        // The ring is drawn last and whole, so it crosses the front of the planet on both its near
        // and far side. It is 3.2 r wide, twice as far as the disc needs and a bit less.
        c.DrawOval(new SKRect(x - r * 1.6f, y - r * 0.35f, x + r * 1.6f, y + r * 0.35f), ring);
    }

    internal static void Flowers(SKCanvas c, int seed, float top)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < 26; i++)
        {
            // Flowers reach 21 pixels from their centre, so the 30 kept free at the bottom stops
            // them being cut off there. top must not exceed H - 30, as Next throws on a negative
            // upper bound.
            float x = rnd.Next(W), y = top + rnd.Next(0, (int)(H - top - 30));
            using var petal = Draw.Fill(Draw.Rainbow[rnd.Next(Draw.Rainbow.Length)]);
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.PI * 2 / 5;
                c.DrawCircle(x + 12 * MathF.Cos(a), y + 12 * MathF.Sin(a), 9, petal);
            }
            using var mid = Draw.Fill(SKColor.Parse("#FFF3B0"));
            c.DrawCircle(x, y, 7, mid);
        }
    }

    internal static void Trees(SKCanvas c, int seed, float ground, bool fruit = false)
    {
        var rnd = new Random(seed);
        // Fixed places near both sides leave the middle of the picture, from 420 to 1500, free of
        // trunks.
        foreach (var x in new[] { 120, 420, 1500, 1800 })
        {
            var y = ground + rnd.Next(-20, 30);
            var s = 0.8f + (float)rnd.NextDouble() * 0.4f;
            using var trunk = Draw.Fill(SKColor.Parse("#A0672F"));
            c.DrawRoundRect(x - 18 * s, y - 120 * s, 36 * s, 150 * s, 12, 12, trunk);
            using var leaf = Draw.Fill(SKColor.Parse("#4CAF50"));
            using var leaf2 = Draw.Fill(SKColor.Parse("#66C25F"));
            c.DrawCircle(x, y - 200 * s, 110 * s, leaf);
            c.DrawCircle(x - 70 * s, y - 150 * s, 70 * s, leaf);
            c.DrawCircle(x + 70 * s, y - 150 * s, 70 * s, leaf);
            c.DrawCircle(x - 25 * s, y - 235 * s, 55 * s, leaf2);
            if (!fruit) continue;
            using var red = Draw.Fill(Draw.Red);
            // Fruit takes its numbers from the same Random, so turning it on also changes the
            // height and size of the trees that follow.
            for (var k = 0; k < 7; k++)
                c.DrawCircle(x + rnd.Next(-110, 110) * s, y - rnd.Next(130, 280) * s, 14 * s, red);
        }
    }

    internal static void Fence(SKCanvas c, float top)
    {
        using var wood = Draw.Fill(SKColor.Parse("#FFFFFF").WithAlpha(230));
        using var edge = Draw.Stroke(SKColor.Parse("#D9C7A8"), 4);
        c.DrawRect(0, top + 40, W, 22, wood);
        c.DrawRect(0, top + 95, W, 22, wood);
        // Posts are 40 wide and 90 apart, drawn over the rails; the wood is slightly clear, so the
        // rails still show faintly through them.
        for (var x = 30; x < W; x += 90)
        {
            var r = new SKRect(x, top, x + 40, top + 150);
            c.DrawRoundRect(r, 14, 14, wood);
            c.DrawRoundRect(r, 14, 14, edge);
        }
    }
}
