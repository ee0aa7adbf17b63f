/*
 * On creation it has the recorder's availability checked on a worker thread, then, back on the
 * main thread, opens the recorder and logs a first-open event guarded by a saved preference.
 */
using Larkfold.Analytics;
using Larkfold.Engine;

namespace Game;

/// <summary>Starts the analytics recorder and reports the first opening of the app, once per installation.</summary>
public class AnalyticsSetup : Component
{
    public const string FirstOpenKey = "analytics_event_first_open";

    AnalyticsApp? m_App;

    protected override void OnCreate()
    {
        LocalAnalytics.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                m_App = AnalyticsApp.DefaultInstance;
                CheckAppLauchEvent();
            }
            else Runtime.Log.Info($"Could not resolve all analytics dependencies: {status}");
        });
    }

    void CheckAppLauchEvent()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(FirstOpenKey) != 0) return;
        m_App!.LogEvent(LocalAnalytics.EventJoinGroup, LocalAnalytics.ParameterGroupId, "first_open");
        // Set only after logging, so an exception out of LogEvent leaves the key at 0; a failed
        // file write is caught there and still counts.
        prefs.SetInt(FirstOpenKey, 1);
        prefs.Save();
    }
}
