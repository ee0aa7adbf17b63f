namespace Larkfold.Engine.Tweening;

/// <summary>Something with an alpha that a pre-configured fade can drive (a canvas group, an image, a label).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
