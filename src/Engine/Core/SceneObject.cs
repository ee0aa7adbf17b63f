using System.Numerics;

namespace Larkfold.Engine;

/// <summary>A scene object: a name, an active flag, a transform, a parent, ordered children and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    internal readonly List<SceneObject> Children = new();
    internal readonly Runtime Runtime;
    bool _active = true;

    internal bool Created;         // creation callbacks have run (or are not due: created inactive)
    internal bool Destroyed;       // marked for removal at the end of the frame
    internal bool Removed;         // gone
    internal bool Persistent;      // survives scene loads
    internal bool Building;        // made in a batch whose callbacks have not run yet
    internal bool CompactChildren; // some children were removed and are still in the list
    internal SceneObject? ParentObject;

    /// <summary>Creates an object with a plain transform.</summary>
    public SceneObject(string name, SceneObject? parent = null) : this(name, parent, false) { }

    SceneObject(string name, SceneObject? parent, bool ui)
    {
        Runtime = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        Name = name;
        Transform = ui ? new UI.RectTransform(this) : new Transform(this);
        Runtime.Register(this, parent);
    }

    /// <summary>Creates a user-interface object, whose transform is a rectangle transform.</summary>
    public static SceneObject CreateUI(string name, SceneObject? parent = null) => new(name, parent, true);

    public string Name { get; set; }
    public Transform Transform { get; private set; }
    public UI.RectTransform RectTransform => Transform as UI.RectTransform
        ?? throw new InvalidOperationException($"{Name} has no rectangle transform");
    public SceneObject? Parent => ParentObject;
    public int ChildCount => Children.Count;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Its own active flag.</summary>
    public bool ActiveSelf => _active;

    /// <summary>Its own flag and every ancestor's.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.ParentObject)
                if (!o._active) return false;
            return true;
        }
    }

    /// <summary>Created and not yet removed: destroyed objects still answer until the frame ends.</summary>
    public bool IsLive() => !Removed;

    public void SetActive(bool value)
    {
        if (_active == value || Removed) return;
        var before = ActiveInHierarchy;
        _active = value;
        var after = ActiveInHierarchy;
        if (before != after) Runtime.HierarchyActivationChanged(this, after);
    }

    public SceneObject GetChild(int index) => Children[index];

    /// <summary>Makes room for this many children, so moving objects under this one later makes nothing.</summary>
    public void ReserveChildren(int count) => Children.EnsureCapacity(count);

    /// <summary>A direct child by name, or a descendant by a path of names joined by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            SceneObject? next = null;
            foreach (var c in o.Children)
                if (part.SequenceEqual(c.Name) && !c.Removed) { next = c; break; }
            if (next == null) return null;
            o = next;
            if (cut < 0) return o;
            rest = rest[(cut + 1)..];
        }
    }

    public int SiblingIndex => ParentObject?.Children.IndexOf(this) ?? Runtime.RootList(this).IndexOf(this);

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        var list = ParentObject?.Children ?? Runtime.RootList(this);
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its local values.</summary>
    public void SetParent(SceneObject? parent) => Runtime.Reparent(this, parent);

    /// <summary>
    /// Moves the object under another parent (or to the root). With <paramref name="worldPositionStays"/> it keeps
    /// its place on screen: world position, world z rotation and world scale; a rectangle keeps its size and anchors.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays)
    {
        if (!worldPositionStays || parent == ParentObject)
        {
            SetParent(parent);
            return;
        }
        var t = Transform;
        var position = t.Position;
        var turn = t.EulerAngles.Z;
        var scale = t.LossyScale;
        var rect = t as UI.RectTransform;
        var size = rect?.Size ?? default;
        Runtime.Reparent(this, parent);
        if (rect != null) rect.Size = size;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = t.LocalScale;
        t.LocalScale = new Vector3(
            parentScale.X != 0 ? scale.X / parentScale.X : local.X,
            parentScale.Y != 0 ? scale.Y / parentScale.Y : local.Y,
            parentScale.Z != 0 ? scale.Z / parentScale.Z : local.Z);
        t.EulerAngles = t.EulerAngles with { Z = turn };
        t.Position = position;
    }

    /// <summary>Marks the object to survive scene loads; it becomes a root of its own.</summary>
    public void KeepAcrossScenes() => Runtime.MakePersistent(this);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Owner = this;
        _components.Add(c);
        Runtime.ComponentAdded(c);
    }

    internal void DetachAll() => _components.Clear();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Children)
        {
            if (child.Removed || (!includeInactive && !child._active)) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.ParentObject)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (Removed || (!includeInactive && !_active)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Children) child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Names from the root joined by '/'.</summary>
    public string Path => ParentObject == null ? Name : ParentObject.Path + "/" + Name;

    /// <summary>Destroys this object, its children and components at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    /// <summary>
    /// Destroys this object once <paramref name="delay"/> seconds of game time have passed (a delayed call of the
    /// engine, at the frame's delayed-call step); nothing happens if the object is gone by then.
    /// </summary>
    public void Destroy(float delay)
    {
        if (Removed || Destroyed) return;
        Runtime.Calls.ScheduleDestroy(this, delay);
    }

    public override string ToString() => Path;
}
