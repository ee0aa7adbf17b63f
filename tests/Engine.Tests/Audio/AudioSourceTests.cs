/*
 * Checks an AudioSource through its life: main clip and one-shots side by side, looping, pausing,
 * restarting, stopping, being disabled and being copied. Each test drives a source in an AudioRig,
 * steps the runtime, and compares the source's own state with the voices of the headless backend,
 * which Started lists in the order they were opened. The main clip has one voice and each one-shot
 * another. A frame is 1/30 s, so a 0.5 s clip lasts 15 frames, and some checks sit one frame
 * either side of an end.
 */
using Larkfold.Engine.Audio;

namespace Larkfold.Engine.Tests.Audio;

public class AudioSourceTests
{
    const double Dt = 1 / 30.0;
    static readonly AudioClip Music = new("music", 1f);
    static readonly AudioClip Short = new("short", 0.5f);
    static readonly AudioClip Long = new("long", 1f);

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_after_their_length()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: Music, loop: true);
        s.Play();
        s.PlayOneShot(Short);
        rig.Rt.RunFrames(9);
        s.PlayOneShot(Long);
        s.PlayOneShot(Short);
        rig.Rt.Step(Dt);

        // Ten frames have passed for the first short one-shot and one for the two later ones. Both
        // uses of the same clip keep separate voices.
        Assert.Equal(["music", "short", "long", "short"], rig.Backend.Playing().ConvertAll(v => v.Clip.Name));
        Assert.Equal(4, rig.Rt.Audio.VoiceCount);

        // the first short one-shot ends 0.5 s (15 frames) after it started, not a frame before
        rig.Rt.RunFrames(4);
        // Frame 14: the main clip and all three one-shots still count.
        Assert.Equal(4, rig.Rt.Audio.VoiceCount);
        rig.Rt.Step(Dt);
        Assert.Equal(3, rig.Rt.Audio.VoiceCount);
        Assert.True(rig.Backend.Started[1].Stopped);

        // This reaches frame 45. The later one-shots started at frame 9, so they ended at frames
        // 24 and 39, and only the loop is left.
        rig.Rt.RunSeconds(1.0);
        Assert.Equal(["music"], rig.Backend.Playing().ConvertAll(v => v.Clip.Name));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_its_one_voice_while_a_plain_clip_stops_at_its_length()
    {
        using var rig = new AudioRig();
        var looping = rig.Source("Looping", Music, loop: true);
        var plain = rig.Source("Plain", Long);
        looping.Play();
        plain.Play();
        rig.Rt.RunSeconds(2.5);

        Assert.True(looping.IsPlaying);
        // 2.5 s into a 1 s clip is two wraps and 0.5 s. The single start below shows that the
        // wraps are left to the looping voice itself.
        Assert.Equal(0.5f, looping.Time, 3);
        Assert.Equal(1, rig.StartsOf(Music));
        Assert.True(rig.Voice(Music).Playing);

        Assert.False(plain.IsPlaying);
        // A clip that runs out leaves Time at its length, whereas Stop sets it to 0.
        Assert.Equal(1f, plain.Time);
        Assert.True(rig.Voice(Long).Stopped);
    }

    [Fact]
    public void Loop_switched_on_while_playing_restarts_the_backend_voice_as_a_loop_at_the_wrap()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: Long);
        s.Play();
        rig.Rt.RunSeconds(0.5);
        s.Loop = true;
        rig.Rt.RunSeconds(0.6);

        Assert.True(s.IsPlaying);
        // 0.5 + 0.6 = 1.1 s, which wraps to 0.1 in a 1 s clip.
        Assert.Equal(0.1f, s.Time, 3);
        // The first voice was opened without looping, so a second one, opened as a loop, takes
        // over when the clip reaches its end.
        Assert.Equal(2, rig.StartsOf(Long));
        var now = rig.Voice(Long);
        Assert.True(now.Loop && now.Playing);
        Assert.True(rig.Backend.Started[0].Stopped);
    }

    [Theory]
    [InlineData("UnPause")]
    [InlineData("Play")]
    public void Pause_then_resume_continues_where_it_stopped(string resume)
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: new AudioClip("song", 10f), loop: true);
        s.Play();
        s.PlayOneShot(Long);
        rig.Rt.RunSeconds(0.5);
        s.Pause();
        rig.Rt.RunSeconds(2);

        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.5f, s.Time, 3);
        // Pause holds the one-shot as well as the main clip.
        Assert.Empty(rig.Backend.Playing());

        // On a paused source Play goes on from the held time; it restarts only a source that is
        // playing.
        if (resume == "Play") s.Play(); else s.UnPause();
        rig.Rt.RunSeconds(0.3);

        Assert.True(s.IsPlaying);
        Assert.Equal(0.8f, s.Time, 3);
        // Still the two starts from before the pause: the same voices were resumed and no new ones
        // opened.
        Assert.Equal(2, rig.Backend.Started.Count);
        Assert.Equal(2, rig.Backend.Playing().Count);
        // the paused one-shot kept its place too: it has 0.2 s left
        rig.Rt.RunSeconds(0.2 - Dt);
        // The 2 s of pause do not count for the one-shot. It has played 0.5 + 0.3 s and all but
        // one frame of the last 0.2 s, so the next step ends it.
        Assert.Equal(2, rig.Backend.Playing().Count);
        rig.Rt.Step(Dt);
        Assert.Single(rig.Backend.Playing());
    }

    [Fact]
    public void Play_while_playing_restarts_from_the_start_and_stop_resets_time()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: new AudioClip("song", 10f));
        s.Play();
        rig.Rt.RunSeconds(1);
        s.Play();
        // Time is back at 0 as soon as Play returns, before any step.
        Assert.Equal(0f, s.Time);
        rig.Rt.Step(Dt);

        Assert.Equal((float)Dt, s.Time, 4);
        // A restart stops the old voice and opens a new one from 0 instead of rewinding.
        Assert.Equal(2, rig.Backend.Started.Count);
        Assert.True(rig.Backend.Started[0].Stopped);
        Assert.Equal(0f, rig.Backend.Started[1].StartTime);

        s.PlayOneShot(Long);
        rig.Rt.Step(Dt);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        // Stop takes effect without a step and ends the one-shot too.
        Assert.Empty(rig.Backend.Playing());
        Assert.Equal(0, rig.Rt.Audio.VoiceCount);
    }

    [Theory]
    [InlineData("disable source")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    public void Taking_the_source_away_stops_its_sounds(string how)
    {
        using var rig = new AudioRig();
        var parent = new SceneObject("Room");
        // The parent is there so that the source can also be silenced by an ancestor while its own
        // object is left as it was.
        var s = rig.Source(clip: Music, loop: true, parent: parent);
        s.Play();
        s.PlayOneShot(Long);
        rig.Rt.Step(Dt);
        Assert.Equal(2, rig.Backend.Playing().Count);

        switch (how)
        {
            case "disable source": s.Enabled = false; break;
            case "deactivate object": s.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": s.SceneObject.Destroy(); break;
        }
        rig.Rt.Step(Dt);

        Assert.Empty(rig.Backend.Playing());
        Assert.Equal(0, rig.Rt.Audio.VoiceCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_at_enable_and_again_when_reenabled()
    {
        using var rig = new AudioRig();
        var o = new SceneObject("Jingle");
        // The object is made inactive first so that the clip can be set before the source is
        // enabled. PlayOnAwake is on by default and acts at that moment.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Music;
        Assert.True(s.PlayOnAwake);
        Assert.False(s.IsPlaying);

        o.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        s.Enabled = true;
        rig.Rt.Step(Dt);
        Assert.True(s.IsPlaying);
        // Each enable opens its own voice, and the disable in between stopped the first.
        Assert.Equal(2, rig.StartsOf(Music));
        Assert.True(rig.Backend.Started[0].Stopped);
    }

    [Fact]
    public void Disabled_source_refuses_to_play_with_a_warning()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: Music);
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Short);
        rig.Rt.Step(Dt);

        Assert.False(s.IsPlaying);
        // Neither the main clip nor the one-shot opens a voice, and neither leaves an "audio"
        // record in the trace.
        Assert.Empty(rig.Backend.Started);
        Assert.Contains(rig.Rt.Trace.Records, r => r.Kind == "log" && r.Str("message")?.Contains("disabled audio source") == true);
        Assert.DoesNotContain(rig.Rt.Trace.Records, r => r.Kind == "audio");
    }

    [Fact]
    public void Play_and_one_shot_write_trace_records_with_clip_path_and_mode()
    {
        using var rig = new AudioRig();
        var s = rig.Source("Teacher", Music, parent: new SceneObject("Lesson"));
        s.Play();
        s.PlayOneShot(Short, 0.5f);
        s.Pause();
        s.Play();

        var audio = rig.Rt.Trace.Records.Where(r => r.Kind == "audio").ToList();
        // Pause writes no record, and the Play that follows it is recorded as "resume", not
        // "play". The path is built from the parent's name and the object's own.
        Assert.Equal(
            [("music", "Lesson/Teacher", "play"), ("short", "Lesson/Teacher", "oneshot"), ("music", "Lesson/Teacher", "resume")],
            audio.Select(r => (r.Str("clip"), r.Str("path"), r.Str("mode"))));
    }

    [Fact]
    public void Changing_the_clip_stops_only_the_main_clip()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: Music, loop: true);
        s.Play();
        s.PlayOneShot(Long);
        rig.Rt.Step(Dt);
        s.Clip = Short;
        rig.Rt.Step(Dt);

        // Assigning another clip stops the main voice and does not start the new clip, while the
        // one-shot of the old setup plays to its end.
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(["long"], rig.Backend.Playing().ConvertAll(v => v.Clip.Name));
    }

    /// <summary>Plays its object's source as a loop at creation; a duplicate destroys its own object first.</summary>
    sealed class LoopAtCreation : Component
    {
        public bool Duplicate;

        protected internal override void OnCreate()
        {
            // The method does not return here, so Play is still called on the source of an object
            // that has just been destroyed. That is the case the test needs.
            if (Duplicate) SceneObject.Destroy();
            // The source must be on the object before this component is added, or there would be
            // nothing to find.
            var s = GetComponent<AudioSource>()!;
            s.Loop = true;
            s.PlayOnAwake = false;
            s.Play();
        }
    }

    [Fact]
    public void A_copy_of_a_playing_source_has_its_own_sound_and_never_restarts_the_original()
    {
        using var rig = new AudioRig();
        var player = new SceneObject("Player");
        var source = player.AddComponent<AudioSource>();
        source.Clip = Music;
        player.AddComponent<LoopAtCreation>();
        rig.Rt.RunSeconds(0.5);
        Assert.True(source.IsPlaying);

        // a duplicate that removes itself at creation is never heard
        player.GetComponent<LoopAtCreation>()!.Duplicate = true;
        // The copy takes over the Duplicate value, so it destroys itself while it is being
        // created.
        var doomed = TemplateCopier.Instantiate(player);
        rig.Rt.Step(Dt);
        Assert.False(doomed.IsLive());
        Assert.Equal(1, rig.StartsOf(Music));

        // a plain copy plays on its own voice
        player.GetComponent<LoopAtCreation>()!.Duplicate = false;
        var copy = TemplateCopier.Instantiate(player).GetComponent<AudioSource>()!;
        rig.Rt.Step(Dt);
        // Stopping the copy must leave the original's voice alone, which shows that the two do not
        // share one.
        copy.Stop();
        rig.Rt.Step(Dt);

        Assert.True(source.IsPlaying);
        // 0.5 s plus the three steps taken since: the original ran on through both copies without
        // a restart.
        Assert.Equal(0.5f + 3 * (float)Dt, source.Time, 3);
        Assert.Equal(2, rig.StartsOf(Music));
        Assert.True(rig.Backend.Started[0].Playing);
        // Two plays are recorded: the original at 0 and the plain copy one frame after 0.5 s. The
        // copy that destroyed itself leaves no play record.
        Assert.Equal([0, Math.Round(0.5 + Dt, 3)], rig.Rt.Trace.Records.Where(r => r.Kind == "audio" && r.Str("mode") == "play").Select(r => Math.Round(r.T, 3)));
    }
}
