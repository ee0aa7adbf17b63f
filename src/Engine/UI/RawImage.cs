using Larkfold.Engine.Assets;

namespace Larkfold.Engine.UI;

/// <summary>A texture drawn whole, or the part of it that the UV rectangle picks (fractions, origin bottom-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);
}
