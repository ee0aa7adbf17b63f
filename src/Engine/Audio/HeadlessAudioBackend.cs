namespace Larkfold.Engine.Audio;

/// <summary>Plays nothing; records what would be heard, for tests and for machines without a sound device.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    readonly List<HeadlessVoice> _started = new();
    readonly Dictionary<int, HeadlessVoice> _live = new();
    // without the history: the live voices in the order they started, and stopped ones to use again
    readonly List<HeadlessVoice> _liveInOrder = new();
    readonly Stack<HeadlessVoice> _spare = new();
    int _nextId;

    /// <summary>
    /// Keeps every voice ever started in <see cref="Started"/> (on by default, for tests). Off, a stopped voice
    /// is used again for a later one, so a long run allocates nothing per sound.
    /// </summary>
    public bool KeepHistory { get; init; } = true;

    /// <summary>Every voice started, in order, including those that have stopped since (empty without the history).</summary>
    public IReadOnlyList<HeadlessVoice> Started => _started;
    public int Updates { get; private set; }

    public HeadlessVoice? Voice(int id) => _live.TryGetValue(id, out var v) ? v : null;

    /// <summary>Voices that are playing now (not stopped, not paused), in the order they started.</summary>
    public List<HeadlessVoice> Playing()
    {
        var list = new List<HeadlessVoice>();
        foreach (var v in KeepHistory ? _started : _liveInOrder)
            if (v.Playing) list.Add(v);
        return list;
    }

    /// <summary>The loudest volume at which a clip of this name plays now; 0 when it does not.</summary>
    public float VolumeOf(string clipName)
    {
        var max = 0f;
        foreach (var v in _live.Values)
            if (v.Playing && v.Clip.Name == clipName && v.Volume > max) max = v.Volume;
        return max;
    }

    public bool IsHeard(string clipName) => VolumeOf(clipName) > 0f;

    public int StartVoice(AudioClip clip, bool loop, float volume, float startTime)
    {
        HeadlessVoice v;
        if (KeepHistory)
        {
            v = new HeadlessVoice(++_nextId, clip, loop, volume, startTime);
            _started.Add(v);
        }
        else
        {
            v = _spare.Count > 0 ? _spare.Pop() : new HeadlessVoice(0, clip, loop, volume, startTime);
            v.Reset(++_nextId, clip, loop, volume, startTime);
            _liveInOrder.Add(v);
        }
        _live[v.Id] = v;
        return v.Id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_live.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void PauseVoice(int voice)
    {
        if (_live.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void ResumeVoice(int voice)
    {
        if (_live.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void StopVoice(int voice)
    {
        if (!_live.Remove(voice, out var v)) return;
        v.Stopped = true;
        v.Paused = false;
        if (KeepHistory) return;
        _liveInOrder.Remove(v);
        _spare.Push(v);
    }

    public bool IsVoicePlaying(int voice) => _live.TryGetValue(voice, out var v) && v.Playing;

    public void Update() => Updates++;
}
