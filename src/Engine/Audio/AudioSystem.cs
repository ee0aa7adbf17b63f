namespace Larkfold.Engine.Audio;

/// <summary>The run's audio: sources, listeners, mixers, and the backend that plays them.</summary>
public sealed class AudioSystem
{
    readonly Runtime _rt;
    internal AudioSystem(Runtime rt) => _rt = rt;

    internal void Shutdown() { }
}
