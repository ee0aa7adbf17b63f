using System.Numerics;

namespace Larkfold.Engine.UI;

public sealed partial class PointerInput
{
    readonly List<SceneObject> _canvases = new();

    /// <summary>
    /// The topmost active object under a canvas point whose graphic takes the pointer, or null.
    /// Canvases on top are searched first; in a canvas, later siblings before earlier ones, children before their parent.
    /// </summary>
    public SceneObject? Raycast(Vector2 canvasPos)
    {
        CanvasOrder.Collect(_rt, _canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(_canvases[i], canvasPos);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? HitTree(SceneObject o, Vector2 pos)
    {
        if (!o.ActiveSelf || o.Destroyed || o.Transform is not RectTransform rt) return null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g && !g.BlocksRaycasts) return null;
            if (c is RectMask && !rt.Contains(pos)) return null;
        }
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i], pos);
            if (hit != null) return hit;
        }
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget && rt.Contains(pos)) return o;
        return null;
    }
}
