/*
 * Draws an image component as textured quads in the draw list. DrawImage chooses the texture and
 * its source rectangle, fits the aspect if asked, then sends the whole rectangle, a strip of it or
 * a pie of triangles onward. All these shapes end in EmitQuad, which moves the local corners into
 * canvas units, drops what the current clip hides and records the command. Texture points are
 * always worked out against the whole rectangle, so a partial fill crops the picture and does not
 * squeeze it.
 */
using System.Numerics;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

public static partial class UIRenderer
{
    static void DrawImage(DrawList list, Image img, RectF r, Matrix3x2 world, Color color)
    {
        var sprite = img.Sprite;
        var tex = sprite?.Texture ?? Texture.White;
        var src = sprite == null ? new RectF(0, 0, tex.Width, tex.Height) : new RectF(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        // Fitting comes before filling, so the fill amount is a share of the fitted rectangle. The
        // size checks keep FitAspect from dividing by zero.
        if (img.PreserveAspect && sprite != null && sprite.Width > 0 && sprite.Height > 0) r = FitAspect(r, sprite.Size, img.RectTransform.Pivot);
        if (img.Type != ImageType.Filled)
        {
            EmitRect(list, tex, src, r, r, world, color);
            return;
        }
        var a = img.FillAmount;
        if (a <= 0f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * a;
                // Origin 1 keeps the right end, any other the left. With X 0, width 200 and amount
                // 0.25, origin 1 gives X 150 and width 50.
                var part = img.FillOrigin == 1 ? r with { X = r.XMax - w, Width = w } : r with { Width = w };
                EmitRect(list, tex, src, r, part, world, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * a;
                var part = img.FillOrigin == 1 ? r with { Y = r.YMax - h, Height = h } : r with { Height = h };
                EmitRect(list, tex, src, r, part, world, color);
                break;
            }
            default:
                EmitRadial(list, tex, src, r, world, color, a, img.FillOrigin, img.FillClockwise);
                break;
        }
    }

    /// <summary>The largest rectangle of the sprite's aspect inside r, placed by the pivot.</summary>
    internal static RectF FitAspect(RectF r, Vector2 size, Vector2 pivot)
    {
        var aspect = size.X / size.Y;
        if (r.Height <= 0 || r.Width <= 0) return r;
        // A 200 by 100 rectangle with a square sprite has ratio 2 against 1, so the width shrinks
        // to 100 and a pivot of 0.5 moves X by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) * pivot.X, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) * pivot.Y, Height = h };
    }

    /// <summary>A part of the drawing rectangle, textured as that part of the whole.</summary>
    static void EmitRect(DrawList list, Texture tex, RectF src, RectF whole, RectF part, Matrix3x2 world, Color color)
    {
        EmitQuad(list, tex, src, whole, world, color,
            new Vector2(part.X, part.Y), new Vector2(part.XMax, part.Y),
            new Vector2(part.XMax, part.YMax), new Vector2(part.X, part.YMax));
    }

    /// <summary>A quadrilateral given by local corners counter-clockwise; a triangle repeats its last corner.</summary>
    static void EmitQuad(DrawList list, Texture tex, RectF src, RectF whole, Matrix3x2 world, Color color,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var v0 = Vector2.Transform(p0, world);
        var v1 = Vector2.Transform(p1, world);
        var v2 = Vector2.Transform(p2, world);
        var v3 = Vector2.Transform(p3, world);
        var min = Vector2.Min(Vector2.Min(v0, v1), Vector2.Min(v2, v3));
        var max = Vector2.Max(Vector2.Max(v0, v1), Vector2.Max(v2, v3));
        // The test runs before the command is added, so a hidden quad leaves nothing in the list.
        // It uses upright bounds, so a rotated quad may be kept when only its bounds touch the
        // clip.
        if (!Visible(list, new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y))) return;
        ref var c = ref list.Add(DrawCommandKind.Quad);
        c.Texture = tex;
        c.Color = color;
        c.V0 = v0; c.V1 = v1; c.V2 = v2; c.V3 = v3;
        c.Uv0 = Uv(p0, whole, src); c.Uv1 = Uv(p1, whole, src); c.Uv2 = Uv(p2, whole, src); c.Uv3 = Uv(p3, whole, src);
        var uvMin = Vector2.Min(Vector2.Min(c.Uv0, c.Uv1), Vector2.Min(c.Uv2, c.Uv3));
        var uvMax = Vector2.Max(Vector2.Max(c.Uv0, c.Uv1), Vector2.Max(c.Uv2, c.Uv3));
        // Source covers just the texels these corners use; Cell keeps the full source rectangle,
        // whatever the fill.
        c.Source = new RectF(uvMin.X, uvMin.Y, uvMax.X - uvMin.X, uvMax.Y - uvMin.Y);
        c.Cell = src;
        // canvas units per texel: laid out (the rectangle over the sprite), and as the transforms draw it
        var perX = src.Width > 0 ? whole.Width / src.Width : 0f;
        var perY = src.Height > 0 ? whole.Height / src.Height : 0f;
        c.LayoutScale = new Vector2(perX, perY);
        // The length of each matrix row is that axis's scale, even under rotation. 100 units over
        // 50 texels under a scale of 3 gives a layout scale of 2 and a pixel scale of 6.
        c.PixelScale = new Vector2(perX * new Vector2(world.M11, world.M12).Length(), perY * new Vector2(world.M21, world.M22).Length());
    }

    // local point -> texture pixel (top-left origin)
    static Vector2 Uv(Vector2 p, RectF whole, RectF src)
    {
        var fx = whole.Width > 0 ? (p.X - whole.X) / whole.Width : 0;
        var fy = whole.Height > 0 ? (p.Y - whole.Y) / whole.Height : 0;
        // Local Y grows upward and texture Y downward, hence 1 - fy: the top edge has fy 1 and
        // lands on src.Y.
        return new Vector2(src.X + fx * src.Width, src.Y + (1 - fy) * src.Height);
    }

    /// <summary>
    /// A pie from the centre: from the origin's edge (0 bottom, 1 right, 2 top, 3 left) round by amount x 360 degrees,
    /// as triangles through the rectangle's corners.
    /// </summary>
    static void EmitRadial(DrawList list, Texture tex, RectF src, RectF r, Matrix3x2 world, Color color,
        float amount, int origin, bool clockwise)
    {
        var center = r.Center;
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        if (hw <= 0 || hh <= 0) return;
        var start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 2 * MathF.PI;

        // corners inside the sweep, by how far round they lie
        Span<float> along = stackalloc float[4];
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            // Corners run bottom left, bottom right, top right, top left.
            var corner = MathF.Atan2(k < 2 ? -hh : hh, k == 0 || k == 3 ? -hw : hw);
            var d = Wrap(dir * (corner - start));
            // A corner at either end of the sweep would only add an empty triangle.
            if (d > 1e-4f && d < sweep - 1e-4f)
            {
                var j = n++;
                // Insertion sort: the triangles must follow the sweep, whichever corner comes
                // first.
                while (j > 0 && along[j - 1] > d) { along[j] = along[j - 1]; j--; }
                along[j] = d;
            }
        }
        var prev = Edge(center, hw, hh, start);
        // One triangle per corner passed, plus a last one up to the sweep's end; without the split
        // at corners, a triangle would cut them off. On a square, amount 0.25 from the bottom
        // passes one corner and makes two triangles.
        for (var k = 0; k <= n; k++)
        {
            var d = k < n ? along[k] : sweep;
            var next = Edge(center, hw, hh, start + dir * d);
            // Swapping the two edge points keeps the corners counter-clockwise when the sweep runs
            // the other way.
            if (clockwise) EmitQuad(list, tex, src, r, world, color, center, next, prev, prev);
            else EmitQuad(list, tex, src, r, world, color, center, prev, next, next);
            prev = next;
        }
    }

    static float Wrap(float a)
    {
        const float full = 2 * MathF.PI;
        a %= full;
        // The remainder keeps the sign of a, so a negative angle needs a full turn added.
        return a < 0 ? a + full : a;
    }

    // where the ray from the centre at angle a leaves the rectangle
    static Vector2 Edge(Vector2 center, float hw, float hh, float a)
    {
        var dx = MathF.Cos(a);
        var dy = MathF.Sin(a);
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        // The nearer side is the one the ray meets first; a ray parallel to a side gets a huge
        // distance there, so the other side wins.
        var t = MathF.Min(tx, ty);
        return new Vector2(center.X + dx * t, center.Y + dy * t);
    }
}
