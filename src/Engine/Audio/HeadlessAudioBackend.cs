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
    int _made;
    // what a voice made ahead holds until its first sound
    static readonly AudioClip Unplayed = new("", 0f);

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
            v = _spare.Count > 0 ? _spare.Pop() : NewVoice();
            v.Reset(++_nextId, clip, loop, volume, startTime);
            _liveInOrder.Add(v);
        }
        _live[v.Id] = v;
        return v.Id;
    }

    HeadlessVoice NewVoice()
    {
        // room for every voice made, so stopping and starting them never grows a list
        _made++;
        _spare.EnsureCapacity(_made);
        _liveInOrder.EnsureCapacity(_made);
        _live.EnsureCapacity(_made);
        return new HeadlessVoice(0, Unplayed, false, 0f, 0f);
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

    public void Reserve(int voices)
    {
        // with the history kept, every sound is a voice of its own
        if (KeepHistory) return;
        while (_made < voices) _spare.Push(NewVoice());
    }
}
