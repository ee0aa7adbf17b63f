namespace Larkfold.Engine.Scenes;

/// <summary>A requested scene load. An asynchronous one waits for <see cref="AllowSceneActivation"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, bool async)
    {
        Scene = scene;
        IsAsync = async;
        AllowSceneActivation = !async;
    }

    public SceneDefinition Scene { get; }
    public bool IsAsync { get; }
    internal bool Prepared;

    /// <summary>0 to 0.9 while preparing; 1 once activated.</summary>
    public float Progress { get; internal set; }
    /// <summary>True only after the scene has been activated and replaced the old one.</summary>
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; }
}
