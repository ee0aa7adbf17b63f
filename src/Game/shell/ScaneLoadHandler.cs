using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>Scene buttons that load a scene through the loading screen.</summary>
public class ScaneLoadHandler : Component
{
    public void LoadScene(int index)
    {
        if (global::SceneLoader.IsInstanceLive) global::SceneLoader.Instance!.LoadScene(index);
    }
}
