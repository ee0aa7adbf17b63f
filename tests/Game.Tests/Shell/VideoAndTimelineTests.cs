/*
 * Checks playback against the engine's virtual clock, which advances 1/30 s a frame, so event
 * times can be asserted closely. The video tests cover the played and finished events and the
 * choice of frame. The timeline test logs actions and notifications into one list, which shows
 * their order as well as their times. Components and listeners are set up inside the scene's
 * build, before the first frame runs.
 */
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Game.Timelines;
using Larkfold.Game.Video;

namespace Larkfold.Game.Tests.Shell;

public class VideoAndTimelineTests
{
    /// <summary>
    /// The texture is 10 units wide per frame, so the default 9 frames make a strip of 90 by 10.
    /// </summary>
    static VideoClip Clip(double length, int frames = 9) =>
        new("clip", Sprite.Strip(new Texture("video", null, 10 * frames, 10), frames), length);

    public static TheoryData<bool> Paused => new() { false, true };

    [Theory]
    [MemberData(nameof(Paused))]
    public void A_video_raises_played_at_creation_and_finished_one_second_after_its_length(bool pauseMidway)
    {
        var events = new List<(string What, double Time)>();
        VideoPlayer? player = null;
        var clip = Clip(4.5);
        using var rig = GameRig.Start(rt => rt.Scenes.Add(0, "video", () =>
        {
            var o = SceneObject.CreateUI("Video");
            o.AddComponent<RawImage>();
            player = o.AddComponent<VideoPlayer>();
            player.Clip = clip;
            var handler = o.AddComponent<VideoPlayerEventHandler>();
            handler.OnVideoPlayed.AddListener(() => events.Add(("played", rt.Time.TimeAsDouble)));
            handler.OnVideoFinished.AddListener(() => events.Add(("finished", rt.Time.TimeAsDouble)));
        }));
        Assert.True(player!.IsPlaying);

        rig.RunSeconds(2);
        // The player is never resumed, yet the same finish time is expected below: the finished
        // event must not depend on the player's own progress.
        if (pauseMidway) player.Pause();
        rig.RunUntil(() => events.Count == 2, 5, "the video's end");

        Assert.Equal("played", events[0].What);
        Assert.Equal(0, events[0].Time);
        Assert.Equal("finished", events[1].What);
        // The 4.5 s length plus one second gives 5.5 s. The event can only fall on a frame, hence
        // the allowance of one frame step above, and a small rounding margin below.
        Assert.InRange(events[1].Time, 5.5 - 1e-4, 5.5 + GameRig.FrameStep);
    }

    [Fact]
    public void A_video_draws_its_frames_over_its_length_and_holds_the_last()
    {
        var clip = Clip(3, frames: 3);
        Image? image = null;
        VideoPlayer? player = null;
        using var rig = GameRig.WithScene(() =>
        {
            var o = SceneObject.CreateUI("Video");
            image = o.AddComponent<Image>();
            player = o.AddComponent<VideoPlayer>();
            player.Clip = clip;
        });
        player!.Play();
        var shown = new List<int>();
        for (var t = 0; t < 4; t++)
        {
            // Sampling at half seconds stays clear of the frame changes. Three frames over 3 s
            // last 1 s each, so 0.5, 1.5 and 2.5 s show 0, 1 and 2, and 3.5 s lies past the end.
            rig.RunSeconds(0.5);
            shown.Add(Array.IndexOf(clip.Frames, image!.Sprite));
            rig.RunSeconds(0.5);
        }

        Assert.Equal([0, 1, 2, 2], shown);
        Assert.False(player.IsPlaying);
        Assert.Equal(3, player.Time);
    }

    [Fact]
    public void Timeline_notifications_become_events_and_its_actions_run_as_time_passes()
    {
        var log = new List<string>();
        TimelineDirector? director = null;
        using var rig = GameRig.Start(rt => rt.Scenes.Add(0, "timeline", () =>
        {
            var o = new SceneObject("Timeline");
            director = o.AddComponent<TimelineDirector>();
            director.PlayOnAwake = true;
            // The actions are added out of order on purpose: the log must follow their times, not
            // the order of these calls.
            director.At(1, () => log.Add("one")).At(0, () => log.Add("zero")).At(2, () => log.Add("two"));
            var callbacks = o.AddComponent<PlayableDirectorCallbacks>();
            callbacks.OnPlayedEvent.AddListener(() => log.Add($"played {rt.Time.TimeAsDouble:0.00}"));
            callbacks.OnStoppedEvent.AddListener(() => log.Add($"stopped {rt.Time.TimeAsDouble:0.00}"));
        }));

        rig.RunSeconds(1.5);
        // Playing starts on the first frame, at 1/30 s, printed as 0.03. The stop at 2.03 below is
        // that start plus the 2 s of the last action.
        Assert.Equal(["played 0.03", "zero", "one"], log);
        rig.RunSeconds(1);
        Assert.Equal(["played 0.03", "zero", "one", "two", "stopped 2.03"], log);

        // stopped early, the later actions never run
        log.Clear();
        // No frame runs between these two calls, so the action at time 0 must run within Play
        // itself. Both notifications carry 2.50, the 1.5 s and 1 s already run.
        director!.Play();
        director.Stop();
        // Three seconds would be enough to reach the actions at 1 and 2 s, had the timeline still
        // been running.
        rig.RunSeconds(3);
        Assert.Equal(["played 2.50", "zero", "stopped 2.50"], log);
        Assert.False(director.IsPlaying);
    }
}
