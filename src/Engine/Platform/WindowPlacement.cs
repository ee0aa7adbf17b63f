using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Larkfold.Engine.Platform;

/// <summary>A rectangle on the desktop, in screen pixels: its top-left corner and its size.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area shared with another rectangle, in square pixels (0 when apart).</summary>
    public long Overlap(ScreenRect o)
    {
        long w = Math.Min(Right, o.Right) - Math.Max(X, o.X), h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {X},{Y}");
}

/// <summary>
/// Where the window opens: fitted to its screen on a first run, then where it was left, kept in a small file of
/// the data folder (not in the preferences).
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";
    const int MaxFileBytes = 4096;

    /// <summary>Share of the screen's width and height a first window takes.</summary>
    public const double FirstShare = 2.0 / 3.0;

    /// <summary>
    /// The first window on a screen: the largest 16:9 size within <see cref="FirstShare"/> of it, centred, never
    /// below the minimum (scaled by the screen's DPI factor) unless the screen itself is smaller.
    /// </summary>
    public static ScreenRect Fit(ScreenRect screen, float dpiScale, int minWidth, int minHeight)
    {
        var scale = float.IsFinite(dpiScale) && dpiScale > 0 ? dpiScale : 1f;
        var w = (int)(screen.Width * FirstShare);
        var h = (int)(screen.Height * FirstShare);
        (w, h) = Sixteen9Within(w, h);
        var (minW, minH) = Sixteen9Within(Math.Min((int)(minWidth * scale), screen.Width), Math.Min((int)(minHeight * scale), screen.Height));
        if (w < minW) (w, h) = (minW, minH);
        return new ScreenRect(screen.X + (screen.Width - w) / 2, screen.Y + (screen.Height - h) / 2, w, h);
    }

    static (int W, int H) Sixteen9Within(int w, int h)
    {
        // whole multiples of 16 x 9, so the picture fills it without a seam
        var k = Math.Max(1, Math.Min(w / 16, h / 9));
        return (k * 16, k * 9);
    }

    /// <summary>
    /// The remembered window on the screens there are now: null when it lies on none of them (a screen since
    /// unplugged), else moved and shrunk as needed onto the screen it overlaps most.
    /// </summary>
    public static ScreenRect? Restore(ScreenRect saved, IReadOnlyList<ScreenRect> screens, int minWidth, int minHeight)
    {
        if (saved.Width <= 0 || saved.Height <= 0) return null;
        ScreenRect? best = null;
        long most = 0;
        foreach (var s in screens)
        {
            var o = saved.Overlap(s);
            if (o > most) (most, best) = (o, s);
        }
        // a sliver left on a screen is not enough to find the window again
        if (best is not { } screen || most < (long)Math.Min(saved.Width, 200) * Math.Min(saved.Height, 100)) return null;
        var w = Math.Clamp(saved.Width, Math.Min(minWidth, screen.Width), screen.Width);
        var h = Math.Clamp(saved.Height, Math.Min(minHeight, screen.Height), screen.Height);
        var x = Math.Clamp(saved.X, screen.X, screen.Right - w);
        var y = Math.Clamp(saved.Y, screen.Y, screen.Bottom - h);
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>The window last left in this data folder, or null (none yet, or a file that does not read: logged).</summary>
    public static ScreenRect? Load(string dataDir, EngineLog? log = null)
    {
        var path = Path.Combine(dataDir, FileName);
        var read = SafeFile.Load(path, MaxFileBytes);
        if (read.Status == SafeFile.ReadStatus.Missing) return null;
        if (!read.IsOk)
        {
            log?.Warning($"window: the remembered place in {path} cannot be read ({read.Says}); the window is fitted to the screen");
            return null;
        }
        try
        {
            var root = JsonDocument.Parse(read.Content).RootElement;
            var r = new ScreenRect(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
            if (r.Width > 0 && r.Height > 0) return r;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { }
        log?.Warning($"window: the remembered place in {path} is damaged; {SafeFile.KeepAside(path)}; the window is fitted to the screen");
        return null;
    }

    /// <summary>Keeps the window's place for the next start. Throws IOException or UnauthorizedAccessException.</summary>
    public static void Save(string dataDir, ScreenRect r) =>
        SafeFile.Write(Path.Combine(dataDir, FileName), Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{{\"x\":{r.X},\"y\":{r.Y},\"width\":{r.Width},\"height\":{r.Height}}}\n")));
}
