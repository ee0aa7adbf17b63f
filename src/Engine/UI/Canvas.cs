namespace Larkfold.Engine.UI;

/// <summary>Marks the root of a user-interface tree that is drawn; canvases draw in sort order, then hierarchy order.</summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas space every scene is laid out in.</summary>
    public const float Width = 1920, Height = 1080;

    public int SortingOrder { get; set; }
}
