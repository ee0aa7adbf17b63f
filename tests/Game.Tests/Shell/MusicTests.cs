/*
 * Checks how BGM moves the music volume to the level set for a scene, and how BGMHandler triggers
 * that change and pauses or resumes the music. Rig puts the player in scene 0 and a handler in
 * each scene; the player outlives scene changes, so Source always reads the same one through
 * BGM.Instance. Tests either load scenes and let the handler act, or call UpdateVolume directly to
 * control when a change starts.
 */
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Shell;

public class MusicTests
{
    // scene 0 holds the player and a handler; scenes 1 to 3 hold a handler only
    static GameRig Rig(BGM.LevelVolume[] table, float fadeTime = 0.3f, float startVolume = 1f) => GameRig.Start(rt =>
    {
        rt.Scenes.Add(0, "first", () =>
        {
            // The source gets its clip and volume before BGM is added. The table and fade time
            // follow, still ahead of the first frame, in which the handler uses them.
            var o = new SceneObject("BGM");
            var source = o.AddComponent<AudioSource>();
            source.Clip = new AudioClip("music", 60f);
            source.Volume = startVolume;
            var bgm = o.AddComponent<BGM>();
            bgm.m_LevelVolumes = table;
            bgm.fadeTime = fadeTime;
            Handler();
        });
        for (var i = 1; i <= 3; i++) rt.Scenes.Add(i, "scene" + i, Handler);
    });

    static void Handler() => new SceneObject("BGMHandler").AddComponent<BGMHandler>();

    static BGM.LevelVolume Entry(int level, float volume) => new() { levelIndex = level, volume = volume };

    static AudioSource Source => BGM.Instance!.GetComponent<AudioSource>()!;

    [Fact]
    public void The_music_loops_from_creation_and_two_entries_for_one_scene_end_at_the_later()
    {
        // Scene 0 matches the first and third entries, so two changes run side by side, towards
        // 0.2 and 0.8.
        using var rig = Rig([Entry(0, 0.2f), Entry(1, 0.5f), Entry(0, 0.8f)]);
        Assert.True(Source.IsPlaying);
        Assert.True(Source.Loop);

        rig.Step();
        // the handler's first frame started both changes, and their first steps ran in it
        Assert.InRange(Source.Volume, 0.8f, 0.99f);
        rig.RunSeconds(0.4);

        Assert.Equal(0.8f, Source.Volume);
        // One line for each matching entry; the entry for scene 1 adds none. The text is compared
        // letter for letter, so it must match what BGM logs.
        Assert.Equal(["Updaing BGM Volume", "Updaing BGM Volume"], rig.LogLines("info"));
    }

    [Fact]
    public void A_change_started_during_another_converges_on_the_value_set_last()
    {
        using var rig = Rig([Entry(1, 0f), Entry(2, 0.6f)]);
        BGM.Instance!.UpdateVolume(1);
        // Three frames are 0.1 s of a 0.3 s fade, so the change towards 0 is still running when
        // the next one starts.
        rig.Step(3);
        var midway = Source.Volume;
        Assert.InRange(midway, 0.05f, 0.95f);

        BGM.Instance.UpdateVolume(2);
        var seen = new List<float>();
        // Fifteen frames are 0.5 s, long enough for both changes to end.
        for (var i = 0; i < 15; i++)
        {
            rig.Step();
            seen.Add(Source.Volume);
        }

        Assert.Equal(0.6f, Source.Volume);
        // never back down towards the older target
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] - 1e-6f, $"step {i}: {seen[i - 1]} -> {seen[i]}");
    }

    [Fact]
    public void Each_step_starts_from_the_current_volume_so_the_change_runs_ahead_of_a_straight_line()
    {
        using var rig = Rig([Entry(1, 0f)]);
        rig.Step();
        BGM.Instance!.UpdateVolume(1);
        var start = rig.Time;
        for (var i = 0; i < 6; i++)
        {
            // UpdateVolume takes its first step within the call, so the time is counted one frame
            // ahead. At i = 0 the elapsed time is 0.033 s and the volume must already be below
            // about 1 - 0.033 / 0.3 = 0.889.
            var elapsed = rig.Time - start + GameRig.FrameStep;
            Assert.True(Source.Volume < 1 - elapsed / 0.3 + 1e-4, $"step {i}: {Source.Volume} at {elapsed:0.###} s");
            Assert.True(Source.Volume > 0f);
            rig.Step();
        }
        rig.RunSeconds(0.3);
        Assert.Equal(0f, Source.Volume);
    }

    [Fact]
    public void A_zero_fade_time_sets_the_volume_at_once()
    {
        using var rig = Rig([Entry(1, 0.25f)], fadeTime: 0f);
        BGM.Instance!.UpdateVolume(1);
        // Read without a step in between, so the value has to be set inside the call.
        Assert.Equal(0.25f, Source.Volume);
    }

    [Fact]
    public void A_scene_without_an_entry_keeps_the_volume_of_the_scene_before()
    {
        using var rig = Rig([Entry(0, 0.4f), Entry(2, 0.9f)]);
        // Longer than the 0.3 s fade, so each volume below is a final one.
        rig.RunSeconds(0.5);
        Assert.Equal(0.4f, Source.Volume);

        rig.Rt.Scenes.Load(1);
        rig.RunSeconds(0.5);
        Assert.Equal(0.4f, Source.Volume);

        rig.Rt.Scenes.Load(2);
        rig.RunSeconds(0.5);
        Assert.Equal(0.9f, Source.Volume);
    }

    [Fact]
    public void The_handler_pauses_and_the_music_resumes_where_it_stopped()
    {
        // An empty table starts no volume change, so only pausing and resuming act on the source.
        using var rig = Rig([]);
        var handler = rig.Get<BGMHandler>("BGMHandler");
        rig.RunSeconds(2);

        handler.Pause();
        var at = Source.Time;
        rig.RunSeconds(1);
        Assert.False(Source.IsPlaying);
        Assert.Equal(at, Source.Time);

        handler.Resume();
        rig.RunSeconds(0.5);
        Assert.True(Source.IsPlaying);
        // The position goes on from the paused time: the second spent paused is not skipped, and
        // the clip does not start over.
        Assert.InRange(Source.Time, at + 0.4f, at + 0.6f);
    }
}
