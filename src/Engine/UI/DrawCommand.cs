using System.Numerics;
using Assets = Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

/// <summary>
/// One step of drawing a frame, in canvas units (origin bottom-left, y up).
/// Quad: a textured quadrilateral, corners V0..V3 counter-clockwise from the lower left, each with its
/// texture point Uv0..Uv3 in pixels from the texture's top-left; a triangle repeats its last corner (V3 = V2).
/// Text: the span Start/Length of Text, its top-left at Position, turned by Rotation degrees about it.
/// PushClip/PopClip: Clip is the rectangle to clip to from now on (already intersected with the outer ones);
/// after a PopClip, HasClip tells whether an outer clip is still in force.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Color Color;

    // quads
    public Assets.Texture? Texture;
    /// <summary>The bounding rectangle of the texture points, in pixels from the top-left.</summary>
    public RectF Source;
    /// <summary>The whole sprite's rectangle in the texture, in pixels from the top-left (a fill draws part of it).</summary>
    public RectF Cell;
    /// <summary>
    /// Canvas units per texture pixel along the sprite's width and its height: as drawn, and as laid out before any
    /// scaling of the transforms (a stretched picture asks for more one way than the other).
    /// </summary>
    public Vector2 PixelScale, LayoutScale;
    public Vector2 V0, V1, V2, V3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;

    // text
    public Assets.FontAsset? Font;
    /// <summary>Font size in canvas units, the label's world scale included.</summary>
    public float Size;
    public string? Text;
    public int Start, Length;
    public Vector2 Position;
    public float Rotation;
    public bool Bold, Italic;
    /// <summary>The label's rectangle (axis-aligned bounds in canvas units) and its alignment.</summary>
    public RectF Box;
    public TextAnchor Alignment;

    // clips
    public RectF Clip;
    public bool HasClip;

    public readonly ReadOnlySpan<char> TextSpan => Text == null ? default : Text.AsSpan(Start, Length);
}
