using Larkfold.Engine;

namespace Larkfold.Services;

/// <summary>Bound to a settings button: opens the panel of the settings manager, which must exist.</summary>
public class SettingsHandler : Component
{
    public void OpenSettings() => SettingsManager.Instance!.Open();
}
