namespace Larkfold.App;

/// <summary>Finds the game's assets folder: $LARKFOLD_ASSETS, else the nearest "assets" beside or above the app.</summary>
public static class AssetFolder
{
    public const string Variable = "LARKFOLD_ASSETS";

    public static string? Find()
    {
        var set = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(set)) return Directory.Exists(set) ? Path.GetFullPath(set) : null;
        // the program's own folder, with links followed: a link in ~/.local/bin still finds the installed assets
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return null;
    }

    /// <summary>The font all text is drawn in, or null when it is not there.</summary>
    public static string? Font(string? assets)
    {
        if (assets == null) return null;
        var dir = Path.Combine(assets, "fonts");
        if (!Directory.Exists(dir)) return null;
        var preferred = Path.Combine(dir, "Andika-Regular.ttf");
        if (File.Exists(preferred)) return preferred;
        var any = Directory.GetFiles(dir, "*.ttf");
        Array.Sort(any, StringComparer.Ordinal);
        return any.Length > 0 ? any[0] : null;
    }
}
