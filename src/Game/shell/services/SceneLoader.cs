using Larkfold.Engine;

namespace Larkfold.Services;

/// <summary>Scene buttons that go through <see cref="SceneManager"/>: forwards when it is live.</summary>
public class SceneLoader : Component
{
    public void LoadScene(int sceneBuildIndex)
    {
        if (SceneManager.IsInstanceLive) SceneManager.Instance!.LoadScene(sceneBuildIndex);
    }
}
