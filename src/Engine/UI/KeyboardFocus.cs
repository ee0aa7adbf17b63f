using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// Play by keys. The arrows and Tab move a focus between what a tap would reach on the screen, in reading order;
/// Space or Enter taps it. On something dragged, Space picks it up, the arrows carry it between the drop targets
/// and Space lets go there, Escape where it was picked up. Scanning (a single switch) moves the focus on by itself
/// and makes any key or press tap. Nothing shows, and nothing is looked at in a frame, until a key comes.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>Centres closer in height than this read as one row.</summary>
    public const float RowTolerance = 60f;
    const double Epsilon = 1e-5;

    readonly Runtime _rt;
    readonly PointerInput _pointer;
    List<Key> _queue = new(), _working = new();
    readonly List<SceneObject> _targets = new(64), _drops = new(16), _canvases = new();
    readonly List<Entry> _order = new(64);
    FocusRing? _ring;
    SceneObject? _focused, _held;
    Vector2 _heldFrom;
    int _drop = -1;
    bool _shown, _scanning;
    double _scanSeconds = 1.5, _nextScan;

    struct Entry
    {
        public SceneObject O;
        public Vector2 C;
        public int Row;
    }

    internal KeyboardFocus(Runtime rt, PointerInput pointer)
    {
        _rt = rt;
        _pointer = pointer;
    }

    /// <summary>What Space would tap now, or null.</summary>
    public SceneObject? Focused => _focused;

    /// <summary>What a keyboard drag holds, or null.</summary>
    public SceneObject? Held => _held;

    /// <summary>The drop target a held thing is over, or null while it waits at its place.</summary>
    public SceneObject? DropFocus => _held != null && _drop >= 0 && _drop < _drops.Count ? _drops[_drop] : null;

    /// <summary>The ring, once a key has made it.</summary>
    public FocusRing? Ring => _ring;

    /// <summary>One switch: the focus moves on by itself every <see cref="ScanSeconds"/>; any key or press taps.</summary>
    public bool Scanning
    {
        get => _scanning;
        set
        {
            if (value == _scanning) return;
            _scanning = value;
            _nextScan = _rt.Time.TimeAsDouble + _scanSeconds;
            _shown = value || _shown;
            if (value && _focused == null) Move(+1);
        }
    }

    /// <summary>How long the scan stays on each thing, 0.5 to 10 s.</summary>
    public double ScanSeconds
    {
        get => _scanSeconds;
        set => _scanSeconds = Math.Clamp(value, 0.5, 10);
    }

    public void Press(Key key)
    {
        lock (_queue) _queue.Add(key);
    }

    public int PendingCount { get { lock (_queue) return _queue.Count; } }

    /// <summary>What the focus steps over on the screen as it is now, in reading order.</summary>
    public IReadOnlyList<SceneObject> Targets()
    {
        _rt.LayOut();
        Collect();
        return _targets;
    }

    /// <summary>The drop targets shown now, in reading order.</summary>
    public IReadOnlyList<SceneObject> DropTargets()
    {
        _rt.LayOut();
        CollectDrops();
        return _drops;
    }

    internal void PointerPressed()
    {
        if (_held != null) PutBack();
        _shown = false;
        _ring?.Hide();
    }

    internal void Dispatch()
    {
        if (_held != null && (_held.Removed || !_held.ActiveInHierarchy)) LetGo();
        var keys = false;
        lock (_queue)
        {
            if (_queue.Count > 0)
            {
                (_queue, _working) = (_working, _queue);
                keys = true;
            }
        }
        if (!keys && !_shown && !_scanning) return;
        if (keys)
        {
            _rt.LayOut();
            for (var i = 0; i < _working.Count; i++) Handle(_working[i]);
            _working.Clear();
        }
        if (_scanning && _rt.Time.TimeAsDouble >= _nextScan - Epsilon)
        {
            _rt.LayOut();
            Move(+1);
            _nextScan = _rt.Time.TimeAsDouble + _scanSeconds;
        }
        if (_shown) PlaceRing();
    }

    void Handle(Key key)
    {
        if (_scanning)
        {
            Select();
            _nextScan = _rt.Time.TimeAsDouble + _scanSeconds;
            return;
        }
        switch (key)
        {
            case Key.Tab or Key.Right or Key.Down: Move(+1); break;
            case Key.BackTab or Key.Left or Key.Up: Move(-1); break;
            case Key.Space or Key.Enter: Select(); break;
            // kiosk and children: Escape only ever puts back what is held
            case Key.Escape: if (_held != null) PutBack(); return;
            default: return;
        }
        _shown = true;
    }

    void Move(int step)
    {
        if (_held != null)
        {
            CollectDrops();
            if (_drops.Count == 0) return;
            _drop = _drop < 0 ? (step > 0 ? 0 : _drops.Count - 1) : (_drop + step + _drops.Count) % _drops.Count;
            _pointer.MoveHeld(CentreOf(_drops[_drop]));
            return;
        }
        Collect();
        if (_targets.Count == 0)
        {
            _focused = null;
            return;
        }
        var i = _focused == null ? -1 : _targets.IndexOf(_focused);
        _focused = i < 0 ? _targets[step > 0 ? 0 : _targets.Count - 1] : _targets[(i + step + _targets.Count) % _targets.Count];
    }

    void Select()
    {
        if (_held != null)
        {
            if (DropFocus is { } at && at.IsLive()) Drop(CentreOf(at));
            else PutBack();
            return;
        }
        Collect();
        if (_focused == null || !_targets.Contains(_focused))
        {
            // nothing is tapped that the child has not seen the ring on
            _focused = _targets.Count > 0 ? _targets[0] : null;
            return;
        }
        var centre = CentreOf(_focused);
        if (PointerInput.StartsDrag(_focused))
        {
            _held = _focused;
            _heldFrom = centre;
            _drop = -1;
            _pointer.BeginHeld(_held, centre);
        }
        else _pointer.TapNow(centre);
    }

    void PutBack() => Drop(_heldFrom);

    void Drop(Vector2 at)
    {
        _pointer.DropHeld(at);
        LetGo();
    }

    void LetGo()
    {
        _held = null;
        _drop = -1;
    }

    void PlaceRing()
    {
        var on = _held != null ? DropFocus ?? _held : _focused;
        // a ring only round what a tap would reach now (not a matched card shrunk away, nor under a cover)
        if (on == null || on.Removed || !on.ActiveInHierarchy || on.Transform is not RectTransform r
            || (_held == null && _pointer.TapOwnerAt(r.WorldCenter) != on))
        {
            _ring?.Hide();
            return;
        }
        (_ring ??= new FocusRing()).Show(r.WorldBounds);
    }

    static Vector2 CentreOf(SceneObject o) =>
        o.Transform is RectTransform r ? r.WorldCenter : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);

    // what a tap reaches: everything with a widget or handler that a tap at its centre lands on
    void Collect()
    {
        _order.Clear();
        CanvasOrder.Collect(_rt, _canvases);
        for (var i = 0; i < _canvases.Count; i++) Walk(_canvases[i], drops: false);
        Sort(_targets);
    }

    void CollectDrops()
    {
        _order.Clear();
        CanvasOrder.Collect(_rt, _canvases);
        for (var i = 0; i < _canvases.Count; i++) Walk(_canvases[i], drops: true);
        Sort(_drops);
    }

    void Walk(SceneObject o, bool drops)
    {
        if (!o.ActiveSelf || o.Destroyed || o == _ring?.Root) return;
        var comps = o.Components;
        var tappable = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (!drops && c is CanvasGroup { BlocksRaycasts: false }) return;
            if (drops ? c is DropTarget : c is Selectable or IPointerClickHandler or IPointerDownHandler or IBeginDragHandler) tappable = true;
        }
        if (tappable && o.Transform is RectTransform r && o != _held)
        {
            var centre = r.WorldCenter;
            if (drops || _pointer.TapOwnerAt(centre) == o) Add(o, centre);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], drops);
    }

    void Add(SceneObject o, Vector2 centre)
    {
        for (var i = 0; i < _order.Count; i++) if (_order[i].O == o) return;
        _order.Add(new Entry { O = o, C = centre });
    }

    // top row first, left to right in a row; rows are centres within RowTolerance of the row's first
    void Sort(List<SceneObject> into)
    {
        InsertionSort(byRow: false);
        var row = 0;
        var top = float.NaN;
        for (var i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (float.IsNaN(top) || top - e.C.Y > RowTolerance)
            {
                top = e.C.Y;
                row++;
            }
            e.Row = row;
            _order[i] = e;
        }
        InsertionSort(byRow: true);
        into.Clear();
        for (var i = 0; i < _order.Count; i++) into.Add(_order[i].O);
    }

    void InsertionSort(bool byRow)
    {
        for (var i = 1; i < _order.Count; i++)
        {
            var e = _order[i];
            var j = i - 1;
            while (j >= 0 && After(_order[j], e, byRow))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = e;
        }
    }

    static bool After(Entry a, Entry b, bool byRow) =>
        byRow ? a.Row > b.Row || (a.Row == b.Row && a.C.X > b.C.X) : a.C.Y < b.C.Y;
}
