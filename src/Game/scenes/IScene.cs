namespace Larkfold.Content.Scenes;

/// <summary>A scene of the game: its file declares its record, and the scene list finds it there.</summary>
public interface IScene
{
    static abstract SceneRecord Record { get; }
}
