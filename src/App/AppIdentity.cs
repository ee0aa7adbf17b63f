using Larkfold.Engine.Platform;

namespace Larkfold.App;

/// <summary>The program the game ships as: the one place its name, maker, identifier and version are given.</summary>
public static class AppIdentity
{
    public static ProductIdentity Product { get; } = new("Larkfold", "Larkfold Numbers", AppVersion.Text, "com.larkfold.numbers");
}
