/*
 * Checks how loud a sound reaches the backend: source volume times one-shot scale times mixer
 * gain, or zero when the source is muted or no enabled listener exists. Silence is a volume and
 * not a stop, so several tests also check that the source plays on and its time advances. Changes
 * are made on the source, mixer or listener, and a step of the runtime carries them to the voices
 * before these are read.
 */
using Larkfold.Engine.Audio;

namespace Larkfold.Engine.Tests.Audio;

public class AudioMixingTests
{
    const double Dt = 1 / 30.0;
    static readonly AudioClip Music = new("music", 4f);
    static readonly AudioClip Pop = new("pop", 2f);

    /// <summary>
    /// Gain is 10 to the power dB / 20, so -20 gives 0.1. At -80 the formula would give 0.0001, but
    /// from there down the gain must be 0, and four decimals are enough to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.50119f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    public void Decibels_to_gain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);
        var mixer = new AudioMixer("m");
        Assert.True(mixer.SetFloat("Volume", db));
        Assert.True(mixer.GetFloat("Volume", out var back));
        // The parameter comes back in decibels as it was set, even at -100, where the gain is
        // already 0.
        Assert.Equal(db, back);
        Assert.Equal(gain, mixer.Gain, 4);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_or_read()
    {
        // A new mixer exposes Volume at 0 dB. Other names are refused with false until exposed,
        // and so is NaN, even for Volume.
        var mixer = new AudioMixer("Sound");
        Assert.True(mixer.GetFloat("Volume", out var v));
        Assert.Equal(0f, v);
        Assert.False(mixer.SetFloat("Pitch", 1f));
        Assert.False(mixer.GetFloat("Pitch", out _));
        Assert.False(mixer.SetFloat("Volume", float.NaN));
        mixer.ExposeParameter("Pitch", 1f);
        Assert.True(mixer.SetFloat("Pitch", 2f));
        Assert.True(mixer.GetFloat("Pitch", out var p));
        Assert.Equal(2f, p);
    }

    [Fact]
    public void Effective_volume_multiplies_source_one_shot_scale_and_mixer_gain()
    {
        using var rig = new AudioRig();
        var mixer = new AudioMixer("Sound");
        var s = rig.Source(clip: Music);
        s.OutputMixerGroup = mixer.AddGroup("Effects");
        s.Volume = 0.5f;
        mixer.SetFloat("Volume", -6f);
        s.Play();
        s.PlayOneShot(Pop, 0.5f);
        rig.Rt.Step(Dt);

        // The volume is set on the mixer while the source plays through a group of it, so the gain
        // must reach the group's sources. The one-shot is scaled twice: 0.5 * 0.5 = 0.25 before
        // the gain.
        Assert.Equal(0.5f * 0.50119f, rig.Voice(Music).Volume, 4);
        Assert.Equal(0.25f * 0.50119f, rig.Voice(Pop).Volume, 4);
        // The source's own figure leaves out the scale of its one-shots.
        Assert.Equal(0.5f * 0.50119f, s.EffectiveVolume, 4);

        // a volume change reaches the backend in the same frame
        s.Volume = 1f;
        rig.Rt.Step(Dt);
        Assert.Equal(0.50119f, rig.Voice(Music).Volume, 4);
    }

    [Fact]
    public void Muted_mixer_silences_its_sources_while_they_play_on()
    {
        using var rig = new AudioRig();
        var music = new AudioMixer("Music");
        var sound = new AudioMixer("Sound");
        var player = rig.Source("Player", Music, loop: true);
        player.OutputMixerGroup = music.Master;
        var fx = rig.Source("Fx");
        fx.OutputMixerGroup = sound.Master;
        player.Play();
        fx.PlayOneShot(Pop);
        rig.Rt.Step(Dt);

        music.SetFloat("Volume", -80f);
        rig.Rt.RunSeconds(1);
        Assert.False(rig.Backend.IsHeard("music"));
        Assert.True(rig.Backend.IsHeard("pop"));
        Assert.True(player.IsPlaying);
        Assert.Equal(1f + (float)Dt, player.Time, 3);

        music.SetFloat("Volume", 0f);
        rig.Rt.Step(Dt);
        Assert.Equal(1f, rig.Backend.VolumeOf("music"));
        // Still a single start: the silenced voice ran on and was not reopened when the volume
        // came back.
        Assert.Equal(1, rig.StartsOf(Music));
    }

    [Fact]
    public void Mute_flag_silences_the_source()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: Music);
        s.Mute = true;
        s.Play();
        rig.Rt.Step(Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, rig.Voice(Music).Volume);
        // Volume was never touched by the flag, so the voice returns to 1.
        s.Mute = false;
        rig.Rt.Step(Dt);
        Assert.Equal(1f, rig.Voice(Music).Volume);
    }

    [Theory]
    [InlineData("no listener")]
    [InlineData("listener disabled")]
    [InlineData("listener object inactive")]
    [InlineData("listener destroyed")]
    public void Without_an_enabled_listener_nothing_is_heard_but_time_goes_on(string how)
    {
        using var rig = new AudioRig(withListener: how != "no listener");
        var s = rig.Source(clip: Music);
        s.Play();
        rig.Rt.Step(Dt);
        // "no listener" matches no case here, because that rig was built without one.
        switch (how)
        {
            case "listener disabled": rig.Listener.Enabled = false; break;
            case "listener object inactive": rig.Listener.SceneObject.SetActive(false); break;
            case "listener destroyed": rig.Listener.SceneObject.Destroy(); break;
        }
        rig.Rt.RunSeconds(1);

        Assert.False(rig.Rt.Audio.IsListening);
        Assert.Equal(0f, rig.Voice(Music).Volume);
        Assert.Equal(0f, s.EffectiveVolume);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f + (float)Dt, s.Time, 3);

        // the next scene's listener takes over
        new SceneObject("NewEars").AddComponent<AudioListener>();
        // The clip is 4 s long and little more than 1 s has passed, so the first voice is still
        // there to be heard again.
        rig.Rt.Step(Dt);
        Assert.Equal(1f, rig.Voice(Music).Volume);
    }
}
