using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>What every scene holds: its own audio listener and the music handler.</summary>
public static class SceneBasics
{
    public static void Build()
    {
        UiKit.Listener();
        UiKit.Add<BGMHandler>("BGMHandler");
    }
}
