using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.App;

/// <summary>Whether a tap at a canvas point would do something: what the hand cursor shows.</summary>
public static class TapTarget
{
    public static bool At(Runtime rt, Vector2 canvasPoint)
    {
        for (var o = rt.Pointer.Raycast(canvasPoint); o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is Selectable s) return s.IsInteractable();
                if (c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler) return true;
            }
        }
        return false;
    }
}
