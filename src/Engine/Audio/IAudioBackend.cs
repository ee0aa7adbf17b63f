namespace Larkfold.Engine.Audio;

/// <summary>
/// What plays the sounds. The engine keeps each voice's time, loop and volume itself and tells the backend
/// only when a voice starts, pauses, resumes, stops or changes its volume.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at <paramref name="startTime"/> seconds; returns the voice's id, or -1 when it cannot play.</summary>
    int StartVoice(AudioClip clip, bool loop, float volume, float startTime);
    /// <summary>Volume 0..1, already including the source, the one-shot scale, the mixer and the listener.</summary>
    void SetVoiceVolume(int voice, float volume);
    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void StopVoice(int voice);
    bool IsVoicePlaying(int voice);
    /// <summary>Once a frame, after the engine's voices were brought up to date (streams refill here).</summary>
    void Update();
    /// <summary>Makes room ahead for this many voices playing at once, so starting one allocates nothing.</summary>
    void Reserve(int voices) { }
}
