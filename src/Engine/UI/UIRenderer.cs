using System.Numerics;
using Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

/// <summary>
/// Turns the canvases into a draw list: canvases by sorting order, inside each the hierarchy depth first,
/// an object's graphic before its children, siblings in order (later ones on top).
/// </summary>
public static partial class UIRenderer
{
    /// <summary>Rebuilds the list from every canvas; allocates nothing once the list and caches have grown.</summary>
    public static void Build(Runtime rt, DrawList list, ITextMeasure measure)
    {
        list.Clear();
        list.ClipStack.Clear();
        // the frame lays out after its tweens; only objects made outside a frame still need it
        if (rt.LayoutStale) rt.LayOut();
        CanvasOrder.Collect(rt, list.Canvases);
        for (var i = 0; i < list.Canvases.Count; i++)
            DrawTree(list, measure, list.Canvases[i], Matrix3x2.Identity, 1f);
    }

    static void DrawTree(DrawList list, ITextMeasure measure, SceneObject o, Matrix3x2 parentWorld, float alpha)
    {
        if (!o.ActiveSelf || o.Destroyed || o.Transform is not RectTransform rt) return;
        var comps = o.Components;
        var clip = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha *= g.Alpha;
            else if (c is RectMask) clip = true;
        }
        if (alpha <= 0f) return;
        var world = rt.LocalMatrix * parentWorld;
        if (clip) PushClip(list, Bounds(rt.Rect, world));
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) DrawGraphic(list, measure, g, rt, world, alpha);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(list, measure, children[i], world, alpha);
        if (clip) PopClip(list);
    }

    static void DrawGraphic(DrawList list, ITextMeasure measure, Graphic g, RectTransform rt, Matrix3x2 world, float alpha)
    {
        // what multiplies the graphic's own colour: the selectable's tint, the checkmark's visibility, the groups' alpha
        var tint = g.Tint with { A = g.Tint.A * g.ShowAlpha * alpha };
        var color = g.Color * tint;
        if (color.A <= 0f) return;
        var outline = OutlineOf(g.SceneObject);
        if (g is Label label)
        {
            LayOut(list, measure, label, rt.Rect);
            if (outline != null)
            {
                var ec = outline.EffectColor;
                ec = ec with { A = ec.A * color.A };
                var d = outline.EffectDistance;
                for (var k = 0; k < 4; k++) EmitText(list, label, rt.Rect, Offset(k, d) * world, ec, tint, true);
            }
            EmitText(list, label, rt.Rect, world, color, tint, false);
            return;
        }
        if (outline != null)
        {
            var ec = outline.EffectColor;
            ec = ec with { A = ec.A * color.A };
            var d = outline.EffectDistance;
            for (var k = 0; k < 4; k++) DrawShape(list, g, rt, Offset(k, d) * world, ec);
        }
        DrawShape(list, g, rt, world, color);
    }

    // The four diagonal copies of an outline, in local units.
    static Matrix3x2 Offset(int k, Vector2 d) => Matrix3x2.CreateTranslation(
        k == 0 || k == 3 ? d.X : -d.X, k < 2 ? d.Y : -d.Y);

    static Outline? OutlineOf(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Outline ol && ol.Enabled && !ol.IsDestroyed) return ol;
        return null;
    }

    static void DrawShape(DrawList list, Graphic g, RectTransform rt, Matrix3x2 world, Color color)
    {
        var r = rt.Rect;
        switch (g)
        {
            case Image img:
                DrawImage(list, img, r, world, color);
                break;
            case RawImage raw:
            {
                var tex = raw.Texture ?? Texture.White;
                var uv = raw.UvRect;
                // UV fractions count from the bottom-left; texture pixels from the top-left
                var src = new RectF(uv.X * tex.Width, (1 - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
                EmitRect(list, tex, src, r, r, world, color);
                break;
            }
        }
    }

    static Vector2 Transform(Vector2 p, in Matrix3x2 m) => Vector2.Transform(p, m);

    /// <summary>The axis-aligned bounds of a local rectangle in canvas units.</summary>
    internal static RectF Bounds(RectF r, Matrix3x2 world)
    {
        var a = Transform(new Vector2(r.X, r.Y), world);
        var b = Transform(new Vector2(r.XMax, r.Y), world);
        var c = Transform(new Vector2(r.XMax, r.YMax), world);
        var d = Transform(new Vector2(r.X, r.YMax), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static void PushClip(DrawList list, RectF r)
    {
        var stack = list.ClipStack;
        if (stack.Count > 0) r = Intersect(stack[^1], r);
        stack.Add(r);
        ref var c = ref list.Add(DrawCommandKind.PushClip);
        c.Clip = r;
        c.HasClip = true;
    }

    static void PopClip(DrawList list)
    {
        var stack = list.ClipStack;
        stack.RemoveAt(stack.Count - 1);
        ref var c = ref list.Add(DrawCommandKind.PopClip);
        c.HasClip = stack.Count > 0;
        if (c.HasClip) c.Clip = stack[^1];
    }

    static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    /// <summary>False when the current clip hides the whole rectangle.</summary>
    static bool Visible(DrawList list, RectF bounds) => list.ClipStack.Count == 0 || Overlaps(list.ClipStack[^1], bounds);
}
