/*
 * Connects the pointer's press, move and release logic to the handler interfaces on components.
 * Handles maps an event kind to its interface, FindUp uses that to pick a target object, and
 * Execute calls the target's components. DoPress stores the targets it finds, and later moves and
 * releases execute on those, so a drag keeps its object after the pointer leaves it. Handlers
 * receive the same _data instance, whose contents change with later events.
 */
namespace Larkfold.Engine.UI;

public sealed partial class PointerInput
{
    /// <summary>
    /// AnyDrag serves lookup only: Execute has no case for it and would call nothing.
    /// </summary>
    enum Handler { Down, Up, Click, BeginDrag, Drag, EndDrag, AnyDrag }

    static bool Handles(Component c, Handler h) => h switch
    {
        Handler.Down => c is IPointerDownHandler,
        Handler.Up => c is IPointerUpHandler,
        Handler.Click => c is IPointerClickHandler,
        Handler.BeginDrag => c is IBeginDragHandler,
        Handler.Drag => c is IDragHandler,
        Handler.EndDrag => c is IEndDragHandler,
        _ => c is IBeginDragHandler || c is IDragHandler || c is IEndDragHandler,
    };

    /// <summary>The first object from <paramref name="o"/> upwards with an enabled component that handles the event.</summary>
    static SceneObject? FindUp(SceneObject? o, Handler h)
    {
        // The hit object itself is tried first, then its ancestors.
        for (; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (Handles(comps[i], h) && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the event on the object; a failing handler is logged and skipped.</summary>
    void Execute(SceneObject o, Handler h)
    {
        if (o.Removed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested just before each call, so a component disabled by an earlier handler is
            // skipped.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (h)
                {
                    case Handler.Down: (c as IPointerDownHandler)?.OnPointerDown(_data); break;
                    case Handler.Up: (c as IPointerUpHandler)?.OnPointerUp(_data); break;
                    case Handler.Click: (c as IPointerClickHandler)?.OnPointerClick(_data); break;
                    case Handler.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(_data); break;
                    case Handler.Drag: (c as IDragHandler)?.OnDrag(_data); break;
                    case Handler.EndDrag: (c as IEndDragHandler)?.OnEndDrag(_data); break;
                }
            }
            catch (Exception e)
            {
                _rt.Log.Exception(e, $"pointer {h} on {c}");
            }
        }
    }
}
