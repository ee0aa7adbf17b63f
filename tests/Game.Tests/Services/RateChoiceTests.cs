/*
 * Follows a tap on a star in the rating popup to its outcome: the popup closes, a low or high
 * event is raised a little later, and a high rating may lead to a store page behind the parental
 * gate. RateRig records the events and the opened addresses, and time moves only when a test runs
 * frames, so the delays can be checked step by step.
 */
using Larkfold.Engine.Platform;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Services;

public sealed class RateChoiceTests
{
    public static TheoryData<RuntimePlatform, int, string, string?> Choices => new()
    {
        // platform, star tapped (limit 4), outcome, store page opened
        { RuntimePlatform.Android, 4, "high", RateRig.AndroidPage },
        { RuntimePlatform.Android, 5, "high", RateRig.AndroidPage },
        { RuntimePlatform.IPhonePlayer, 4, "high", RateRig.IosPage },
        { RuntimePlatform.Desktop, 4, "high", null },
        { RuntimePlatform.Android, 3, "low", null },
        { RuntimePlatform.IPhonePlayer, 1, "low", null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Stars_light_at_once_the_popup_closes_and_the_outcome_follows(RuntimePlatform platform, int star, string outcome, string? page)
    {
        using var rig = new RateRig().Start(platform);
        rig.Manager.ShowRatePopup();
        rig.Tap(rig.Star(star));
        Assert.Equal(star, rig.LitStars());

        // The popup is gone after about 0.3 s, nothing has been raised by 0.55 s, and the outcome
        // is there by 0.6 s.
        rig.Rt.RunSeconds(0.3);
        Assert.False(rig.Popup.ActiveSelf);
        rig.Rt.RunSeconds(0.25);
        Assert.Empty(rig.Outcomes);
        Assert.Empty(rig.Urls);

        rig.Rt.RunSeconds(0.05);
        Assert.Equal([outcome], rig.Outcomes);
        Assert.Equal(outcome == "low" ? ["Rated Low"] : [], rig.Rt.Trace.Records
            .Where(r => r.Kind == "log").Select(r => r.Str("message")));
        // the store is a way out of the game: it opens only behind the parental gate
        Assert.Empty(rig.Urls);
        // AnswerGate returns false when no gate is showing, so this also proves that the gate
        // stays away when there is no page to open.
        Assert.Equal(page != null, rig.AnswerGate());
        Assert.Equal(page == null ? [] : [page], rig.Urls);
        Assert.Equal(star, rig.LitStars());
    }

    [Fact]
    public void Two_taps_before_the_close_give_two_outcomes()
    {
        using var rig = new RateRig().Start(RuntimePlatform.Android);
        rig.Manager.ShowRatePopup();
        rig.Tap(rig.Star(2));
        rig.Rt.RunSeconds(0.1);
        // The second tap comes 0.1 s after the first, while the popup is still up. Both outcomes
        // arrive in tap order, but just the high one opens a page.
        rig.Tap(rig.Star(5));
        rig.Rt.RunSeconds(1);
        Assert.Equal(["low", "high"], rig.Outcomes);
        Assert.True(rig.AnswerGate());
        Assert.Equal([RateRig.AndroidPage], rig.Urls);
    }

    [Fact]
    public void Reopening_resets_the_stars_and_replays_the_entrance()
    {
        using var rig = new RateRig().Start();
        var panel = rig.Manager.m_PopupUI!.Transform;
        rig.Manager.ShowRatePopup();
        rig.Rt.RunSeconds(1);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        rig.Tap(rig.Star(5));
        rig.Rt.RunSeconds(1);

        new RateGameHandler().RateGame();
        Assert.True(rig.Popup.ActiveSelf);
        Assert.Equal(0, rig.LitStars());
        rig.Rt.RunFrames(1);
        // A scale below 0.9 one frame after reopening shows that the entrance started over, as the
        // panel had already reached 1.
        Assert.True(panel.LocalScale.X < 0.9f);
        rig.Rt.RunSeconds(1);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }
}
