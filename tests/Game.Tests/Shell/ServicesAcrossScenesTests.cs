using Larkfold.Engine.Audio;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Shell;

public class ServicesAcrossScenesTests
{
    [Fact]
    public void Returning_to_the_first_scene_keeps_every_service_and_the_music_runs_on()
    {
        using var rig = GameRig.StartGame();
        var loader = global::SceneLoader.Instance!;
        var manager = SceneManager.Instance!;
        var music = BGM.Instance!;
        var rating = RateManager.Instance!;
        var ads = ADManager.Instance!;
        var source = music.GetComponent<AudioSource>()!;
        rig.RunUntilScene(1);

        loader.LoadScene(0);
        rig.RunUntilScene(0);
        rig.Step(2);

        Assert.Same(loader, global::SceneLoader.Instance);
        Assert.Same(manager, SceneManager.Instance);
        Assert.Same(music, BGM.Instance);
        Assert.Same(rating, RateManager.Instance);
        Assert.Same(ads, ADManager.Instance);
        // both loaders, the music, the rating popup, the consent popup, the ads overlay, the language,
        // the settings, the gate, the notice of a link not opened and the learning record's clock
        Assert.Equal(11, rig.Rt.PersistentRoots.Count);
        Assert.True(source.IsPlaying);
        // started once, never again
        Assert.Single(rig.Records("audio"), r => r.Str("mode") == "play");
    }

    [Fact]
    public void The_music_goes_through_the_music_mixer_and_plays_on_while_it_is_silenced()
    {
        using var rig = GameRig.StartGame();
        var source = BGM.Instance!.GetComponent<AudioSource>()!;
        rig.Step();
        Assert.True(source.EffectiveVolume > 0f);

        Content.AppMixers.Music.SetFloat(AudioMixer.VolumeParameter, AudioMixer.SilentDecibels);
        rig.RunSeconds(1);

        // Silence comes from the mixer alone: the effective volume falls to 0 while the source
        // keeps its playing state.
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.True(source.IsPlaying);
    }
}
