namespace Larkfold.Engine.Scenes;

/// <summary>One entry of the scene list: a build index, a name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action Build)
{
    /// <summary>Optional asset preparation run while an asynchronous load is held back.</summary>
    public Action? Prepare { get; init; }
}
