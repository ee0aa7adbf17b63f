using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Game.Tests.Perf;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Practice;

/// <summary>With both choices on, frames of play still allocate nothing: the weighted deals, the time counted, the rest screen.</summary>
[Collection(FrameBytes.Name)]
public class PracticeAllocationTests
{
    static List<(double T, int Scene, long Bytes)> Play(string script, Func<Runtime, bool>? mark, out List<double> marks)
    {
        using var game = new MeasuredGame(7);
        var runner = game.Script(script);
        game.Rt.Scenes.LoadNow(0);
        var frames = new List<(double, int, long)>(20000);
        marks = [];
        var was = false;
        while (!runner.Done && !runner.QuitRequested && game.Rt.Time.TimeAsDouble < 700)
        {
            runner.BeforeFrame();
            var bytes = game.Frame();
            frames.Add((game.Rt.Time.TimeAsDouble, game.Rt.Scenes.ActiveIndex, bytes));
            var now = mark?.Invoke(game.Rt) ?? false;
            if (now != was) marks.Add(game.Rt.Time.TimeAsDouble);
            was = now;
        }
        Assert.Empty(runner.Failures);
        return frames;
    }

    static void NoneAllocate(IEnumerable<(double T, int Scene, long Bytes)> measured, int atLeast, string what)
    {
        var frames = measured.ToList();
        Assert.True(frames.Count >= atLeast, $"{what}: only {frames.Count} frames");
        var offending = frames.Where(f => f.Bytes > 0).Select(f => $"t {f.T:F2}: {f.Bytes} B").ToList();
        Assert.True(offending.Count == 0, $"{what}: {offending.Count} frames allocate: " + string.Join("; ", offending.Take(20)));
    }

    [Fact]
    public void The_second_game_of_the_practice_script_deals_its_leaning_rounds_without_allocating()
    {
        var frames = Play("practice-match.txt", null, out _);
        // the second visit of the match, from its second round to some seconds before its end
        var visits = frames.Select((f, i) => (f, i)).Where(x => x.f.Scene == DragAndMatchScene.Index
            && (x.i == 0 || frames[x.i - 1].Scene != DragAndMatchScene.Index)).Select(x => x.f.T).ToList();
        Assert.Equal(2, visits.Count);
        var second = frames.Where(f => f.T > visits[1] && f.Scene == DragAndMatchScene.Index).ToList();
        var end = second[^1].T - 6;
        NoneAllocate(second.Where(f => f.T > visits[1] + 13 && f.T < end), 600, "the second game's later rounds");
    }

    [Fact]
    public void The_time_counted_in_the_menu_and_the_rest_screen_allocate_nothing()
    {
        var frames = Play("limit-menu.txt", rt => DailyLimit.IsInstanceLive && DailyLimit.Instance!.Resting, out var rest);
        Assert.Equal(2, rest.Count);
        NoneAllocate(frames.Where(f => f.T > 20 && f.T < rest[0] - 0.1), 15000, "the menu's ten minutes");
        // from just after it comes (its picture and voice) to the grown-up's tap on its lock, a tap on a card between
        NoneAllocate(frames.Where(f => f.T > rest[0] + 0.5 && f.T < rest[1] - 2.5), 100, "the rest screen");
    }
}
