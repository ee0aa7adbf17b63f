using System.Text;
using System.Text.Json;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Analytics;

/// <summary>
/// The analytics recorder: it keeps events on this machine only, as JSON lines in the data folder and as
/// trace records of kind "analytics". Whether it reports itself available is a setting.
/// </summary>
public static class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string EventJoinGroup = "join_group";
    public const string ParameterGroupId = "group_id";
    const int MaxFileBytes = 1024 * 1024;

    /// <summary>Completes on a thread of its own with the recorder's status (not the pool's, which a busy process can hold up).</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No engine is running.");
        var available = rt.Settings.AnalyticsAvailable;
        var folder = rt.App.PersistentDataPath;
        return Task.Factory.StartNew(() =>
        {
            if (!available) return DependencyStatus.UnavailableDisabled;
            return Directory.Exists(folder) ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Runs the continuation on the engine's main thread once the task has ended: at the next frame, waiting a
    /// moment there for a task not quite done, so a run repeats frame for frame however the threads fall; a task
    /// that takes longer is looked at again each frame after.
    /// </summary>
    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        var queue = (Runtime.Current ?? throw new InvalidOperationException("No engine is running.")).MainThread;
        void Deliver()
        {
            if (!SpinWait.SpinUntil(() => task.IsCompleted, MomentMs)) queue.Post(Deliver);
            else continuation(task);
        }
        queue.Post(Deliver);
    }

    const int MomentMs = 500;

    /// <summary>Records one event with one text parameter.</summary>
    public static void LogEvent(this AnalyticsApp app, string name, string parameter, string value)
    {
        var rt = app.Runtime;
        rt.Trace.Write("analytics", ("event", name), ("parameter", parameter), ("value", value));
        var line = EventLine(DateTimeOffset.UtcNow.ToString("O"), name, parameter, value);
        try
        {
            if (Append(app.EventsFile, line) is { } kept) rt.Log.Warning(kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Warning($"Could not keep the analytics event in {app.EventsFile}: {e.Message}");
        }
    }

    static string EventLine(string time, string name, string parameter, string value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            json.WriteString(parameter, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // the log so far and the new line, written whole under a fresh name and renamed over the old file; a log that
    // breaks a rule (too big, a FIFO, a link) is kept aside and a new one started: returns the words for that
    static string? Append(string path, string line)
    {
        var read = SafeFile.Load(path, MaxFileBytes);
        var before = read.IsOk ? read.Content : [];
        var add = Encoding.UTF8.GetBytes(line + "\n");
        var whole = new byte[before.Length + add.Length];
        before.CopyTo(whole, 0);
        add.CopyTo(whole, before.Length);
        SafeFile.Write(path, whole);
        return read.IsOk || read.Status == SafeFile.ReadStatus.Missing ? null : $"The analytics log {path} was {read.Says}; started a new one";
    }
}
