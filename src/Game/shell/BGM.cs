using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Audio;

/// <summary>
/// The music player: one looping track for the whole run, at a volume each scene may set.
/// Lives across scenes; a copy in a later scene removes itself and the music runs on.
/// </summary>
public class BGM : Component
{
    static readonly RunSlot<BGM?> instance = new();

    /// <summary>The player of the calling code's run, or null.</summary>
    public static BGM? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    AudioSource? m_AudioSource;
    internal LevelVolume[] m_LevelVolumes = [];
    internal float fadeTime = 0.3f;
    float targetVolume;

    /// <summary>One row of the volume table: the music's volume in one scene.</summary>
    public sealed class LevelVolume
    {
        public int levelIndex;
        public float volume = 1f;
    }

    /// <summary>True when a player is registered and its object is live.</summary>
    public static bool IsInstanceLive => Instance != null && Instance.IsLive();

    /// <summary>The music source (taken at creation).</summary>
    internal AudioSource? Source => m_AudioSource;

    protected override void OnCreate()
    {
        if (!IsInstanceLive) Runtime.Slots.Set(instance, this);
        else SceneObject.Destroy();
        SceneObject.KeepAcrossScenes();

        m_AudioSource = GetComponent<AudioSource>();
        if (m_AudioSource == null) return;
        m_AudioSource.Loop = true;
        m_AudioSource.PlayOnAwake = false;
        m_AudioSource.Play();
    }

    /// <summary>Moves the music to every volume the table gives for this build index.</summary>
    public void UpdateVolume(int level)
    {
        foreach (var entry in m_LevelVolumes)
            if (entry.levelIndex == level) SetVolume(entry.volume);
    }

    public void Pause() => m_AudioSource?.Pause();

    /// <summary>Plays again; after a pause the track goes on where it stopped.</summary>
    public void Resume() => m_AudioSource?.Play();

    void SetVolume(float volume)
    {
        Runtime.Log.Info("Updaing BGM Volume");
        targetVolume = volume;
        StartRoutine(SetVolumeSmoothly());
    }

    // Each step starts from the volume the source has now, and every running change aims at the value set last.
    IEnumerator SetVolumeSmoothly()
    {
        var source = m_AudioSource;
        if (source == null) yield break;
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            elapsed += Frame.DeltaTime;
            var v = source.Volume;
            source.Volume = v + (targetVolume - v) * Math.Clamp(elapsed / fadeTime, 0f, 1f);
            yield return null;
        }
        source.Volume = targetVolume;
    }
}
