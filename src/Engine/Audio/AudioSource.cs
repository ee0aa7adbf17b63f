namespace Larkfold.Engine.Audio;

/// <summary>
/// Plays a main clip (play, pause, resume, stop, loop) and one-shots that overlap it and each other,
/// through a mixer group. Disabling or destroying it stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    Voice? _main;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            var m = Main;
            if (m is { Live: true }) Runtime.Audio.Stop(m);
            else if (m != null) m.Ended = false;
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }
    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }
    public AudioMixerGroup? OutputMixerGroup { get; set; }

    /// <summary>The main clip plays (not paused).</summary>
    public bool IsPlaying => Main is { Live: true, Paused: false };
    public bool IsPaused => Main is { Live: true, Paused: true };

    /// <summary>Seconds into the main clip: 0 when stopped, the clip's length once it has run out.</summary>
    public float Time
    {
        get
        {
            var m = Main;
            return m != null && (m.Live || m.Ended) ? (float)m.Time : 0f;
        }
    }

    /// <summary>How loud the main clip is heard now: volume, mute, mixer and listener together.</summary>
    public float EffectiveVolume => Runtime.Audio.VolumeOf(this);

    // a template copy shares the original's voice object until it plays its own
    Voice? Main => _main != null && _main.Source == this ? _main : null;

    /// <summary>Plays the clip from its start; a paused clip continues where it stopped.</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay(nameof(Play))) return;
        var m = Main;
        if (m is { Live: true, Paused: true })
        {
            UnPause();
            return;
        }
        if (m == null) _main = m = new Voice { Source = this };
        Runtime.Audio.PlayMain(m, _clip);
        WriteTrace(_clip, "play");
    }

    /// <summary>Plays a clip over whatever the source plays already.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Runtime.Log.Warning($"{SceneObject.Path}: one-shot without a clip");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        Runtime.Audio.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        WriteTrace(clip, "oneshot");
    }

    /// <summary>Pauses the main clip and the one-shots.</summary>
    public void Pause() => Runtime.Audio.SetPaused(this, true);

    public void UnPause()
    {
        if (!IsPaused)
        {
            Runtime.Audio.SetPaused(this, false);
            return;
        }
        Runtime.Audio.SetPaused(this, false);
        WriteTrace(_clip!, "resume");
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop() => Runtime.Audio.StopAll(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null && Main is not { Live: true }) Play();
    }

    protected internal override void OnDisable() => Runtime.Audio.StopAll(this);
    protected internal override void OnDestroy() => Runtime.Audio.StopAll(this);

    bool CanPlay(string what)
    {
        // a source about to be removed stays silent: its sound would last less than a frame
        if (Owner is { Destroyed: true }) return false;
        if (IsActiveAndEnabled) return true;
        Runtime.Log.Warning($"{(Owner == null ? "audio source" : SceneObject.Path)}: {what} on a disabled audio source");
        return false;
    }

    void WriteTrace(AudioClip clip, string mode)
    {
        var trace = Runtime.Trace;
        if (trace.Enabled) trace.Write("audio", ("clip", clip.Name), ("path", SceneObject.Path), ("mode", mode));
    }
}
