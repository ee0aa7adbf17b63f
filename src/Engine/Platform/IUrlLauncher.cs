namespace Larkfold.Engine.Platform;

/// <summary>Hands a checked URL to the system. Returns false when it could not be handed over.</summary>
public interface IUrlLauncher
{
    bool Launch(string url);
}
