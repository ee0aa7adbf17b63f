namespace Larkfold.Engine.Audio;

/// <summary>A voice the headless backend was asked to play, and what became of it.</summary>
public sealed class HeadlessVoice
{
    internal HeadlessVoice(int id, AudioClip clip, bool loop, float volume, float startTime) =>
        Reset(id, clip, loop, volume, startTime);

    /// <summary>A stopped voice taken up again for a new sound (when the backend keeps no history).</summary>
    internal void Reset(int id, AudioClip clip, bool loop, float volume, float startTime)
    {
        Id = id;
        Clip = clip;
        Loop = loop;
        StartVolume = volume;
        Volume = volume;
        StartTime = startTime;
        Paused = Stopped = false;
    }

    public int Id { get; private set; }
    public AudioClip Clip { get; private set; } = null!;
    public bool Loop { get; private set; }
    public float StartTime { get; private set; }
    public float StartVolume { get; private set; }
    /// <summary>The volume it has now.</summary>
    public float Volume { get; internal set; }
    public bool Paused { get; internal set; }
    public bool Stopped { get; internal set; }
    /// <summary>Not stopped and not paused.</summary>
    public bool Playing => !Stopped && !Paused;
    /// <summary>Playing at a volume above zero.</summary>
    public bool Heard => Playing && Volume > 0f;

    public override string ToString() => $"#{Id} {Clip.Name}{(Loop ? " loop" : "")} vol {Volume:0.###}{(Paused ? " paused" : "")}{(Stopped ? " stopped" : "")}";
}
