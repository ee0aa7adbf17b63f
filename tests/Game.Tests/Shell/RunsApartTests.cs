/*
 * Checks that games running at the same time on different threads share no single objects, mixer,
 * language or selection count. Play runs a whole game on the calling thread, changes its language
 * and count, and returns what that thread sees as a Seen. The test starts two such threads, joins
 * them and compares both results with each other and with its own thread.
 */
using Larkfold.Content;
using Larkfold.Engine;
using Lang = Larkfold.Engine.Localization.Language;
using Locale = Larkfold.Engine.Localization.Locale;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Shell;

public class RunsApartTests
{
    // what one run's code sees of the run's single objects
    sealed record Seen(Runtime Run, Component?[] Singles, object Mixer, Lang Language, int Chosen);

    static Seen Play(Lang language, int chosen)
    {
        using var rig = GameRig.StartGame();
        rig.Step(60);
        Locale.Set(language);
        for (var i = 0; i < chosen; i++) global::Game.MeunVideoAd.gameSelectionCount++;
        rig.Step(30);
        // Gathered on the game's own thread while the rig is still alive; the rig is disposed only
        // after this record has been built.
        return new Seen(rig.Rt,
            [SceneLoader.Instance, BGM.Instance, SettingsManager.Instance, LocallizationManager.Instance, SceneManager.Instance],
            AppMixers.Music, Locale.Current, global::Game.MeunVideoAd.gameSelectionCount);
    }

    [Fact]
    public void Two_games_on_two_threads_each_see_only_their_own_single_objects_language_and_count()
    {
        var seen = new Seen?[2];
        using var together = new Barrier(2);
        var threads = new[] { (Lang.French, 1), (Lang.Spanish, 2) }.Select((c, i) => new Thread(() =>
        {
            // Holds each thread until both have arrived, so the two games overlap instead of
            // running one after the other.
            together.SignalAndWait();
            seen[i] = Play(c.Item1, c.Item2);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        var (a, b) = (seen[0]!, seen[1]!);
        Assert.NotSame(a.Run, b.Run);
        foreach (var s in seen)
            Assert.All(s!.Singles, c => Assert.Same(s.Run, Assert.IsAssignableFrom<Component>(c).Runtime));
        Assert.NotSame(a.Mixer, b.Mixer);
        Assert.Equal((Lang.French, 1), (a.Language, a.Chosen));
        Assert.Equal((Lang.Spanish, 2), (b.Language, b.Chosen));
        // none of it reaches code outside the runs
        Assert.Null(SceneLoader.Instance);
        Assert.Null(SettingsManager.Instance);
        Assert.Equal(0, global::Game.MeunVideoAd.gameSelectionCount);
    }
}
