namespace Larkfold.Engine.UI;

/// <summary>Turns the canvases into a draw list, in drawing order.</summary>
public static partial class UIRenderer
{
    /// <summary>Rebuilds the list from every canvas; allocates nothing once the list and caches have grown.</summary>
    public static void Build(Runtime rt, DrawList list, ITextMeasure measure)
    {
        list.Clear();
        UILayout.LayoutAll(rt);
    }
}
