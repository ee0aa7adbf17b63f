using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// The one pointer (mouse or finger). The backend or a script queues presses, moves and releases at any time,
/// in canvas units; step 4 of the frame delivers them to the user interface in the order they came.
/// </summary>
public sealed partial class PointerInput
{
    readonly Runtime _rt;
    List<PointerAction> _queue = new(), _working = new();
    readonly PointerEventData _data = new();
    SceneObject? _clickTarget;

    internal PointerInput(Runtime rt)
    {
        _rt = rt;
        Keys = new KeyboardFocus(rt, this);
    }

    /// <summary>Play by keys and by a single switch, over what a tap reaches.</summary>
    public KeyboardFocus Keys { get; }

    /// <summary>The pointer's position as last delivered, in canvas units.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Held down, as last delivered.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Movement beyond which a press becomes a drag and no longer clicks, in canvas units.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The current press, drag and hover state.</summary>
    public PointerEventData EventData => _data;

    /// <summary>Whether something that takes the pointer lies under its current position.</summary>
    public bool IsPointerOverUI => Raycast(Position) != null;

    public void Press(Vector2 canvasPos) => Queue(PointerActionKind.Press, canvasPos);
    public void MoveTo(Vector2 canvasPos) => Queue(PointerActionKind.Move, canvasPos);
    public void Release(Vector2 canvasPos) => Queue(PointerActionKind.Release, canvasPos);

    /// <summary>Actions waiting for the next frame.</summary>
    public int PendingCount { get { lock (_queue) return _queue.Count; } }

    void Queue(PointerActionKind kind, Vector2 pos)
    {
        lock (_queue) _queue.Add(new PointerAction(kind, pos));
    }

    internal void Dispatch()
    {
        DispatchPointer();
        Keys.Dispatch();
    }

    void DispatchPointer()
    {
        lock (_queue)
        {
            if (_queue.Count == 0) return;
            (_queue, _working) = (_working, _queue);
        }
        // changes made between frames (by a host or a test) are laid out before the hit test
        _rt.LayOut();
        for (var i = 0; i < _working.Count; i++)
        {
            var a = _working[i];
            // a switch user's press taps what the scan shows, wherever the pointer is
            if (Keys.Scanning)
            {
                if (a.Kind == PointerActionKind.Press) Keys.Press(Key.Other);
                continue;
            }
            if (a.Kind == PointerActionKind.Press) Keys.PointerPressed();
            switch (a.Kind)
            {
                case PointerActionKind.Press: DoPress(a.Position); break;
                case PointerActionKind.Move: DoMove(a.Position); break;
                case PointerActionKind.Release: DoRelease(a.Position); break;
            }
        }
        _working.Clear();
    }

    void DoPress(Vector2 pos)
    {
        if (IsPressed) DoRelease(Position);
        TraceInput("press", pos);
        var hit = Raycast(pos);
        StartAt(pos, hit);
        IsPressed = true;

        _clickTarget = FindUp(hit, Handler.Click);
        _data.PointerDrag = FindUp(hit, Handler.AnyDrag);
        var down = FindUp(hit, Handler.Down);
        _data.PointerPress = down ?? _clickTarget;
        if (down != null) Execute(down, Handler.Down);
    }

    // a press's state from its point on: what it hit, not yet a drag, still a click
    void StartAt(Vector2 pos, SceneObject? hit)
    {
        Position = pos;
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.PointerCurrent = hit;
        _data.PressedGraphic = hit;
        _data.Dragging = false;
        _data.EligibleForClick = true;
    }

    void DoMove(Vector2 pos)
    {
        _data.Delta = pos - Position;
        Position = pos;
        _data.Position = pos;
        _data.PointerCurrent = Raycast(pos);
        if (!IsPressed) return;
        var far = Vector2.Distance(pos, _data.PressPosition) >= DragThreshold;
        if (far) _data.EligibleForClick = false;
        var drag = _data.PointerDrag;
        if (drag == null) return;
        if (!_data.Dragging && far)
        {
            _data.Dragging = true;
            // the drag takes over: whatever held the press lets go of it
            var press = _data.PointerPress;
            if (press != null && press != drag)
            {
                Execute(press, Handler.Up);
                _data.PointerPress = null;
            }
            Execute(drag, Handler.BeginDrag);
        }
        if (_data.Dragging && _data.PointerDrag != null) Execute(_data.PointerDrag, Handler.Drag);
    }

    void DoRelease(Vector2 pos)
    {
        if (!IsPressed) return;
        if (pos != Position) DoMove(pos);
        TraceInput("release", pos);
        var hit = Raycast(pos);
        _data.PointerCurrent = hit;
        _data.Delta = Vector2.Zero;
        var press = _data.PointerPress;
        if (press != null) Execute(press, Handler.Up);
        if (_data.EligibleForClick && _clickTarget != null && FindUp(hit, Handler.Click) == _clickTarget)
            Execute(_clickTarget, Handler.Click);
        if (_data.Dragging && _data.PointerDrag != null) Execute(_data.PointerDrag, Handler.EndDrag);
        IsPressed = false;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _clickTarget = null;
    }

    void TraceInput(string action, Vector2 pos)
    {
        var trace = _rt.Trace;
        if (trace.Enabled) trace.Write("input", ("action", action), ("x", pos.X), ("y", pos.Y));
    }
}
