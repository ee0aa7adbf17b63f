using Larkfold.Engine;
using Larkfold.Engine.Audio;

namespace Larkfold.Game.Sounds;

/// <summary>One voice saying the numbers: plays the clip of a number and remembers it.</summary>
public class CountNumbersVO : Component
{
    internal AudioSource m_AudioSource = null!;
    internal AudioClip[] m_Clips = [];
    AudioClip? m_Clip;

    /// <summary>The clip played last; null before the first <see cref="Play"/>.</summary>
    public AudioClip? Clip => m_Clip;

    public void Play(int index)
    {
        m_Clip = m_Clips[index];
        m_AudioSource.PlayOneShot(m_Clip);
    }
}
