/*
 * Drives a running kiosk from outside with real key presses and mouse clicks, while following the
 * trace file the app is still writing. The test starts the app without awaiting it, polls the
 * trace through Until, reads the current question and its answers from the traced texts, and
 * clicks an answer slot by its position. A wrong answer has to leave the process alive, and the
 * right one has to end it with exit code 0.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Larkfold.Window.Tests;

/// <summary>A kiosk left with a child: full screen, and the window manager's close asks the grown-ups' question.</summary>
public sealed class KioskTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    Task<string> Xdotool(params string[] args) => _app.Xdotool(args);

    /// <summary>
    /// The app still has the file open for writing, so it is opened with ReadWrite sharing. A
    /// missing file gives an empty list, which lets polling begin before the app has written
    /// anything.
    /// </summary>
    List<JsonElement> TraceSoFar()
    {
        if (!File.Exists(_app.TracePath)) return [];
        using var f = new FileStream(_app.TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(f).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // the last line may be half written
        return lines.SkipLast(1).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    /// <summary>
    /// Polls up to 300 times with 50 ms between, so about 15 seconds at least, then fails naming
    /// what was awaited. The condition gets the whole trace so far, not just the new lines.
    /// </summary>
    async Task<List<JsonElement>> Until(Func<List<JsonElement>, bool> seen, string what)
    {
        for (var i = 0; i < 300; i++)
        {
            var trace = TraceSoFar();
            if (seen(trace)) return trace;
            await Task.Delay(50);
        }
        throw new Xunit.Sdk.XunitException($"the app never traced {what}");
    }

    static bool Logged(List<JsonElement> trace, string start, int atLeast = 1) =>
        trace.Count(x => x.GetProperty("kind").GetString() == "log" && x.GetProperty("message").GetString()!.StartsWith(start)) >= atLeast;

    // the last texts of the question and of the three answers, as they show now
    static (int Answer, string[] Slots) Question(List<JsonElement> trace)
    {
        string Last(string pathEnd) => trace.Last(x => x.GetProperty("kind").GetString() == "text"
            && x.GetProperty("path").GetString()!.EndsWith(pathEnd)).GetProperty("text").GetString()!;
        var q = Last("GatePopup/Panel/Question").Split(' ');
        return (int.Parse(q[0]) * int.Parse(q[2]), new[] { "A", "B", "C" }.Select(s => Last($"Answers/{s}/Title")).ToArray());
    }

    // answer slots sit 360 canvas units apart, 230 below the middle; the full screen shows the canvas 1:1
    Task Tap(string window, int slot) =>
        Xdotool("mousemove", "--window", window, $"{960 + (slot - 1) * 360}", "770", "click", "1");

    [WindowFact]
    public async Task A_close_opens_the_grown_ups_question_a_wrong_answer_keeps_the_game_and_the_right_one_quits()
    {
        // Alt+F4 becomes a close request only through a window manager.
        Assert.True(_app.Display.HasWindowManager, "no window manager runs on the tests' display (apt-get install openbox)");
        Process? app = null;
        // The callback hands over the process so that the test can see whether it is alive while
        // the run is still pending.
        var run = _app.Run(["--kiosk", "--seconds", "60", "--seed", "3"], started: p => app = p);
        var window = await _app.FindWindow();
        await Until(t => t.Any(x => x.GetProperty("kind").GetString() == "scene"), "the first scene");
        await Task.Delay(1500);
        Assert.Equal((0, 0, 1920, 1080), await _app.Geometry(window));
        // F11 does not leave a kiosk's full screen
        await Xdotool("windowactivate", "--sync", window, "key", "F11");
        await Task.Delay(500);
        Assert.Equal((0, 0, 1920, 1080), await _app.Geometry(window));

        await Xdotool("windowactivate", "--sync", window, "key", "--clearmodifiers", "alt+F4");
        var trace = await Until(t => Logged(t, "kiosk: a close request; the grown-ups' question decides"), "the question opening");
        await Task.Delay(1200);
        var (answer, slots) = Question(TraceSoFar());
        // Picks the first slot that differs from the answer: slot B if A is right, otherwise A.
        await Tap(window, Array.FindIndex(slots, s => s != answer.ToString()));
        await Task.Delay(1500);
        Assert.False(app!.HasExited, "a wrong answer ended the kiosk");

        await Xdotool("windowactivate", "--sync", window, "key", "--clearmodifiers", "alt+F4");
        // The first request is still in the trace, so two are needed to know that the second one
        // arrived.
        await Until(t => Logged(t, "kiosk: a close request; the grown-ups' question decides", 2), "the question opening again");
        // The question is read afresh, as the reopened gate may ask another.
        await Task.Delay(1200);
        (answer, slots) = Question(TraceSoFar());
        var asked = Stopwatch.StartNew();
        await Tap(window, Array.IndexOf(slots, answer.ToString()));
        var r = await run;
        Assert.True(r.Code == 0, $"exit {r.Code}: {r.Err}");
        // The run would also end by itself after its 60 seconds, so a quick exit shows that the
        // answer ended it.
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5), $"took {asked.Elapsed}");
        Assert.True(Logged(_app.Trace(), "kiosk: the grown-ups' answer is right"));
    }
}
