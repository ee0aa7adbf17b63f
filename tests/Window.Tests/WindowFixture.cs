using System.Runtime.InteropServices;
using Larkfold.Engine.Raylib;

namespace Larkfold.Window.Tests;

/// <summary>
/// The one real window of this process (raylib allows one per process), on a display of its own, for the drawing
/// tests that paint into it directly. Test classes that need it join <see cref="InProcessWindow"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly TestDisplay? _display;

    public WindowFixture()
    {
        if (TestDisplay.SkipReason != null) return;
        _display = TestDisplay.Take();
        // the window reads the C library's copy of the environment
        SetVariable("DISPLAY", _display.Name);
        SetVariable("WAYLAND_DISPLAY", null);
        Window = RaylibWindow.Open("Larkfold Numbers drawing tests");
        Window.TargetFrameRate = 0;
        Fonts = new FontLibrary(FontPath(), null);
        Painter = new DrawListPainter(Window.Painter, Window.Textures, Fonts);
    }

    public RaylibWindow? Window { get; }
    public FontLibrary? Fonts { get; }
    public DrawListPainter? Painter { get; }

    internal static string? FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "assets", "fonts", "Andika-Regular.ttf");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static void SetVariable(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);

    public void Dispose()
    {
        Fonts?.Dispose();
        Window?.Dispose();
        _display?.Dispose();
    }
}

/// <summary>The test classes that paint into this process's one window: they share it, one after another.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow : ICollectionFixture<WindowFixture>
{
    public const string Name = "in-process window";
}
