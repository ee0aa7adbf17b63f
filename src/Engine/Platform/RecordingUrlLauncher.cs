namespace Larkfold.Engine.Platform;

/// <summary>Keeps every URL it is given instead of opening it.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    readonly List<string> _urls = new();
    Action<string>? _failedLater;

    public IReadOnlyList<string> Urls => _urls;

    /// <summary>Set to false to act like a system that cannot open anything.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Launch(string url, Action<string> failedLater)
    {
        _urls.Add(url);
        _failedLater = failedLater;
        return Succeeds;
    }

    /// <summary>Acts like a system that took the last URL and then could not open it (an opener that exited with an error).</summary>
    public void FailLast(string reason) =>
        (_failedLater ?? throw new InvalidOperationException("no URL was launched"))(reason);
}
