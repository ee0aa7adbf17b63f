namespace Larkfold.Engine.Audio;

/// <summary>
/// The run's audio: every live voice of every source, the enabled listeners, and the backend that plays them.
/// It keeps the voices' time on the game clock and tells the backend what to start, stop and how loud.
/// </summary>
public sealed class AudioSystem
{
    const double Epsilon = 1e-5;

    readonly Runtime _rt;
    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _pool = new();
    readonly List<AudioListener> _listeners = new();
    IAudioBackend _backend = new HeadlessAudioBackend();
    bool _warnedSilent;
    int _reserved;
    int _made;

    internal AudioSystem(Runtime rt) => _rt = rt;

    /// <summary>What plays the sounds; headless until the host sets another.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => UseBackend(value);
    }

    /// <summary>True while a listener is enabled on an active object.</summary>
    public bool IsListening => _listeners.Count > 0;

    /// <summary>Main clips and one-shots that are playing or paused.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Switches the backend; sounds that play go on in the new one from where they are.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        foreach (var v in _voices) Release(v);
        _backend = backend;
        if (_reserved > 0) backend.Reserve(_reserved);
    }

    /// <summary>
    /// Makes one-shot voices ahead, up to <paramref name="voices"/> in all, with room for as many sounds at once,
    /// here and in every backend used from now on.
    /// </summary>
    public void Reserve(int voices)
    {
        _reserved = Math.Max(_reserved, voices);
        _voices.EnsureCapacity(voices);
        _pool.EnsureCapacity(voices);
        while (_made < voices) _pool.Push(NewVoice());
        _backend.Reserve(voices);
    }

    /// <summary>Raised as a source starts a clip, main or one-shot (the captions listen).</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    /// <summary>Raised once, with the reason, when the run goes on silent; the app tells the player even with the log off.</summary>
    public event Action<string>? WentSilent;

    /// <summary>For a host without a sound device: logs one warning and goes on silent, headless.</summary>
    public void FallBackToSilent(string reason)
    {
        if (!_warnedSilent)
        {
            _warnedSilent = true;
            _rt.Log.Warning($"audio: {reason}; running without sound");
            WentSilent?.Invoke(reason);
        }
        if (_backend is not HeadlessAudioBackend) UseBackend(new HeadlessAudioBackend());
    }

    /// <summary>Advances every voice by the frame's time, ends finished ones and hands changes to the backend.</summary>
    internal void Tick(float dt)
    {
        var frame = _rt.Time.FrameCount;
        var listening = _listeners.Count > 0;
        var i = 0;
        while (i < _voices.Count)
        {
            var v = _voices[i];
            if (!v.Paused && v.StartedFrame != frame && Advance(v, dt))
            {
                _voices.RemoveAt(i);
                Finish(v, ended: true);
                continue;
            }
            var volume = VolumeOf(v, listening);
            if (!v.Started)
            {
                if (!v.Paused && !v.Source.Owner!.Destroyed) Start(v, volume);
            }
            else if (v.BackendId >= 0 && volume != v.Pushed)
            {
                _backend.SetVoiceVolume(v.BackendId, volume);
                v.Pushed = volume;
            }
            i++;
        }
        _backend.Update();
    }

    /// <summary>Stops every sound; the run is ending.</summary>
    internal void Shutdown()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            _voices.RemoveAt(i);
            Finish(v, ended: false);
        }
        _listeners.Clear();
        _backend.Update();
    }

    // listeners

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    // what sources ask

    internal void PlayMain(Voice main, AudioClip clip)
    {
        if (main.Live) Release(main);
        else _voices.Add(main);
        Reset(main, clip);
        Start(main, VolumeOf(main, _listeners.Count > 0));
        ClipStarted?.Invoke(main.Source, clip);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float scale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : NewVoice();
        v.Source = source;
        v.OneShot = true;
        v.Scale = scale;
        Reset(v, clip);
        _voices.Add(v);
        Start(v, VolumeOf(v, _listeners.Count > 0));
        ClipStarted?.Invoke(source, clip);
    }

    /// <summary>Stops the source's main clip and its one-shots.</summary>
    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            Finish(v, ended: false);
        }
    }

    /// <summary>Stops one voice, leaving the source's others playing.</summary>
    internal void Stop(Voice v)
    {
        var i = _voices.IndexOf(v);
        if (i < 0) return;
        _voices.RemoveAt(i);
        Finish(v, ended: false);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            if (!v.Started || v.BackendId < 0) continue;
            if (paused) _backend.PauseVoice(v.BackendId);
            else _backend.ResumeVoice(v.BackendId);
        }
    }

    /// <summary>How loud the source's main clip is heard now, 0..1.</summary>
    internal float VolumeOf(AudioSource source) => Volume(source, 1f, _listeners.Count > 0);

    // voices

    void Reset(Voice v, AudioClip clip)
    {
        v.Clip = clip;
        v.Time = 0;
        v.Paused = false;
        v.Live = true;
        v.Ended = false;
        v.Started = false;
        v.BackendId = -1;
        v.StartedFrame = _rt.Time.FrameCount;
    }

    /// <summary>Moves a voice on by dt; true when it has ended.</summary>
    bool Advance(Voice v, float dt)
    {
        double length = v.Clip.Length;
        v.Time += dt;
        if (v.Time + Epsilon < length) return false;
        if (!v.Loop)
        {
            v.Time = Math.Max(length, 0);
            return true;
        }
        if (length <= 0)
        {
            v.Time = 0;
            return false;
        }
        v.Time -= length * Math.Floor((v.Time + Epsilon) / length);
        if (v.Time < 0) v.Time = 0;
        // a clip that was told to loop after it started has to be started again as a loop
        if (v.Started && !v.BackendLoop) Release(v);
        return false;
    }

    void Start(Voice v, float volume)
    {
        v.Started = true;
        v.BackendLoop = v.Loop;
        v.Pushed = volume;
        v.BackendId = _backend.StartVoice(v.Clip, v.BackendLoop, volume, (float)v.Time);
    }

    /// <summary>Takes a voice off the backend; unless paused it starts again at its time in the next tick.</summary>
    void Release(Voice v)
    {
        if (v.Started && v.BackendId >= 0) _backend.StopVoice(v.BackendId);
        v.Started = false;
        v.BackendId = -1;
    }

    void Finish(Voice v, bool ended)
    {
        Release(v);
        v.Live = false;
        v.Paused = false;
        if (v.OneShot)
        {
            v.Source = null!;
            v.Clip = null!;
            _pool.Push(v);
            return;
        }
        v.Ended = ended;
        if (!ended) v.Time = 0;
    }

    Voice NewVoice()
    {
        // room in the pool for every one-shot voice, so a sound's end never grows it
        _made++;
        _pool.EnsureCapacity(_made);
        return new Voice();
    }

    static float VolumeOf(Voice v, bool listening) => Volume(v.Source, v.Scale, listening);

    static float Volume(AudioSource s, float scale, bool listening)
    {
        if (!listening || s.Mute) return 0f;
        var gain = s.OutputMixerGroup?.Mixer.Gain ?? 1f;
        var volume = s.Volume * scale * gain;
        return volume <= 0f ? 0f : volume >= 1f ? 1f : volume;
    }
}
