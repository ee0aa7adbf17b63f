using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>Draws its object's graphic four more times behind it, offset diagonally by the distance, in one colour.</summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1, -1);
}
