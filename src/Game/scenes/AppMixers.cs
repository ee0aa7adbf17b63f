using Larkfold.Engine;
using Larkfold.Engine.Audio;

namespace Larkfold.Content;

/// <summary>
/// The run's two mixers: music (the player's track) and sound (voices and effects).
/// Made with the first scene; scene builders route their sources to them.
/// </summary>
public static class AppMixers
{
    static AudioMixer? music, sound;

    static AppMixers() => Runtime.RegisterStaticReset(() => music = sound = null);

    public static AudioMixer Music => music ??= new AudioMixer("Music");
    public static AudioMixer Sound => sound ??= new AudioMixer("Sound");
}
