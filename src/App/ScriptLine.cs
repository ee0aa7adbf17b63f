using System.Numerics;

namespace Larkfold.App;

/// <summary>One parsed script line. Which fields are set depends on the verb.</summary>
public sealed record ScriptLine(int Number, string Text, ScriptVerb Verb)
{
    /// <summary>The object to tap, or the one a drag starts on.</summary>
    public string? Path { get; init; }
    /// <summary>The object a drag ends on, when it ends on an object.</summary>
    public string? TargetPath { get; init; }
    /// <summary>The canvas point of tap-at, or where a drag ends when it ends on a point.</summary>
    public Vector2 Point { get; init; }
    /// <summary>A wait's length, a drag's duration, or a wait-scene's timeout.</summary>
    public double Seconds { get; init; }
    public int Scene { get; init; }
    public string? File { get; init; }
    /// <summary>The key of a key line ("F11", "Space", "Right"); a key line's TargetPath is the object it presses the key until the focus is on.</summary>
    public string? Key { get; init; }
    /// <summary>What a type line types, as written after the verb.</summary>
    public string? Typed { get; init; }
    /// <summary>The window size of a resize line, in window pixels.</summary>
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>A key line "on PATH": the key is pressed only while the focus is on the object.</summary>
    public bool OnlyThere { get; init; }
    /// <summary>A key line "when PATH": waits up to Seconds for the focus to come to the object (a scan), then presses.</summary>
    public bool WhenThere { get; init; }
    /// <summary>A line written "try ...": when it cannot be done it is skipped, not counted as a failure.</summary>
    public bool Optional { get; init; }
}
