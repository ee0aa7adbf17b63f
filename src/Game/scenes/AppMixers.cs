using Larkfold.Engine;
using Larkfold.Engine.Audio;

namespace Larkfold.Content;

/// <summary>
/// The run's two mixers: music (the player's track) and sound (voices and effects).
/// Made with the first scene; scene builders route their sources to them.
/// </summary>
public static class AppMixers
{
    static readonly RunSlot<AudioMixer> music = new(() => new AudioMixer("Music"));
    static readonly RunSlot<AudioMixer> sound = new(() => new AudioMixer("Sound"));

    public static AudioMixer Music => music.Value;
    public static AudioMixer Sound => sound.Value;
}
