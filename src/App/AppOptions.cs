namespace Larkfold.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>Game seconds after which the run ends; null runs until the window closes.</summary>
    public double? Seconds { get; init; }
    /// <summary>Seed of every random draw; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public string? TracePath { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Dump { get; init; }
    /// <summary>Print frame timings at the end of the run.</summary>
    public bool Stats { get; init; }
    /// <summary>Open filling the screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Open in a window (the default; said to override a habit).</summary>
    public bool Windowed { get; init; }
    /// <summary>Fill the screen and let only a grown-up leave.</summary>
    public bool Kiosk { get; init; }
    /// <summary>A window run steps the game by 1/30 s a frame, as fast as it draws, as a headless run does.</summary>
    public bool FrameClock { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}
