using Game;

namespace Larkfold.Content.Services;

/// <summary>The first scene's analytics start-up: it reports the app's first opening once per installation.</summary>
public static class AnalyticsStartup
{
    public static AnalyticsSetup Build() => UiKit.Add<AnalyticsSetup>("AnalyticsSetup");
}
