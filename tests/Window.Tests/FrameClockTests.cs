namespace Larkfold.Window.Tests;

/// <summary>A window run on the frame clock plays the very frames a headless run plays: the same trace, line for line.</summary>
public sealed class FrameClockTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    // what only a window run says: where the window went, its sound device, the desktop's screen saver
    static readonly string[] DesktopOnly = ["window: ", "audio: ", "No session bus", "The screen saver", "Screen saver held off"];

    static bool FromTheDesktop(string line)
    {
        var record = System.Text.Json.JsonDocument.Parse(line).RootElement;
        return record.GetProperty("kind").GetString() == "log"
            && DesktopOnly.Any(record.GetProperty("message").GetString()!.StartsWith);
    }

    [WindowTheory]
    [InlineData("puzzle")] // pieces dragged to their places
    [InlineData("fingers")] // taps, and the hands animated
    [InlineData("settings")] // the grown-ups' question answered, the settings panel and the language changed
    public async Task A_script_in_a_window_on_the_frame_clock_traces_what_the_headless_run_traces_with_the_same_seed(string name)
    {
        var script = Path.Combine(AppProcess.Checkout, "tests", "scripts", name + ".txt");
        var headless = await _app.Run(["--headless", "--seed", "3", "--script", script]);
        Assert.True(headless.Code == 0, headless.Err);
        var expected = File.ReadAllLines(_app.TracePath);
        File.Delete(_app.TracePath);
        Directory.Delete(_app.PathOf("data"), true);

        var window = await _app.Run(["--frame-clock", "--seed", "3", "--script", script]);
        Assert.True(window.Code == 0, window.Err);
        var seen = File.ReadAllLines(_app.TracePath).Where(l => !FromTheDesktop(l)).ToArray();

        Assert.True(expected.Length > 100, $"the headless run traced {expected.Length} lines");
        var first = Enumerable.Range(0, Math.Min(expected.Length, seen.Length)).FirstOrDefault(i => expected[i] != seen[i], -1);
        Assert.True(first < 0 && expected.Length == seen.Length, first < 0
            ? $"the headless run traced {expected.Length} lines, the window run {seen.Length}"
            : $"line {first + 1} differs:\nheadless: {expected[first]}\nwindow:   {seen[first]}");
    }
}
