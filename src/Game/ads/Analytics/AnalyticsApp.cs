using Larkfold.Engine;

namespace Larkfold.Analytics;

/// <summary>The recorder's application object: where this run's events are kept.</summary>
public sealed class AnalyticsApp
{
    AnalyticsApp(Runtime runtime, string file)
    {
        Runtime = runtime;
        EventsFile = file;
    }

    internal Runtime Runtime { get; }
    /// <summary>One JSON object a line, in the data folder; nothing leaves the machine.</summary>
    public string EventsFile { get; }

    /// <summary>The running engine's application object.</summary>
    public static AnalyticsApp DefaultInstance
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No engine is running.");
            return new AnalyticsApp(rt, Path.Combine(rt.App.PersistentDataPath, LocalAnalytics.FileName));
        }
    }
}
