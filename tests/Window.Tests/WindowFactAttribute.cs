namespace Larkfold.Window.Tests;

/// <summary>A test that needs an X server; skipped, saying why, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X server: DISPLAY is not set (run the tests under xvfb-run -a)";
    }
}
