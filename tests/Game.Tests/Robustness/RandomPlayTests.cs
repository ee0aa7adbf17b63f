/*
 * Plays the game with seeded random input through RandomPlay.Run and judges the report that comes
 * back. One test plays the game's own scenes and asks for no failures and enough coverage. The
 * other passes a Register callback, so that Build gives the runtime a tiny scene list with one
 * planted fault, and asks for a single failure that names it. Faults and Build are joined only by
 * the fault strings, so both must change together.
 */
using System.Numerics;
using Larkfold.App.RandomPlay;
using Larkfold.Content;
using Larkfold.Engine;
using Xunit.Abstractions;

namespace Larkfold.Game.Tests.Robustness;

public sealed class RandomPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_whole_game_takes_seeded_random_play_with_no_caught_error_crash_or_stuck_screen()
    {
        // one run per game scene, each starting in its own, plus a few more; the long run is tools/fuzz
        var report = RandomPlay.Run(new RandomPlayOptions { Seed = 7100, Runs = 14, EventsPerRun = 700 });
        // Written before the assertions so that the coverage is in the test output even when one
        // of them fails.
        output.WriteLine(report.ScenesLine);
        output.WriteLine(report.Line);
        Assert.True(report.Failures.Count == 0, string.Join("\n\n", report.Failures));
        Assert.True(report.SceneList.Count >= 13, report.ScenesLine);
        Assert.Empty(report.ScenesNeverPlayed);
        // 14 runs of 700 come to 9,800, which is below this floor, so a change to either option
        // means looking at this number too.
        Assert.True(report.Events >= 10_000, report.Line);
        // the consent question, the gate, the rating popup and a house ad all met random input
        foreach (var popup in new[] { "ConsentPopup", "GatePopup", "RatePopup", "AdsOverlay/Card" })
            Assert.Contains(popup, report.Seen);
    }

    // small scene lists with one fault each: random play must name it
    public static TheoryData<string, string> Faults => new()
    {
        { "a button that throws", "caught error" },
        { "a loading screen that never lifts", "stuck: a loading screen has covered scene 0" },
        { "no way back to the menu", "could not get back to the menu" },
        { "a card that opens nothing", "tapped the card of scene 2 and it did not open" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Random_play_reports_each_kind_of_fault_with_its_seed_and_last_events(string fault, string says)
    {
        // One run, since Assert.Single wants exactly one failure, and the seed given here is
        // looked for in its text.
        var report = RandomPlay.Run(new RandomPlayOptions { Seed = 3, Runs = 1, EventsPerRun = 200, Register = rt => Build(rt, fault) });
        var failure = Assert.Single(report.Failures);
        Assert.Contains(says, failure);
        Assert.Contains("(seed 3)", failure);
        Assert.Contains("last events:", failure);
    }

    static void Build(Runtime rt, string fault)
    {
        // A fault string with no case here registers no scene, so a new row in Faults needs its
        // own case.
        switch (fault)
        {
            case "a button that throws":
                rt.Scenes.Add(0, "Broken", () =>
                {
                    // The button is made this large so that random taps reach the throwing
                    // listener within the 200 events.
                    var b = UiKit.Button(UiKit.Canvas("Broken"), "Everything", "", new Vector2(1920, 1080), Vector2.Zero);
                    b.OnClick.AddListener(() => throw new InvalidOperationException("the button broke"));
                });
                break;
            case "a loading screen that never lifts":
                // Nothing takes this fill away again, so scene 0 stays covered.
                rt.Scenes.Add(0, "Splash", () => UiKit.Fill(UiKit.Canvas("SceneLoader"), "LoadingScreen"));
                break;
            case "no way back to the menu":
                rt.Scenes.Add(0, "Splash", () => UiKit.Canvas("Splash"));
                break;
            case "a card that opens nothing":
                // Scene 0 goes straight on to the menu. Its card "2" has no listener, while scene
                // 2 is registered, so only the card can be to blame.
                rt.Scenes.Add(0, "Splash", () => Runtime.Current!.Scenes.Load(1));
                rt.Scenes.Add(1, "Menu", () =>
                    UiKit.Button(UiKit.Node(UiKit.Canvas("Menu"), "Games", new Vector2(1800, 700), Vector2.Zero), "2", "", new Vector2(300, 300), Vector2.Zero));
                rt.Scenes.Add(2, "Game", () => UiKit.Canvas("Game"));
                break;
        }
    }
}
