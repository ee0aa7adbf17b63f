using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>Loads a scene through the loading screen after a delay; the index stored last wins.</summary>
public class ScaneLoadWithDelayHandler : Component
{
    public float delay;
    int sceneIndex;

    Action? _load;

    public void LoadScene(int index)
    {
        sceneIndex = index;
        CallLater(_load ??= Load, delay);
    }

    void Load()
    {
        if (global::SceneLoader.IsInstanceLive) global::SceneLoader.Instance!.LoadScene(sceneIndex);
    }
}
