using System.Numerics;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>Draws textured quads and glyph runs given in canvas units onto the letterboxed window, with clipping.</summary>
public sealed class Painter
{
    readonly Stack<Rectangle> _clips = new();
    CanvasViewport _box;
    Rectangle _clip, _canvas;
    bool _blendOff;

    public CanvasViewport Box => _box;

    public void Begin(CanvasViewport box)
    {
        _box = box;
        _clips.Clear();
        var c = box.CanvasInWindow;
        _canvas = _clip = new Rectangle(MathF.Round(c.X), MathF.Round(c.Y), MathF.Round(c.Width), MathF.Round(c.Height));
        ApplyClip();
    }

    public void End()
    {
        Blend(true);
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
    }

    /// <summary>
    /// A quad given by its corners in canvas units, in the order bottom-left, bottom-right, top-right, top-left,
    /// with texture coordinates (u0, v0) at the top-left and (u1, v1) at the bottom-right of the picture.
    /// </summary>
    public void Quad(Texture2D texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Engine.Color color) =>
        Quad(texture, bl, br, tr, tl, new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), new Vector2(uv.X, uv.Y), color);

    /// <summary>Any quadrilateral in canvas units, each corner with its own texture point (0..1 from the top-left).</summary>
    /// <remarks>
    /// <paramref name="opaque"/> says every pixel of the texture is opaque: drawn untinted, it covers what is below,
    /// and is drawn without blending, which costs a software renderer about a tenth of a full-screen picture.
    /// </remarks>
    public void Quad(Texture2D texture, Vector2 v0, Vector2 v1, Vector2 v2, Vector2 v3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Engine.Color color, bool opaque = false)
    {
        var c = ToRaylib(color);
        if (c.A == 0) return;
        Blend(!opaque || c.A != 255);
        var p0 = _box.ToWindow(v0);
        var p1 = _box.ToWindow(v1);
        var p2 = _box.ToWindow(v2);
        var p3 = _box.ToWindow(v3);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(uv2.X, uv2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv3.X, uv3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // blending is state of the whole batch: what is queued is drawn before it changes
    void Blend(bool on)
    {
        if (_blendOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    /// <summary>
    /// True when this quad puts each texel of <paramref name="texture"/> on one window pixel, edge to edge and
    /// upright: sampling the nearest texel then draws the same picture as bilinear filtering, at less cost.
    /// </summary>
    public bool OneTexelAPixel(Texture2D texture, Vector2 v0, Vector2 v1, Vector2 v2, Vector2 v3, Vector2 uv0, Vector2 uv2)
    {
        const float E = 1e-3f;
        // bottom-left, bottom-right, top-right, top-left; window y runs down
        Vector2 p0 = _box.ToWindow(v0), p1 = _box.ToWindow(v1), p2 = _box.ToWindow(v2), p3 = _box.ToWindow(v3);
        if (MathF.Abs(p0.Y - p1.Y) > E || MathF.Abs(p3.Y - p2.Y) > E || MathF.Abs(p0.X - p3.X) > E || MathF.Abs(p1.X - p2.X) > E)
            return false;
        float w = p1.X - p0.X, h = p0.Y - p3.Y;
        float texelsAcross = (uv2.X - uv0.X) * texture.Width, texelsDown = (uv0.Y - uv2.Y) * texture.Height;
        if (w <= 0 || h <= 0 || MathF.Abs(w - texelsAcross) > E || MathF.Abs(h - texelsDown) > E) return false;
        return Whole(p3.X) && Whole(p3.Y) && Whole(uv0.X * texture.Width) && Whole(uv2.Y * texture.Height);

        static bool Whole(float x) => MathF.Abs(x - MathF.Round(x)) <= E;
    }

    /// <summary>
    /// A line of text. <paramref name="transform"/> maps the text's own space (x right, y up, origin at the left end
    /// of the line's top edge, units of the canvas) to the canvas.
    /// </summary>
    public void Text(FontFace face, ReadOnlySpan<char> text, float size, Matrix3x2 transform, Engine.Color color)
    {
        if (text.Length == 0 || size <= 0) return;
        var scaleOnScreen = MathF.Sqrt(MathF.Abs(transform.GetDeterminant())) * _box.Scale;
        var atlas = face.AtlasFor(size * scaleOnScreen, text);
        float tw = atlas.Texture.Width, th = atlas.Texture.Height;
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = FontFace.NextCodepoint(text, ref i);
            if (cp != ' ')
            {
                FontFace.GlyphQuad(atlas, atlas.Slot(face.Drawn(cp)), out var off, out var gs, out var src);
                float x0 = x + off.X * size, x1 = x0 + gs.X * size;
                float y0 = -off.Y * size, y1 = y0 - gs.Y * size;
                var uv = new Vector4(src.X / tw, src.Y / th, (src.X + src.Width) / tw, (src.Y + src.Height) / th);
                Quad(atlas.Texture,
                    Vector2.Transform(new Vector2(x0, y1), transform), Vector2.Transform(new Vector2(x1, y1), transform),
                    Vector2.Transform(new Vector2(x1, y0), transform), Vector2.Transform(new Vector2(x0, y0), transform),
                    uv, color);
            }
            x += face.Advance(cp, size);
        }
    }

    /// <summary>Limits drawing to a canvas rectangle (within any clip already in force).</summary>
    public void PushClip(RectF canvasRect)
    {
        _clips.Push(_clip);
        _clip = Intersect(_clip, canvasRect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clip = _clips.Pop();
        ApplyClip();
    }

    /// <summary>Clips to exactly this canvas rectangle (kept on the canvas), or to the whole canvas when null.</summary>
    public void SetClip(RectF? canvasRect)
    {
        _clip = canvasRect is { } r ? Intersect(_canvas, r) : _canvas;
        ApplyClip();
    }

    Rectangle Intersect(Rectangle outer, RectF canvasRect)
    {
        var a = _box.ToWindow(new Vector2(canvasRect.X, canvasRect.YMax));
        var b = _box.ToWindow(new Vector2(canvasRect.XMax, canvasRect.Y));
        float x0 = MathF.Max(outer.X, MathF.Round(a.X)), y0 = MathF.Max(outer.Y, MathF.Round(a.Y));
        float x1 = MathF.Min(outer.X + outer.Width, MathF.Round(b.X)), y1 = MathF.Min(outer.Y + outer.Height, MathF.Round(b.Y));
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginScissorMode((int)_clip.X, (int)_clip.Y, (int)_clip.Width, (int)_clip.Height);
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));
}
