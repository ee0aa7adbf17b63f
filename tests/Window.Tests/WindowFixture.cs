using Larkfold.Engine.Raylib;

namespace Larkfold.Window.Tests;

/// <summary>One real window for the in-process drawing tests (raylib allows one per process).</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (!RaylibWindow.HasDisplay()) return;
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

    public void Dispose()
    {
        Fonts?.Dispose();
        Window?.Dispose();
    }
}
