using System.Numerics;

namespace Larkfold.Engine.UI;

public sealed partial class PointerInput
{
    readonly TextEntry _text = new();

    /// <summary>Typed text, for a component that wants it.</summary>
    public TextEntry Text => _text;

    /// <summary>
    /// A key from the keyboard, the host's or a script's. While text is wanted it goes to <see cref="Text"/>, but
    /// Tab and the arrows still move the focus; otherwise to <see cref="Keys"/>.
    /// </summary>
    public void PressKey(Key key)
    {
        if (key is not (Key.Tab or Key.BackTab or Key.Left or Key.Right or Key.Up or Key.Down) && _text.Wanted) _text.Edit(key);
        else Keys.Press(key);
    }

    /// <summary>
    /// What a tap at a canvas point reaches: the first object upwards from the hit with a widget or a tap or
    /// drag handler, or null when there is none or its widget is not interactable. The hand cursor shows over these.
    /// </summary>
    public SceneObject? TapOwnerAt(Vector2 canvasPos) => TapOwner(Raycast(canvasPos));

    internal static SceneObject? TapOwner(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Selectable s) return s.IsInteractable() ? o : null;
                if (c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler) return o;
            }
        }
        return null;
    }

    /// <summary>Whether a tap that hits the object would start a drag rather than a click.</summary>
    internal static bool StartsDrag(SceneObject o) => FindUp(o, Handler.AnyDrag) == o && FindUp(o, Handler.Click) != o;

    /// <summary>A press and a release at the point, now, as a pointer would make them.</summary>
    internal void TapNow(Vector2 pos)
    {
        _rt.LayOut();
        DoPress(pos);
        DoRelease(pos);
    }

    /// <summary>Picks the object up as a pointer drag beginning at <paramref name="from"/>.</summary>
    internal void BeginHeld(SceneObject o, Vector2 from)
    {
        if (IsPressed) DoRelease(Position);
        TraceInput("pick", from);
        StartAt(from, o);
        _data.PointerPress = null;
        _data.PointerDrag = o;
        _data.Dragging = true;
        _data.EligibleForClick = false;
        Execute(o, Handler.BeginDrag);
        Execute(o, Handler.Drag);
    }

    /// <summary>Moves the held object to the point.</summary>
    internal void MoveHeld(Vector2 to)
    {
        if (_data.PointerDrag is not { } o) return;
        _data.Delta = to - Position;
        Position = to;
        _data.Position = to;
        Execute(o, Handler.Drag);
    }

    /// <summary>Lets go of the held object at the point, with the checks a pointer's release makes.</summary>
    internal void DropHeld(Vector2 at)
    {
        if (_data.PointerDrag is not { } o) return;
        if (at != Position) MoveHeld(at);
        TraceInput("drop", at);
        _data.Delta = Vector2.Zero;
        _data.PointerCurrent = Raycast(at);
        Execute(o, Handler.EndDrag);
        _data.Dragging = false;
        _data.PointerDrag = null;
    }
}
