namespace Larkfold.Engine.Platform;

/// <summary>Hands a checked URL to the system. Returns false when it could not be handed over.</summary>
public interface IUrlLauncher
{
    /// <param name="failedLater">called once, from any thread, with the reason, when the system reports after the
    /// hand-over that it could not open the URL after all (no mail app, no browser)</param>
    bool Launch(string url, Action<string> failedLater);
}
