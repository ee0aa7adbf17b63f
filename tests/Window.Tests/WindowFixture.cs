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
    static int _made;

    public WindowFixture()
    {
        if (Interlocked.Increment(ref _made) > 1)
            throw new InvalidOperationException("one window per process: a test class that paints joins [Collection(InProcessWindow.Name)] instead of a fixture of its own");
        if (TestDisplay.SkipReason != null) return;
        _display = TestDisplay.Take();
        // the window reads the C library's copy of the environment
        SetVariable("DISPLAY", _display.Name);
        SetVariable("WAYLAND_DISPLAY", null);
        Window = RaylibWindow.Open(Title);
        Window.TargetFrameRate = 0;
        UntilShown(_display);
        Fonts = new FontLibrary(FontPath(), null);
        Painter = new DrawListPainter(Window.Painter, Window.Textures, Fonts);
    }

    const string Title = "Larkfold Numbers drawing tests";

    // the window manager maps and frames the window a moment after it opens, and may size its buffers again
    // then: the tests paint once it is shown
    void UntilShown(TestDisplay display)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Window!.BeginFrame();
            Window.EndFrame();
            var (_, info, _) = display.Tool("xwininfo", "-name", Title).GetAwaiter().GetResult();
            if (info.Contains("Map State: IsViewable")) break;
            Thread.Sleep(20);
        }
        for (var i = 0; i < 3; i++) { Window!.BeginFrame(); Window.EndFrame(); }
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
