namespace Larkfold.Engine.Audio;

/// <summary>The ears of a scene. While no listener is enabled on an active object, nothing is heard.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Runtime.Audio.AddListener(this);
    protected internal override void OnDisable() => Runtime.Audio.RemoveListener(this);
    protected internal override void OnDestroy() => Runtime.Audio.RemoveListener(this);
}
