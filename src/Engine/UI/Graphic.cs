using Larkfold.Engine.Tweening;

namespace Larkfold.Engine.UI;

/// <summary>Something drawn on a canvas: a colour, and whether it takes the pointer.</summary>
public abstract class Graphic : Component, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: hit-testing can stop at it.</summary>
    public bool RaycastTarget { get; set; } = true;

    // Set by selectables (state tint) and toggles (checkmark shown); multiplied into the drawn colour.
    internal Color Tint = Color.White;
    internal float ShowAlpha = 1f;

    float IAlphaTarget.Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
