/*
 * Checks that analytics start-up sends its first-open event once per data folder. Run starts a
 * fresh Runtime on the shared _data folder, so two calls in one test act as two launches on one
 * device. A key in the preferences remembers that the event went out, and each run hands back its
 * analytics records, its log lines and that key.
 */
using Game;
using Larkfold.Content.Services;
using Larkfold.Engine;

namespace Larkfold.Game.Tests.Analytics;

public sealed class AnalyticsSetupTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("larkfold-analytics").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    // one run of the first scene's start-up; the dependency check answers from a worker thread
    (List<TraceRecord> Events, List<string> Lines, int? Key) Run(bool available)
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = _data, TraceInMemory = true, LogOutput = TextWriter.Null });
        // Must be set before the scene loads, since loading it begins the dependency check.
        rt.Settings.AnalyticsAvailable = available;
        rt.Scenes.Add(0, "start", () => AnalyticsStartup.Build());
        rt.Scenes.LoadNow(0);
        // frames at once, however soon the worker answers: the answer is still taken at the first frame
        rt.RunFrames(3);
        var events = rt.Trace.Records.Where(r => r.Kind == "analytics").ToList();
        var lines = rt.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message")!).ToList();
        Assert.DoesNotContain(rt.Trace.Records, r => r.Kind == "error");
        // A second Prefs reads the file while the runtime is still open, so the key must already
        // be on disk and not just in memory.
        var reread = new Engine.Platform.Prefs(Path.Combine(rt.App.PersistentDataPath, "prefs.json"), rt.Log, rt.Trace);
        // Null means the key is absent, which is different from a stored 0.
        return (events, lines, reread.HasKey(AnalyticsSetup.FirstOpenKey) ? reread.GetInt(AnalyticsSetup.FirstOpenKey) : null);
    }

    /// <summary>
    /// No file counts as no lines, as after a run that sent nothing.
    /// </summary>
    string[] FileLines() => File.Exists(Path.Combine(_data, "analytics.jsonl")) ? File.ReadAllLines(Path.Combine(_data, "analytics.jsonl")) : [];

    [Fact]
    public void The_first_run_sends_one_first_open_event_and_a_later_run_none()
    {
        var first = Run(available: true);
        var e = Assert.Single(first.Events);
        Assert.Equal(("join_group", "group_id", "first_open"), (e.Str("event"), e.Str("parameter"), e.Str("value")));
        // The event belongs to the first frame, though a worker gives the answer.
        Assert.Equal(1, e.Frame);
        Assert.Equal(1, first.Key);
        Assert.Contains("\"group_id\":\"first_open\"", Assert.Single(FileLines()));

        var later = Run(available: true);
        Assert.Empty(later.Events);
        // Still the first run's line; the later run added none.
        Assert.Single(FileLines());
    }

    [Fact]
    public void An_unavailable_first_run_logs_the_line_and_leaves_the_key_for_the_next_available_run()
    {
        var first = Run(available: false);
        Assert.Empty(first.Events);
        Assert.Contains("Could not resolve all analytics dependencies: UnavailableDisabled", first.Lines);
        Assert.Null(first.Key);
        Assert.Empty(FileLines());

        // The failed run left no key, so this one still counts as the first open.
        var next = Run(available: true);
        Assert.Single(next.Events);
        Assert.Equal(1, next.Key);
    }
}
