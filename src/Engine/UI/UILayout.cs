/*
 * Walks the active scene and persistent trees whose root has a RectTransform, applying enabled
 * layout groups on the way down.
 */
namespace Larkfold.Engine.UI;

/// <summary>Runs every layout group of the canvases, parents before children.</summary>
public static class UILayout
{
    public static void LayoutAll(Runtime rt)
    {
        LayoutRoots(rt.SceneRoots);
        LayoutRoots(rt.PersistentRoots);
    }

    static void LayoutRoots(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && roots[i].Transform is RectTransform) LayoutTree(roots[i]);
    }

    /// <summary>
    /// Children come after the groups, as a nested group works from the rectangle its parent set;
    /// an inactive or removed object ends its whole branch.
    /// </summary>
    internal static void LayoutTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.Removed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled && !g.IsDestroyed) g.Apply();
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) LayoutTree(children[i]);
    }
}
