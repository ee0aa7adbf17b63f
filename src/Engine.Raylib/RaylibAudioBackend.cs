/*
 * Starts, pauses and stops voices, keeping the live ones in a dictionary by id. A start takes a
 * record from the spare stack, or makes one, fills it with a stream or a sound alias and files it
 * under a new id. Stopping unloads what the record holds and returns it to the stack. Update has
 * to run regularly while voices play, because it feeds the streams and stops voices that have
 * ended. Loaded sounds are shared by path and stay in memory until Dispose.
 */
using Larkfold.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Plays voices through raylib: short clips as sounds (each voice an alias of the clip's one loaded sound, so
/// one-shots overlap), long or looping clips as streamed music.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips at least this long stream instead of being loaded whole.</summary>
    public const float StreamFrom = 8f;

    /// <summary>
    /// One voice's state. IsMusic says which handle is current; as records are reused, the other
    /// may be left over from an earlier voice.
    /// </summary>
    sealed class Playing
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic, Paused;
    }

    readonly EngineLog? _log;
    readonly Dictionary<int, Playing> _voices = new();
    readonly Dictionary<string, Sound> _sounds = new();
    /// <summary>
    /// Clip names already logged as missing or unplayable, so a clip started again and again logs
    /// one error.
    /// </summary>
    readonly HashSet<string> _reported = new();
    readonly List<int> _finished = new();
    // stopped voices' records, to be used again
    readonly Stack<Playing> _spare = new();
    /// <summary>
    /// Records made so far, in use or spare; it never goes down. With 5 made, Reserve(8) adds 3.
    /// </summary>
    int _made;
    int _nextId;

    RaylibAudioBackend(EngineLog? log) => _log = log;

    /// <summary>Voices the device has started playing so far.</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>Opens the sound device; null (with the reason) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(EngineLog? log, out string reason)
    {
        AlsaQuiet.Install();
        // Raylib's warnings are held back only while the device opens; the level returns to
        // Warning whether or not that succeeds.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            reason = "no sound device could be opened";
            return null;
        }
        reason = "";
        return new RaylibAudioBackend(log);
    }

    /// <summary>
    /// Returns an id counting up from 1, or -1 when the clip cannot be played.
    /// </summary>
    public int StartVoice(AudioClip clip, bool loop, float volume, float startTime)
    {
        if (clip.Path == null || !File.Exists(clip.Path))
        {
            if (_reported.Add(clip.Name)) _log?.Error($"audio clip {clip.Name}: no file at {clip.Path}");
            return -1;
        }
        var p = _spare.Count > 0 ? _spare.Pop() : NewPlaying();
        p.Paused = p.IsMusic = false;
        // The sound branch cannot seek, so a later start needs a stream: a 3 second clip started
        // at 0.05 plays from its beginning as a sound, at 0.06 it streams.
        if (loop || clip.Length >= StreamFrom || startTime > 0.05f)
        {
            p.IsMusic = true;
            p.Music = RL.LoadMusicStream(clip.Path);
            if (!RL.IsMusicValid(p.Music)) return Unplayable(clip, p);
            p.Music.Looping = loop;
            RL.SetMusicVolume(p.Music, volume);
            RL.PlayMusicStream(p.Music);
            // Wraps the start into the clip: 23 seconds into a 10 second clip begins at 3. The
            // floor keeps a zero length from making the remainder NaN.
            if (startTime > 0) RL.SeekMusicStream(p.Music, startTime % Math.Max(clip.Length, 0.001f));
        }
        else
        {
            if (!_sounds.TryGetValue(clip.Path, out var baseSound))
            {
                baseSound = RL.LoadSound(clip.Path);
                if (!RL.IsSoundValid(baseSound)) return Unplayable(clip, p);
                _sounds[clip.Path] = baseSound;
            }
            p.Sound = RL.LoadSoundAlias(baseSound);
            RL.SetSoundVolume(p.Sound, volume);
            RL.PlaySound(p.Sound);
        }
        var id = ++_nextId;
        _voices[id] = p;
        VoicesStarted++;
        return id;
    }

    public void Reserve(int voices)
    {
        while (_made < voices) _spare.Push(NewPlaying());
    }

    Playing NewPlaying()
    {
        // room for every record made, so stopping and starting voices never grows the dictionary or the stack
        _made++;
        _spare.EnsureCapacity(_made);
        _voices.EnsureCapacity(_made);
        _finished.EnsureCapacity(_made);
        return new Playing();
    }

    /// <summary>
    /// Runs before the voice gets an id, so the record goes straight back to the spares.
    /// </summary>
    int Unplayable(AudioClip clip, Playing p)
    {
        _spare.Push(p);
        if (_reported.Add(clip.Name)) _log?.Error($"audio clip {clip.Name}: cannot play {clip.Path}");
        return -1;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var p)) return;
        if (p.IsMusic) RL.SetMusicVolume(p.Music, volume);
        else RL.SetSoundVolume(p.Sound, volume);
    }

    public void PauseVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var p) || p.Paused) return;
        p.Paused = true;
        if (p.IsMusic) RL.PauseMusicStream(p.Music);
        else RL.PauseSound(p.Sound);
    }

    public void ResumeVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var p) || !p.Paused) return;
        p.Paused = false;
        if (p.IsMusic) RL.ResumeMusicStream(p.Music);
        else RL.ResumeSound(p.Sound);
    }

    /// <summary>
    /// Removing first means a second stop of the same id does nothing, so a record is never
    /// unloaded or made spare twice.
    /// </summary>
    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var p)) return;
        Unload(p);
        _spare.Push(p);
    }

    /// <summary>
    /// A paused voice counts as not playing, though it keeps its id and can be resumed.
    /// </summary>
    public bool IsVoicePlaying(int voice) =>
        _voices.TryGetValue(voice, out var p) && !p.Paused && (p.IsMusic ? RL.IsMusicStreamPlaying(p.Music) : RL.IsSoundPlaying(p.Sound));

    /// <summary>Refills the streams and lets go of sounds that have played out.</summary>
    public void Update()
    {
        foreach (var (id, p) in _voices)
        {
            // Raylib reports paused audio as not playing, so without this skip a paused voice
            // would be taken for finished and unloaded.
            if (p.Paused) continue;
            if (p.IsMusic)
            {
                RL.UpdateMusicStream(p.Music);
                if (!RL.IsMusicStreamPlaying(p.Music)) _finished.Add(id);
            }
            else if (!RL.IsSoundPlaying(p.Sound)) _finished.Add(id);
        }
        if (_finished.Count == 0) return;
        // Stopped after the walk, since StopVoice removes from the dictionary being walked.
        foreach (var id in _finished) StopVoice(id);
        _finished.Clear();
    }

    static void Unload(Playing p)
    {
        if (p.IsMusic)
        {
            RL.StopMusicStream(p.Music);
            RL.UnloadMusicStream(p.Music);
        }
        else
        {
            RL.StopSound(p.Sound);
            RL.UnloadSoundAlias(p.Sound);
        }
    }

    public void Dispose()
    {
        // Aliases share the samples of their loaded sound, so they go first, then the sounds, and
        // the device last.
        foreach (var p in _voices.Values) Unload(p);
        _voices.Clear();
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }
}
