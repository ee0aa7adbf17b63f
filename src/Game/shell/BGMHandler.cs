using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>A scene's handle on the music: applies the scene's volume at its first frame; pause and resume for buttons and events.</summary>
public class BGMHandler : Component
{
    protected override void OnFirstFrame()
    {
        if (BGM.IsInstanceLive) BGM.Instance!.UpdateVolume(Runtime.Scenes.ActiveIndex);
    }

    public void Pause()
    {
        if (BGM.IsInstanceLive) BGM.Instance!.Source?.Pause();
    }

    public void Resume()
    {
        if (BGM.IsInstanceLive) BGM.Instance!.Source?.Play();
    }
}
