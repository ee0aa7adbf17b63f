namespace Larkfold.Engine.Scenes;

/// <summary>The scene list and scene loading: plain loads at the next frame, asynchronous loads with activation held back.</summary>
public sealed class SceneList
{
    readonly Runtime _rt;
    readonly SortedDictionary<int, SceneDefinition> _scenes = new();
    readonly List<SceneLoadOperation> _pending = new();

    internal SceneList(Runtime rt) => _rt = rt;

    public void Add(SceneDefinition scene) => _scenes[scene.Index] = scene;
    public void Add(int index, string name, Action build) => Add(new SceneDefinition(index, name, build));

    public int Count => _scenes.Count;
    public bool Contains(int index) => _scenes.ContainsKey(index);
    public IEnumerable<SceneDefinition> All => _scenes.Values;

    /// <summary>Build index of the active scene, -1 before the first.</summary>
    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName { get; private set; } = "";

    /// <summary>Replaces the current scene at the next frame.</summary>
    public void Load(int index) => Request(index, false);

    /// <summary>Prepares a scene; it activates once <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.</summary>
    public SceneLoadOperation LoadAsync(int index) => Request(index, true);

    SceneLoadOperation Request(int index, bool async)
    {
        if (!_scenes.TryGetValue(index, out var def))
        {
            _rt.Log.Error($"Scene {index} is not in the scene list");
            def = new SceneDefinition(index, "missing", () => { });
            var failed = new SceneLoadOperation(def, async) { IsDone = true, Progress = 1 };
            return failed;
        }
        var op = new SceneLoadOperation(def, async);
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene now, outside the frame (the first scene at start-up).</summary>
    public void LoadNow(int index)
    {
        if (!_scenes.TryGetValue(index, out var def)) throw new ArgumentException($"scene {index} is not in the list");
        Activate(def);
    }

    internal void Tick()
    {
        if (_pending.Count == 0) return;
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (!op.Prepared)
            {
                op.Prepared = true;
                if (op.Scene.Prepare != null) _rt.Guard(op.Scene.Prepare, $"preparing scene {op.Scene.Index}");
                op.Progress = 0.9f;
            }
            if (!op.AllowSceneActivation) continue;
            Activate(op.Scene);
            op.Progress = 1;
            op.IsDone = true;
        }
        _pending.RemoveAll(static o => o.IsDone);
    }

    void Activate(SceneDefinition def)
    {
        _rt.UnloadScene();
        ActiveIndex = def.Index;
        ActiveName = def.Name;
        _rt.Trace.Write("scene", ("index", def.Index), ("name", def.Name));
        _rt.BuildScene(def.Build);
        if (_rt.Options.Dump) _rt.DumpHierarchy();
    }
}
