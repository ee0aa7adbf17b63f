/*
 * Checks how played seconds are added up per child, per day and per game. A rig frame lasts a
 * thirtieth of a second, so 300 frames are 10 seconds, and the expected numbers follow from such
 * counts. The rig's Now decides only which day the seconds belong to; it stands still unless a
 * test moves it. The last argument of the comparisons is the number of decimals that must agree.
 */
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>The time played, counted frame by frame on the game's clock: the menu and the games, not the splash.</summary>
public class PlayTimeTests
{
    static void ToMenu(LearningRig rig) =>
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");

    [Fact]
    public void The_menu_and_a_game_count_per_game_and_per_day_and_the_total_is_kept()
    {
        using var rig = new LearningRig().Start();
        // Stops at the menu's first frame and does not wait for the loading screen to go as ToMenu
        // does, so exactly one frame has been counted.
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1, 15, "the menu shown");
        // the splash counted nothing, the menu's first frame counts
        Assert.Equal(1.0 / 30, rig.Record.TodaySeconds, 4);
        rig.Step(300);
        Assert.Equal(10 + 1.0 / 30, rig.Record.TodaySeconds, 3);
        var day = DateOnly.FromDateTime(rig.Now);

        rig.Tap("Games/9");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 9, 15, "the eggs");
        var atMenu = rig.Record.TodaySeconds;
        var entered = rig.Rt.Time.TimeAsDouble;
        Assert.Equal("eggs", rig.Record.Playing);
        rig.Step(900);
        Assert.Equal(atMenu + 30, rig.Record.TodaySeconds, 3);
        // The 30 seconds in the game are the half minute; the seconds from before are divided by
        // 60.
        Assert.Equal(0.5 + atMenu / 60, rig.Record.TodayMinutes, 3);

        rig.Tap("Home");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1, 15, "the menu");
        var left = rig.Rt.Time.TimeAsDouble;
        var record = rig.Record.Record;
        // the game's first frame counted for the game
        Assert.Equal(atMenu - 1.0 / 30, record.SecondsOn(day, LearningRecord.Menu), 3);
        // from its first frame to the menu's, the loading screen's time included
        Assert.Equal(left - entered, record.SecondsOn(day, "eggs"), 3);
        // Going home before the end counts the game as left and not as finished.
        Assert.Equal((0, 1), (record.Game("eggs")!.Finished, record.Game("eggs")!.Left));

        var total = rig.Record.TodaySeconds;
        rig.Start();
        // Only whole seconds are compared, so a fraction may differ after the restart.
        Assert.Equal(total, rig.Record.TodaySeconds, 0);
    }

    [Fact]
    public void At_midnight_the_count_starts_again_for_the_new_day()
    {
        using var rig = new LearningRig { Now = new DateTime(2026, 5, 4, 23, 59, 50) }.Start();
        ToMenu(rig);
        rig.Step(300);
        var before = rig.Record.TodaySeconds;
        // The 90 frames that follow are 3 seconds. The new day may have from 2 to 3 of them and
        // the old day up to 1 more, which allows the change of date to be noticed as much as a
        // second late.
        rig.Now = new DateTime(2026, 5, 5, 0, 0, 1);
        rig.Step(30);
        rig.Step(60);
        Assert.InRange(rig.Record.TodaySeconds, 2, 3.01);
        Assert.InRange(rig.Record.Record.SecondsOn(new DateOnly(2026, 5, 4)), before, before + 1.01);
    }

    [Fact]
    public void Each_child_has_its_own_minutes()
    {
        using var rig = new LearningRig().AtMenu();
        var second = rig.Record.Profiles.Add("Bo")!;
        // Bo is on the list by now, but these 10 seconds go to the first child, who is still the
        // current one.
        rig.Step(300);
        var first = rig.Record.TodaySeconds;
        rig.Record.Profiles.Choose(second.Id);
        Assert.Equal(0, rig.Record.TodaySeconds);
        rig.Step(150);
        Assert.Equal(5, rig.Record.TodaySeconds, 3);
        rig.Record.Profiles.Choose("1");
        Assert.Equal(first, rig.Record.TodaySeconds, 1);
    }
}
