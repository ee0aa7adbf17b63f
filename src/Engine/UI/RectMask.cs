namespace Larkfold.Engine.UI;

/// <summary>Clips its object and children to its rectangle, in drawing and in hit-testing.</summary>
public sealed class RectMask : Component
{
}
