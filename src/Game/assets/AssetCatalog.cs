using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;

namespace Larkfold.Content;

/// <summary>
/// Every picture, strip, sound and the font of the game, by name, as the files in assets/catalogue/ list them
/// (one file per scene, and common.txt for what they share).
/// Pictures live in assets/art/NAME.png, voices in assets/audio/LANG/NAME.ogg, other sounds in assets/audio/NAME.ogg.
/// </summary>
public static class AssetCatalog
{
    public static readonly IReadOnlyList<string> Languages = ["en", "fr", "es"];
    public const string FallbackLanguage = "en";

    public static readonly IReadOnlyList<string> Animals =
    [
        "tiger", "deer", "cat", "dog", "rabbit", "elephant", "monkey", "pig", "cow", "duck",
        "chick", "turtle", "giraffe", "penguin", "fish", "butterfly",
    ];

    public static readonly IReadOnlyList<string> Fruits =
    [
        "apple", "green_apple", "banana", "orange", "pear", "strawberry", "grapes", "cherries",
        "watermelon", "peach", "lemon", "pineapple",
    ];

    public static readonly IReadOnlyList<string> Praise = ["vo/great_job", "vo/well_done", "vo/super", "vo/excellent"];

    /// <summary>The names the catalogue files list.</summary>
    public static CatalogueFiles Lists => Store.Lists;

    /// <summary>Single pictures (strips are in <see cref="Strips"/>).</summary>
    public static IReadOnlyList<string> Images => Lists.Images;

    /// <summary>Horizontal strips of equal frames, with their frame counts.</summary>
    public static IReadOnlyDictionary<string, int> Strips => Lists.Strips;

    /// <summary>Clips spoken in every language.</summary>
    public static IReadOnlyList<string> VoiceClips => Lists.Voices;

    /// <summary>Sound effects and music, the same in every language.</summary>
    public static IReadOnlyList<string> SoundClips => Lists.Sounds;

    public static IEnumerable<string> Clips => VoiceClips.Concat(SoundClips);

    /// <summary>The full path of every file the catalogue names: pictures, strips, sounds, each voice in each language, the font.</summary>
    public static IEnumerable<string> Files()
    {
        var store = Store;
        foreach (var name in Images) yield return store.ImagePath(name);
        foreach (var name in Strips.Keys) yield return store.ImagePath(name);
        foreach (var name in SoundClips) yield return store.SoundPath(name);
        foreach (var name in VoiceClips)
            foreach (var language in Languages)
                yield return store.VoicePath(name, language);
        yield return Path.Combine(Root, FontFile);
    }

    public const string FontFile = "fonts/Andika-Regular.ttf";

    static AssetStore? store;
    static readonly Lock Gate = new();

    // the files are the process's; the language and the warning hook are each run's, which starts from English with no hook.
    // A texture's upload belongs to the window, one per process, which lets its uploads go as it closes.
    static readonly Larkfold.Engine.RunSlot<Action<string>?> warn = new();
    static readonly Larkfold.Engine.RunSlot<string> language = new(() => FallbackLanguage);

    /// <summary>The store behind the catalogue; made on first use from <see cref="FindRoot"/>.</summary>
    internal static AssetStore Store
    {
        get { lock (Gate) return store ??= new AssetStore(FindRoot(), w => (Warn ?? LogWarning)(w)); }
    }

    /// <summary>The assets folder (the one holding CREDITS.md).</summary>
    public static string Root => Store.Root;

    static void LogWarning(string line) => Larkfold.Engine.Runtime.Current?.Log.Warning(line);

    /// <summary>Receives a line for each clip that had to fall back to English (the engine log when unset).</summary>
    public static Action<string>? Warn
    {
        get => warn.Value;
        set => warn.Value = value;
    }

    /// <summary>The language voices are taken in when a caller names none.</summary>
    public static string Language
    {
        get => language.Value;
        set => language.Value = value;
    }

    public static Texture Image(string name) => Store.Image(name);
    public static Sprite Sprite(string name) => Store.Sprite(name);
    public static Sprite[] Frames(string name) => Store.Frames(name);
    public static AudioClip Clip(string name, string language) => Store.Clip(name, language);
    public static AudioClip Clip(string name) => Store.Clip(name, Language);
    public static FontAsset Font => Store.Font;

    /// <summary>LARKFOLD_ASSETS, else the first assets/ with CREDITS.md walking up from the program.</summary>
    public static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("LARKFOLD_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "CREDITS.md"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no assets/ with CREDITS.md above {AppContext.BaseDirectory}; set LARKFOLD_ASSETS");
    }
}
