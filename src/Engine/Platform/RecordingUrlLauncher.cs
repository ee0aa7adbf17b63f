namespace Larkfold.Engine.Platform;

/// <summary>Keeps every URL it is given instead of opening it.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    readonly List<string> _urls = new();

    public IReadOnlyList<string> Urls => _urls;

    /// <summary>Set to false to act like a system that cannot open anything.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Launch(string url)
    {
        _urls.Add(url);
        return Succeeds;
    }
}
