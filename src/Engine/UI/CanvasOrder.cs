namespace Larkfold.Engine.UI;

/// <summary>The roots that carry an enabled canvas, in drawing order: by sorting order, then scene roots before persistent ones, then sibling order.</summary>
internal static class CanvasOrder
{
    public static void Collect(Runtime rt, List<SceneObject> into)
    {
        into.Clear();
        Add(rt.SceneRoots, into);
        Add(rt.PersistentRoots, into);
        // insertion sort: stable, and the list is short
        for (var i = 1; i < into.Count; i++)
        {
            var o = into[i];
            var key = OrderOf(o);
            var j = i - 1;
            while (j >= 0 && OrderOf(into[j]) > key)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = o;
        }
    }

    static void Add(IReadOnlyList<SceneObject> roots, List<SceneObject> into)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.ActiveSelf && !r.Destroyed && CanvasOf(r) != null) into.Add(r);
        }
    }

    internal static Canvas? CanvasOf(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.Enabled && !c.IsDestroyed) return c;
        return null;
    }

    static int OrderOf(SceneObject o) => CanvasOf(o)!.SortingOrder;
}
