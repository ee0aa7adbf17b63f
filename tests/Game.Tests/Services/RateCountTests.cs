/*
 * Checks when the count of finished games opens the rating popup, and what happens to that count
 * across scene changes and restarts. Calling Start again on the same rig disposes the running app
 * and starts a new one over the same folder, which is how a restart is played. The stored count is
 * read back from the preferences file, so the checks also cover the flush to disk.
 */
using Larkfold.Services;

namespace Larkfold.Game.Tests.Services;

public sealed class RateCountTests
{
    [Theory]
    [InlineData(3, new[] { 3 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new int[0])]
    public void Popup_opens_at_the_required_game_only(int required, int[] opensAt)
    {
        using var rig = new RateRig().Start(configure: m => m.requiredEventCounts = required);
        var opened = new List<int>();
        for (var game = 1; game <= 6; game++)
        {
            // With 3 required, games 1 and 2 open nothing, game 3 opens the popup, and 4 to 6 are
            // past the mark. With 0 nothing opens, as the first count is already 1.
            rig.Manager.IncreaseCustomEvent();
            Assert.Equal(game, rig.Stored);
            if (rig.Popup.ActiveSelf) opened.Add(game);
            rig.Manager.HidePopup();
            rig.Rt.RunFrames(1);
        }
        Assert.Equal(opensAt, opened);
    }

    [Fact]
    public void With_counting_off_the_stored_key_is_left_alone()
    {
        using var rig = new RateRig().Start();
        rig.Rt.Prefs.SetInt(RateManager.CountKey, 7);
        rig.Rt.Prefs.Save();

        rig.Start(configure: m => { m.useCustomEventsCount = false; m.requiredEventCounts = 1; });
        for (var i = 0; i < 3; i++) rig.Manager.IncreaseCustomEvent();
        Assert.False(rig.Popup.ActiveSelf);
        Assert.Equal(7, rig.Stored);
        // The trace belongs to the second run, so the write of 7 made in the first one does not
        // appear here.
        Assert.DoesNotContain(rig.Rt.Trace.Records, r => r.Kind == "prefs");
    }

    [Fact]
    public void A_restart_counts_from_zero_again()
    {
        using var rig = new RateRig().Start(configure: m => m.requiredEventCounts = 3);
        for (var i = 0; i < 5; i++) rig.Manager.IncreaseCustomEvent();
        Assert.Equal(5, rig.Stored);

        rig.Start(configure: m => m.requiredEventCounts = 3);
        // The file still holds 5 from the earlier run, yet the first game now stores 1, so the
        // popup waits for the third game again.
        rig.Manager.IncreaseCustomEvent();
        Assert.Equal(1, rig.Stored);
        rig.Manager.IncreaseCustomEvent();
        Assert.False(rig.Popup.ActiveSelf);
        rig.Manager.IncreaseCustomEvent();
        Assert.True(rig.Popup.ActiveSelf);
    }

    [Fact]
    public void The_count_survives_a_scene_change_and_a_second_manager()
    {
        using var rig = new RateRig().Start(configure: m => m.requiredEventCounts = 2);
        var first = rig.Manager;
        first.IncreaseCustomEvent();
        rig.Rt.Scenes.Load(1);
        rig.Rt.RunFrames(2);
        // Loading scene 0 again runs its builder and builds a second popup. The first manager must
        // remain the instance, with its count of 1 intact.
        rig.Rt.Scenes.Load(0);
        rig.Rt.RunFrames(2);

        Assert.Same(first, RateManager.Instance);
        Assert.Single(rig.Rt.PersistentRoots, o => o.Name == "RateManager");
        first.IncreaseCustomEvent();
        Assert.True(rig.Popup.ActiveSelf);
    }
}
