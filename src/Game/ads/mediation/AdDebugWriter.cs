namespace Larkfold.Services.Mediation;

/// <summary>The package's on-screen debug lines: the last few, newest last.</summary>
public sealed class AdDebugWriter
{
    public const int MaxLines = 6;

    readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Grows with every line, so a view knows when to redraw.</summary>
    public int Version { get; private set; }

    public void Write(string line)
    {
        if (_lines.Count == MaxLines) _lines.RemoveAt(0);
        _lines.Add(line);
        Version++;
    }
}
