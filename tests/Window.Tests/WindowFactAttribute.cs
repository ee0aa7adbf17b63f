namespace Larkfold.Window.Tests;

/// <summary>A test that needs an X server; skipped, saying why, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.SkipReason is { } why) Skip = why;
    }
}
