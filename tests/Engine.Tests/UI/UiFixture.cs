/*
 * Shared helpers for the UI tests: builders for canvases and boxes, simulated taps and drags, and
 * components that record pointer events. The builders create scene objects with a simple layout,
 * so that tests can state positions as plain numbers. Tap and Drag feed the runtime's pointer and
 * step its frames, and the probes log whichever handler calls reach them.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

/// <summary>Small builders for canvases and boxes placed by their lower-left corner in canvas units.</summary>
static class Ui
{
    /// <summary>
    /// Length of one simulated frame in seconds.
    /// </summary>
    public const double Dt = 1 / 30.0;

    public static SceneObject Canvas(string name = "Canvas", int order = 0)
    {
        var o = SceneObject.CreateUI(name);
        o.RectTransform.Stretch();
        o.AddComponent<Canvas>().SortingOrder = order;
        return o;
    }

    public static SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform;
        // With both anchors in the parent's lower-left corner, the size delta is the whole size,
        // and with the pivot there too, the anchored position is the box's own lower-left corner.
        // The coordinates are relative to the parent, not the canvas.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static Image ImageBox(string name, SceneObject parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).AddComponent<Image>();

    public static void Tap(Runtime rt, float x, float y)
    {
        rt.Pointer.Press(new Vector2(x, y));
        // Press and release come before the same step, so a tap takes a single frame.
        rt.Pointer.Release(new Vector2(x, y));
        rt.Step(Dt);
    }

    /// <summary>Presses, moves in steps of one frame each, releases.</summary>
    public static void Drag(Runtime rt, Vector2 from, Vector2 to, int steps = 5)
    {
        rt.Pointer.Press(from);
        rt.Step(Dt);
        // Starts at 1 because the press already used the starting point; the last step lands on
        // the end point. The float cast avoids integer division, which would give 0 until then. A
        // drag takes steps + 2 frames in all.
        for (var i = 1; i <= steps; i++)
        {
            rt.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            rt.Step(Dt);
        }
        rt.Pointer.Release(to);
        rt.Step(Dt);
    }
}

/// <summary>Writes every pointer event it gets into a shared log as "object.event".</summary>
public sealed class PointerProbe : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Can be replaced, so that several probes write to one list and their relative order shows.
    /// </summary>
    public List<string> Log = new();

    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}.click");
    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.up");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}.begin");
    public void OnDrag(PointerEventData e) => Log.Add($"{Name}.drag");
    public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}.end");
}

/// <summary>Handles clicks only.</summary>
public sealed class ClickProbe : Component, IPointerClickHandler
{
    /// <summary>
    /// Null until a test assigns a list; clicks before that are not recorded.
    /// </summary>
    public List<string>? Log;
    public void OnPointerClick(PointerEventData e) => Log?.Add($"{Name}.click");
}

/// <summary>Handles drags only, recording the positions it was told.</summary>
public sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = new();
    /// <summary>
    /// Gets one entry for each entry in Log, so the same index in both describes the same event.
    /// </summary>
    public List<(Vector2 Position, Vector2 Delta, Vector2 Press)> Seen = new();
    public SceneObject? PressObject, DragObject;

    public void OnBeginDrag(PointerEventData e) { Log.Add("begin"); Record(e); }
    public void OnDrag(PointerEventData e) { Log.Add("drag"); Record(e); }
    public void OnEndDrag(PointerEventData e) { Log.Add("end"); Record(e); }

    void Record(PointerEventData e)
    {
        Seen.Add((e.Position, e.Delta, e.PressPosition));
        // Overwritten by each event, so these hold the objects named by the latest one.
        PressObject = e.PointerPress;
        DragObject = e.PointerDrag;
    }
}
