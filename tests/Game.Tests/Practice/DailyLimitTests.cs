/*
 * Runs the whole game headless and checks how a daily play limit is counted, when the rest screen
 * covers the menu and what lifts it again. Each test builds a rig, brings the game up at a chosen
 * date and advances frames; the rig's wall clock is derived from frame time, so running ten
 * minutes of frames also moves the date's clock ten minutes. The limit is reached through static
 * state that belongs to the running game and follows the current child. A limit is therefore set
 * only once the game is up, and the rig throws if its limit is read while none is watched.
 */
using Larkfold.App;
using Larkfold.Content.Scenes;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Practice;

/// <summary>The daily time limit on the frame clock, the wall clock running with it from a date each test names.</summary>
public class DailyLimitTests
{
    /// <summary>
    /// This is 09:00, not midnight. Tests that need a time of day start from Monday.Date, while
    /// Monday.AddHours(10) means 19:00.
    /// </summary>
    static readonly DateTime Monday = LimitRig.Morning;

    [Fact]
    public void Off_by_default_nothing_watches_the_time_and_an_hour_in_the_menu_brings_no_rest()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        Assert.Equal(0, DailyLimit.Minutes);
        rig.RunMinutes(61);
        // The static flag is asked because rig.Limit throws when there is no instance.
        Assert.False(DailyLimit.IsInstanceLive);
        Assert.Null(rig.Rt.FindByPath("RestScreen"));
    }

    [Fact]
    public void Reached_in_the_menu_the_rest_screen_comes_at_once_speaks_and_takes_every_tap_but_the_grown_ups_lock()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        DailyLimit.SetMinutes(10);
        // Left is the limit in seconds less the seconds counted today, so this stops at about
        // 599.5 of 600. The 0.6 s run below then crosses the limit by about 0.1 s.
        rig.RunSeconds(rig.Left - 0.5);
        Assert.False(rig.Resting);
        rig.RunSeconds(0.6);
        Assert.True(rig.Resting);
        Assert.Equal(RestScreen.Voice, rig.Clips()[^1]);
        Assert.Equal("Time for a break!\nSee you tomorrow", rig.Find("RestScreen/Rest/Words").GetComponent<Label>()!.Text);

        // the menu's cards and corners lie under it: a tap on any of them opens nothing
        foreach (var card in GameScenes.Games.Select(g => $"Menu/Games/{g.BuildIndex}").Append("Menu/Settings").Append("Menu/Rate"))
            rig.TapAt(rig.Rt.FindByPath(card)!.RectTransform.WorldCenter);
        // A scene change is not immediate, so a tap that had got through needs these seconds to
        // show itself in the checks below.
        rig.RunSeconds(3);
        Assert.Equal(GameScenes.Menu, rig.Rt.Scenes.ActiveIndex);
        Assert.False(rig.GateOpen);
        Assert.False(Larkfold.Services.SettingsManager.Instance!.m_UI!.ActiveSelf);

        // its lock asks the grown-ups' question, and a wrong answer leaves the child resting
        rig.Tap("RestScreen/Rest/Lock");
        Assert.True(rig.GateOpen);
        rig.Answer(right: false);
        Assert.True(rig.Resting);
        Assert.Null(rig.Rt.FindByPath("RestScreen/Rest/GrownUps"));
        // resting time is not played time
        var counted = rig.Limit.Today.Seconds;
        rig.RunMinutes(5);
        Assert.Equal(counted, rig.Limit.Today.Seconds);
    }

    [Fact]
    public void Reached_during_a_game_the_game_plays_to_its_end_and_the_menu_it_goes_back_to_is_covered_from_its_first_frame()
    {
        // With consent false the ads question is left unanswered for the script, which plays from
        // the first scene on.
        using var rig = new LimitRig().Start(Monday, consent: false);
        var script = new ScriptRunner(ScriptParser.ParseFile(Repo.Script("limit-game.txt")), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        int? sceneWhenReached = null;
        var backInMenu = false;
        var played = false;
        // The 700 s of game time bound a script that never finishes; the loop then ends and the
        // assertions below judge what was reached.
        while (!script.Done && !script.QuitRequested && rig.Rt.Time.TimeAsDouble < 700)
        {
            script.BeforeFrame();
            rig.Step();
            var scene = rig.Rt.Scenes.ActiveIndex;
            // The menu is also passed on the way into the game, so only a menu seen after this
            // flag is set counts as the return.
            if (scene == DragAndMatchScene.Index) played = true;
            // The live check must come first, since rig.Limit throws without an instance. Only the
            // first frame at or past 600 s is recorded, and the later check that it fell in the
            // game scene proves the limit really ran out in mid-game.
            if (sceneWhenReached == null && DailyLimit.IsInstanceLive && rig.Limit.Today.Seconds >= 600) sceneWhenReached = scene;
            if (played && !backInMenu && scene == GameScenes.Menu)
            {
                backInMenu = true;
                Assert.True(rig.Resting, "the menu showed uncovered after the game");
            }
        }

        Assert.Empty(script.Failures);
        Assert.Equal(DragAndMatchScene.Index, sceneWhenReached);
        // every round was played and the game counted as finished, as without a limit
        Assert.Equal(DragAndMatchScene.Rounds, rig.Clips().Count(c => c == "sfx/confetti"));
        Assert.Equal(1, rig.Rt.Prefs.GetInt(Larkfold.Services.RateManager.CountKey));
        Assert.True(backInMenu);
        Assert.Contains(RestScreen.Voice, rig.Clips());
        // the script's grown-up lifted the limit for the day
        Assert.False(rig.Resting);
        // Thirty minutes outlast the 15-minute extension, so staying uncovered here shows that the
        // whole day was freed.
        rig.RunMinutes(30);
        Assert.False(rig.Resting);
    }

    [Fact]
    public void A_game_chosen_as_the_time_runs_out_comes_in_under_the_rest_screen_and_plays_and_its_end_brings_the_rest_back()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        DailyLimit.SetMinutes(10);
        // The tap has to land before the limit, or the rest screen would take it. It uses two
        // frames, press and release, and the limit passes by the end of the three that follow,
        // while the menu is still the active scene.
        rig.RunSeconds(rig.Left - 0.09);
        rig.Tap($"Menu/Games/{DragAndMatchScene.Index}");
        rig.Step(3);
        Assert.True(rig.Resting);
        Assert.Equal(GameScenes.Menu, rig.Rt.Scenes.ActiveIndex);
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == DragAndMatchScene.Index, 5, "the game chosen");
        Assert.False(rig.Resting);
        rig.RunSeconds(10);
        Assert.False(rig.Resting);
        Larkfold.Game.GameEnd.BackToMenu();
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == GameScenes.Menu, 5, "the menu");
        Assert.True(rig.Resting);
    }

    [Fact]
    public void Fifteen_more_minutes_count_from_the_answer_and_no_limit_today_lasts_until_midnight()
    {
        // Starting at 14:00 keeps the whole first part on one day: rest at about 14:10, the
        // extension over at about 14:28, and two free hours ending near 16:28.
        using var rig = new LimitRig().AtMenu(Monday.Date.AddHours(14));
        DailyLimit.SetMinutes(10);
        rig.RunUntil(() => rig.Resting, 601, "the rest screen");
        // Resting three minutes before answering separates the two possible starting points.
        // Fifteen minutes counted from the limit would end 12 minutes after the answer, and the
        // check at 14.9 minutes would fail.
        rig.RunMinutes(3);
        rig.Tap("RestScreen/Rest/Lock");
        rig.Answer(right: true);
        rig.Tap("RestScreen/Rest/GrownUps/Panel/More");
        Assert.False(rig.Resting);
        Assert.Contains("daily limit: 15 more minutes from a grown-up", rig.LogLines());

        rig.RunMinutes(14.9);
        Assert.False(rig.Resting);
        rig.RunMinutes(0.2);
        Assert.True(rig.Resting);

        rig.Tap("RestScreen/Rest/Lock");
        rig.Answer(right: true);
        rig.Tap("RestScreen/Rest/GrownUps/Panel/NoLimit");
        rig.RunMinutes(120);
        Assert.False(rig.Resting);

        // the next day has its ten minutes again
        rig.Clock.SetTo(Monday.AddDays(1));
        rig.RunUntil(() => rig.Resting, 601, "the next day's rest screen");
        // The count stops on the first frame at or past 600 s, so the range leaves room for one
        // frame's overshoot. A total carried over from the day before would bring the rest too
        // early or land outside it.
        Assert.InRange(rig.Limit.Today.Seconds, 600, 600.1);
    }

    [Fact]
    public void The_day_turns_at_local_midnight_the_rest_screen_goes_and_the_new_day_has_its_time()
    {
        // From 23:40 the ten minutes are used up at about 23:50, which leaves some ten minutes of
        // rest before the date changes.
        using var rig = new LimitRig().AtMenu(Monday.Date.AddHours(23).AddMinutes(40));
        DailyLimit.SetMinutes(10);
        rig.RunUntil(() => rig.Resting, 601, "the rest screen");
        var day = rig.Limit.Today.Day;

        // The clock runs with the frames, so the wall time left until midnight can be run as game
        // seconds. Stopping one second short checks the last moment of the old day, and the next
        // 1.1 s cross into the new one.
        rig.RunSeconds((Monday.Date.AddDays(1) - rig.Clock.LocalNow).TotalSeconds - 1);
        Assert.True(rig.Resting);
        rig.RunSeconds(1.1);
        Assert.False(rig.Resting);
        Assert.Equal(day + 1, rig.Limit.Today.Day);
        rig.RunUntil(() => rig.Resting, 601, "the new day's rest screen");
        // Rest at 00:10 shows that the new day's count began at midnight itself, with no frame
        // needed from the child to start it.
        Assert.Equal(Monday.Date.AddDays(1).AddMinutes(10), rig.Clock.LocalNow, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_clock_set_back_gives_no_more_time_neither_within_the_day_nor_to_the_day_before_nor_across_a_restart()
    {
        using var rig = new LimitRig().AtMenu(Monday.AddHours(10));
        DailyLimit.SetMinutes(10);
        rig.RunMinutes(5);
        // 19:05 becomes 16:05, so the hour goes back but the date does not.
        rig.Clock.Move(TimeSpan.FromHours(-3));
        var left = rig.Left;
        rig.RunSeconds(left - 0.5);
        Assert.False(rig.Resting);
        rig.RunSeconds(0.6);
        Assert.True(rig.Resting);

        // to yesterday: the day kept is today's, its time used up
        rig.Clock.SetTo(Monday.AddDays(-1).AddHours(12));
        rig.RunMinutes(2);
        Assert.True(rig.Resting);
        // Start disposes the running game and opens a new one over the same data folder, so the
        // used-up time has to come back from what was saved. The argument is read from the old
        // clock before that happens.
        rig.Start(rig.Clock.LocalNow);
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == GameScenes.Menu, 15, "the menu");
        Assert.True(rig.Resting);

        // the real next day comes at last
        rig.Clock.SetTo(Monday.AddDays(1).AddHours(8));
        // One frame is enough for the limit to notice a later date.
        rig.Step();
        Assert.False(rig.Resting);
    }

    [Fact]
    public void Time_while_the_window_is_minimised_is_not_counted()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        DailyLimit.SetMinutes(10);
        var before = rig.Limit.Today.Seconds;
        rig.RunMinutes(5);
        // minimised, the app's loop steps no frame while the wall clock goes on
        rig.Clock.Move(TimeSpan.FromMinutes(30));
        rig.RunMinutes(2);
        // Five and two minutes were stepped as frames. Had the 30 minutes of wall time between
        // them counted too, the total would be past the limit of ten and the child would be
        // resting.
        Assert.Equal(before + 7 * 60, rig.Limit.Today.Seconds, 0.1);
        Assert.False(rig.Resting);
        rig.RunSeconds(rig.Left + 0.1);
        Assert.True(rig.Resting);
    }

    [Fact]
    public void Two_children_keep_their_own_limits_and_their_own_time_and_a_restart_gives_neither_more()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        var profiles = rig.Record.Profiles;
        var ana = profiles.Current.Id;
        var ben = profiles.Add("Ben")!.Id;
        DailyLimit.SetMinutes(10);
        profiles.Choose(ben);
        // A limit belongs to the child who was current when it was set, so Ana's ten minutes do
        // not carry over to Ben.
        Assert.Equal(0, DailyLimit.Minutes);
        DailyLimit.SetMinutes(20);

        profiles.Choose(ana);
        rig.RunUntil(() => rig.Resting, 601, "Ana's rest screen");
        Assert.Equal(10, rig.Limit.LimitMinutes);

        // Ben has played a second before (while his limit was chosen), and has his twenty minutes
        profiles.Choose(ben);
        // No frame is stepped after the choice, so changing the child must itself take the rest
        // screen away.
        Assert.False(rig.Resting);
        Assert.Equal(20, rig.Limit.LimitMinutes);
        rig.RunSeconds(rig.Left - 1);
        Assert.False(rig.Resting);
        rig.RunSeconds(1.1);
        Assert.True(rig.Resting);
        // the progress view's line for each
        var today = rig.Record.Today();
        Assert.Equal("Daily time: 10 min, 10 min played today",
            DailyLimit.ProgressText(rig.Record.RecordOf(rig.Record.Profiles.Find(ana)!), today));
        Assert.Equal("Daily time: 20 min, 20 min played today", DailyLimit.ProgressText(rig.Record.Record, today));

        // About 30 minutes have been played since 09:00, so 09:45 is later on the same day. The
        // clock has not gone back, and both children's time is still used up.
        rig.Start(Monday.AddMinutes(45));
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == GameScenes.Menu, 15, "the menu");
        Assert.True(rig.Resting);
        rig.Record.Profiles.Choose(ana);
        Assert.True(rig.Resting);
        Assert.Equal(10, rig.Limit.LimitMinutes);
    }

    [Fact]
    public void In_kiosk_mode_the_rest_screen_holds_the_child_until_a_grown_up_answers_the_close_question()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        DailyLimit.SetMinutes(10);
        rig.RunUntil(() => rig.Resting, 601, "the rest screen");
        var kiosk = new KioskExit(rig.Rt);
        kiosk.CloseRequested();
        rig.Answer(right: false);
        Assert.False(kiosk.QuitRequested);
        Assert.True(rig.Resting);
        // The wrong answer used up the first request, so the question has to be asked again before
        // it can be answered rightly.
        kiosk.CloseRequested();
        rig.Answer(right: true);
        Assert.True(kiosk.QuitRequested);
    }

    [Fact]
    public void The_grown_ups_rows_set_the_child_s_choices_and_read_them_again_for_another_child()
    {
        using var rig = new LimitRig().AtMenu(Monday);
        Larkfold.Content.Services.MorePanel.Show();
        rig.Step(10);
        const string rows = "MorePanel/Page/Panel/Rows/";
        // This label is fetched once and read again after the second Show, so the panel must
        // refresh its rows in place for the new child.
        var value = rig.Find(rows + "DailyTime/Value/Title").GetComponent<Label>()!;
        Assert.Equal("Off", value.Text);
        Assert.False(rig.Find(rows + "Practice/Toggle").GetComponent<Toggle>()!.IsOn);

        rig.Tap(rows + "Practice/Toggle");
        // Each tap moves on to the next choice, and the second one from Off reaches 15 minutes.
        rig.Tap(rows + "DailyTime/Value");
        rig.Tap(rows + "DailyTime/Value");
        Assert.Equal("15 min", value.Text);
        Assert.True(Larkfold.Game.Practice.IsOn);
        Assert.Equal(15, DailyLimit.Minutes);
        Assert.True(DailyLimit.IsInstanceLive);

        var ben = rig.Record.Profiles.Add("Ben")!.Id;
        rig.Record.Profiles.Choose(ben);
        Larkfold.Content.Services.MorePanel.Show();
        Assert.Equal("Off", value.Text);
        Assert.False(rig.Find(rows + "Practice/Toggle").GetComponent<Toggle>()!.IsOn);
        // The limit can still be read here, so its instance stays alive at 0 minutes once a limit
        // has been set, unlike in a run where none ever was.
        Assert.Equal(0, rig.Limit.LimitMinutes);
    }
}
