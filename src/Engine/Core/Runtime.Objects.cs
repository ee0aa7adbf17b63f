namespace Larkfold.Engine;

public sealed partial class Runtime
{
    internal enum Callbacks { Create, Enable, Disable, FirstFrame, Update, Destroy }

    internal void Callback(Component c, Callbacks kind)
    {
        try
        {
            switch (kind)
            {
                case Callbacks.Create: c.CreatedCalled = true; c.OnCreate(); break;
                case Callbacks.Enable: c.EnabledCalled = true; c.OnEnable(); break;
                case Callbacks.Disable: c.EnabledCalled = false; c.OnDisable(); break;
                case Callbacks.FirstFrame: c.FirstFrameCalled = true; c.OnFirstFrame(); break;
                case Callbacks.Update: c.OnUpdate(); break;
                case Callbacks.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{kind} of {c}");
        }
    }

    internal List<SceneObject> RootList(SceneObject o) => o.Persistent ? _persistentRoots : _sceneRoots;

    internal void Register(SceneObject o, SceneObject? parent)
    {
        if (parent != null)
        {
            o.ParentObject = parent;
            o.Persistent = parent.Persistent;
            parent.Children.Add(o);
        }
        else _sceneRoots.Add(o);
        if (_batch == null) return;
        o.Building = true;
        _batch.Add(o);
    }

    internal void ComponentAdded(Component c)
    {
        c.CreatedFrame = Time.FrameCount;
        _components.Add(c);
        _awaitingFirstFrame.Add(c);
        var o = c.Owner!;
        // objects made in a batch get their callbacks when it ends; older ones at once
        if (o.Building) return;
        if (!o.ActiveInHierarchy) return;
        Callback(c, Callbacks.Create);
        if (c.Enabled && !o.Destroyed && !c.IsDestroyed) Callback(c, Callbacks.Enable);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        var o = c.Owner;
        if (o == null || c.IsDestroyed || !o.ActiveInHierarchy || !c.CreatedCalled) return;
        if (c.Enabled && !c.EnabledCalled) Callback(c, Callbacks.Enable);
        else if (!c.Enabled && c.EnabledCalled) Callback(c, Callbacks.Disable);
    }

    internal void HierarchyActivationChanged(SceneObject o, bool active)
    {
        if (o.Building) return;
        if (active) Activate(o);
        else Deactivate(o, true);
    }

    void Activate(SceneObject o)
    {
        if (!o.ActiveSelf || o.Removed) return;
        // index loops: switching pieces on and off each frame must not allocate enumerators
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.CreatedCalled) Callback(c, Callbacks.Create);
            if (c.Enabled && !c.EnabledCalled && !o.Destroyed) Callback(c, Callbacks.Enable);
        }
        for (var i = 0; i < o.Children.Count; i++) Activate(o.Children[i]);
    }

    void Deactivate(SceneObject o, bool root)
    {
        if ((!root && !o.ActiveSelf) || o.Removed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].EnabledCalled) Callback(comps[i], Callbacks.Disable);
        Routines.StopAllOn(o);
        for (var i = 0; i < o.Children.Count; i++) Deactivate(o.Children[i], false);
    }

    internal void Reparent(SceneObject o, SceneObject? parent)
    {
        if (o.ParentObject == parent) return;
        if (o.ParentObject != null) o.ParentObject.Children.Remove(o);
        else RootList(o).Remove(o);
        o.ParentObject = parent;
        if (parent != null)
        {
            parent.Children.Add(o);
            SetPersistent(o, parent.Persistent);
        }
        else RootList(o).Add(o);
    }

    internal void MakePersistent(SceneObject o)
    {
        if (o.Persistent && o.ParentObject == null) return;
        Reparent(o, null);
        _sceneRoots.Remove(o);
        SetPersistent(o, true);
        if (!_persistentRoots.Contains(o)) _persistentRoots.Add(o);
    }

    static void SetPersistent(SceneObject o, bool value)
    {
        o.Persistent = value;
        foreach (var c in o.Children) SetPersistent(c, value);
    }

    internal void Destroy(SceneObject o)
    {
        if (o.Destroyed || o.Removed) return;
        MarkDestroyed(o);
        _toRemove.Add(o);
    }

    // a child marked before has its own children marked: destroying a chain from its end up stays linear
    void MarkDestroyed(SceneObject o)
    {
        RemovalVisits++;
        o.Destroyed = true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].Destroyed) MarkDestroyed(children[i]);
    }

    void RunFirstFrames()
    {
        if (_awaitingFirstFrame.Count == 0) return;
        var n = _awaitingFirstFrame.Count;
        var frame = Time.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var c = _awaitingFirstFrame[i];
            if (c.FirstFrameCalled || c.IsDestroyed || c.CreatedFrame >= frame) continue;
            if (c.IsActiveAndEnabled && !c.Owner!.Destroyed) Callback(c, Callbacks.FirstFrame);
        }
        _awaitingFirstFrame.RemoveAll(static c => c.FirstFrameCalled || c.IsDestroyed);
    }

    void RemoveDestroyed()
    {
        if (_toRemove.Count > 0)
        {
            // removal may destroy more objects; those go in the same pass
            for (var i = 0; i < _toRemove.Count; i++) RemoveNow(_toRemove[i], true);
            _toRemove.Clear();
            DropDetached();
        }
        if (_componentsRemoved) SweepRemoved();
    }

    // Routines, calls and component lists are swept once per removal pass, not once per object,
    // so removing n objects costs n and not n times everything that runs.
    void SweepRemoved()
    {
        Routines.StopRemoved();
        Calls.CancelRemoved();
        _components.RemoveAll(static c => c.IsDestroyed);
        _awaitingFirstFrame.RemoveAll(static c => c.IsDestroyed);
        _componentsRemoved = false;
    }

    /// <param name="detach">Take it out of its parent's children (a child of an object removed with it stays, and goes with the list).</param>
    void RemoveNow(SceneObject o, bool detach) => RemoveNow(o, detach, o.ParentObject?.ActiveInHierarchy ?? true);

    // the parent's activity passed down: asking each object walks its ancestors, n² for a deep chain
    void RemoveNow(SceneObject o, bool detach, bool parentActive)
    {
        if (o.Removed) return;
        RemovalVisits++;
        var wasActive = parentActive && o.ActiveSelf;
        for (var i = o.Children.Count - 1; i >= 0; i--) RemoveNow(o.Children[i], false, wasActive);
        // by index: a foreach over the read-only list would box its enumerator for every object removed
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (wasActive && c.EnabledCalled) Callback(c, Callbacks.Disable);
            if (c.CreatedCalled) Callback(c, Callbacks.Destroy);
            c.IsDestroyed = true;
        }
        o.Destroyed = true;
        o.Removed = true;
        _componentsRemoved = true;
        if (detach) NoteDetached(o);
    }

    // Removed objects leave their lists at the end of the pass, each list compacted once: taking them out one
    // by one searches and shifts the list each time, n² for many siblings.
    readonly List<SceneObject> _parentsToCompact = new();
    bool _compactSceneRoots, _compactPersistentRoots;

    void NoteDetached(SceneObject o)
    {
        var parent = o.ParentObject;
        if (parent == null)
        {
            if (o.Persistent) _compactPersistentRoots = true;
            else _compactSceneRoots = true;
        }
        else if (!parent.CompactChildren)
        {
            parent.CompactChildren = true;
            _parentsToCompact.Add(parent);
        }
    }

    void DropDetached()
    {
        for (var i = 0; i < _parentsToCompact.Count; i++)
        {
            var p = _parentsToCompact[i];
            p.CompactChildren = false;
            DropRemoved(p.Children);
        }
        _parentsToCompact.Clear();
        if (_compactSceneRoots) DropRemoved(_sceneRoots);
        if (_compactPersistentRoots) DropRemoved(_persistentRoots);
        _compactSceneRoots = _compactPersistentRoots = false;
    }

    void DropRemoved(List<SceneObject> list)
    {
        RemovalVisits += list.Count;
        list.RemoveAll(static o => o.Removed);
    }

    /// <summary>Objects marked and removed, and list entries looked at to take them out: grows with the objects, whatever their nesting.</summary>
    internal long RemovalVisits { get; private set; }

    /// <summary>Destroys every object of the current scene at once; persistent objects stay.</summary>
    internal void UnloadScene()
    {
        for (var i = _sceneRoots.Count - 1; i >= 0; i--)
            if (i < _sceneRoots.Count) RemoveNow(_sceneRoots[i], true);
        DropDetached();
        SweepRemoved();
    }

    /// <summary>Creates objects with their callbacks held back, then runs creation and enable callbacks in hierarchy order.</summary>
    public void Batch(Action build)
    {
        if (_batch != null) { build(); return; }
        _batch = new List<SceneObject>();
        List<SceneObject> created;
        try { build(); }
        catch (Exception e) { Log.Exception(e, "building objects"); }
        finally { created = _batch; _batch = null; }
        var roots = new List<SceneObject>();
        foreach (var o in created)
            if (o.ParentObject == null || !o.ParentObject.Building) roots.Add(o);
        foreach (var o in roots) AwakeTree(o);
        // what was built is laid out before anyone reads a position
        LayOut();
    }

    internal void BuildScene(Action build) => Batch(build);

    void AwakeTree(SceneObject o)
    {
        if (!o.Building) return;
        o.Building = false;
        if (!o.ActiveInHierarchy || o.Removed)
        {
            ClearBuilding(o);
            return;
        }
        foreach (var c in o.Components)
            if (!c.CreatedCalled && !c.IsDestroyed) Callback(c, Callbacks.Create);
        foreach (var c in o.Components)
            if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && !o.Destroyed) Callback(c, Callbacks.Enable);
        for (var i = 0; i < o.Children.Count; i++) AwakeTree(o.Children[i]);
    }

    // an inactive part of a batch gets its callbacks when it is first activated
    static void ClearBuilding(SceneObject o)
    {
        o.Building = false;
        foreach (var c in o.Children) ClearBuilding(c);
    }

    /// <summary>The first component of a type on an active object: the scene's objects first, then the persistent ones.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.Owner!.ActiveInHierarchy && !c.Owner.Persistent) return t;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.Owner!.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>Every live object, depth first: the scene's roots, then the persistent ones.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var list in new[] { _sceneRoots, _persistentRoots })
            for (var i = 0; i < list.Count; i++)
                foreach (var o in Walk(list[i])) yield return o;
    }

    static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        for (var i = 0; i < o.Children.Count; i++)
            foreach (var d in Walk(o.Children[i])) yield return d;
    }

    /// <summary>The first active object whose path ends with the given names.</summary>
    public SceneObject? FindByPath(string path)
    {
        var suffix = path.Trim('/');
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy || o.Destroyed) continue;
            var p = o.Path;
            if (p == suffix || p.EndsWith("/" + suffix, StringComparison.Ordinal)) return o;
        }
        return null;
    }

    internal void DumpHierarchy()
    {
        foreach (var o in AllObjects())
        {
            var comps = string.Join(",", o.Components.Select(c => c.GetType().Name));
            if (o.Transform is UI.RectTransform rect)
            {
                var b = rect.WorldBounds;
                Trace.Write("dump", ("path", o.Path), ("components", comps), ("active", o.ActiveSelf),
                    ("x", b.X), ("y", b.Y), ("w", b.Width), ("h", b.Height));
            }
            else Trace.Write("dump", ("path", o.Path), ("components", comps), ("active", o.ActiveSelf));
        }
    }
}
