namespace Larkfold.Window.Tests;

/// <summary>A table of cases that needs an X server; skipped, saying why, where there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.SkipReason is { } why) Skip = why;
    }
}
