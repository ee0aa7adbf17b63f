/*
 * Plays two voice clips with captions and scanning switched on and adds up the bytes that
 * MeasuredGame reports for each frame. The same round is played twice, and only the second has to
 * come to zero.
 */
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Game.Tests.Perf;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Access;

/// <summary>With the grown-ups' choices on, frames of play still allocate nothing once each thing has been seen once.</summary>
[Collection(FrameBytes.Name)]
public class AccessAllocationTests
{
    [Fact]
    public void A_caption_shown_again_and_the_scan_moving_on_allocate_nothing()
    {
        using var game = new MeasuredGame(seed: 1, consentAnswered: true);
        var rt = game.Rt;
        rt.Scenes.LoadNow(0);
        // Waits at most 600 frames for scene 1, then runs 60 more before anything is switched on.
        for (var f = 0; f < 30 * 20 && rt.Scenes.ActiveIndex != 1; f++) game.Frame();
        for (var f = 0; f < 60; f++) game.Frame();
        GrownUpChoices.Current.SetSwitch(Content.Services.Access.CaptionsKey, true);
        // One second is 30 frames, so the scan has time to move during each clip's 36.
        GrownUpChoices.Current.SetNumber(Content.Services.Access.ScanSecondsKey, 1);
        GrownUpChoices.Current.SetSwitch(Content.Services.Access.ScanKey, true);
        var source = new SceneObject("Voice").AddComponent<AudioSource>();
        var clips = new[] { AssetCatalog.Clip("vo/great_job"), AssetCatalog.Clip("teacher/3") };

        long Play()
        {
            long bytes = 0;
            foreach (var clip in clips)
            {
                source.PlayOneShot(clip);
                for (var f = 0; f < 36; f++) bytes += game.Frame();
            }
            return bytes;
        }

        Play();
        Assert.Equal(0, Play());
        // Without these two checks the zero could come from a scan or captions that never ran.
        Assert.NotNull(rt.Pointer.Keys.Focused);
        Assert.NotNull(rt.FindFirst<Captions>());
    }
}
