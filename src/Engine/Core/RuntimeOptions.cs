namespace Larkfold.Engine;

/// <summary>How a run is set up: where its data and trace go, how it draws random numbers.</summary>
public sealed class RuntimeOptions
{
    public string? DataDir { get; init; }
    public string? TracePath { get; init; }
    /// <summary>Keep trace records in memory (tests read them from <see cref="TraceWriter.Records"/>).</summary>
    public bool TraceInMemory { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    /// <summary>Write each scene's hierarchy to the trace when it becomes active.</summary>
    public bool Dump { get; init; }
    /// <summary>Where engine log lines are printed while the log is on.</summary>
    public TextWriter? LogOutput { get; init; }
    /// <summary>The shipped settings file; null keeps the built-in defaults (and environment overrides).</summary>
    public string? SettingsPath { get; init; }
    /// <summary>The environment the run sees; the process's own when null.</summary>
    public IReadOnlyDictionary<string, string?>? Environment { get; init; }
    /// <summary>How URLs leave the app; a recording launcher when null and headless, xdg-open otherwise.</summary>
    public Platform.IUrlLauncher? UrlLauncher { get; init; }
    /// <summary>The program this run is: its name, maker, version and identifier come from the app.</summary>
    public Platform.ProductIdentity Product { get; init; } = Engine.Platform.ProductIdentity.Unnamed;
    /// <summary>The platform the run pretends to be (tests set Android or iOS).</summary>
    public Platform.RuntimePlatform Platform { get; init; } = Engine.Platform.RuntimePlatform.Desktop;
}
