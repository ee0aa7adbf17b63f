namespace Larkfold.Engine.Platform;

/// <summary>Who the running program is: its maker, name, version and reverse-domain identifier, as the app gives them.</summary>
public sealed record ProductIdentity(string Company, string Name, string Version, string Identifier)
{
    /// <summary>A run that names no program (the engine's own tests): nothing of a real one's.</summary>
    public static readonly ProductIdentity Unnamed = new("Unnamed", "Unnamed Program", "0.0.0", "invalid.unnamed");
}
