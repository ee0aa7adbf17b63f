using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;

namespace Larkfold.Content;

/// <summary>
/// Every picture, strip, sound and the font of the game, by name.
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

    /// <summary>The backdrop of each scene, by build index.</summary>
    public static readonly IReadOnlyList<string> Backgrounds =
    [
        "bg/splash",       // 0 splash
        "bg/menu",         // 1 menu
        "bg/clock",        // 2 clock lesson
        "bg/rocket",       // 3 rocket lesson
        "bg/number_anim",  // 4 number animation lesson
        "bg/levels",       // 5 numbers with levels (tinted per level)
        "bg/fingers",      // 6 finger counting
        "bg/counting",     // 7 counting quiz
        "bg/match",        // 8 drag-and-match
        "bg/eggs",         // 9 egg sequence
        "bg/flashcards",   // 10 flashcards
        "bg/basket",       // 11 fruit basket
        "bg/puzzle",       // 12 picture puzzle
    ];

    public static string Background(int scene) =>
        scene >= 0 && scene < Backgrounds.Count ? Backgrounds[scene] : throw new ArgumentOutOfRangeException(nameof(scene));

    public static readonly IReadOnlyList<string> Praise = ["vo/great_job", "vo/well_done", "vo/super", "vo/excellent"];

    static IEnumerable<string> Range(string prefix, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => prefix + i);

    static string[] Of(string prefix, params string[] names) => names.Select(n => prefix + n).ToArray();

    /// <summary>Single pictures (strips are in <see cref="Strips"/>).</summary>
    public static readonly IReadOnlyList<string> Images =
    [
        ..Animals.Select(a => "animals/" + a),
        ..Animals.Select(a => "animals_grey/" + a),
        ..Fruits.Select(f => "fruits/" + f),
        ..Of("objects/", "basket", "egg", "rocket", "balloon", "gift", "trophy", "sun", "cloud", "rainbow", "flower", "tree", "house"),
        ..Of("hands/", "wave", "open", "point_up", "point_right", "point_down", "thumbs_up", "clap"),
        ..Of("stars/", "star", "glowing", "sparkles", "dizzy"),
        ..Of("party/", "popper", "confetti_ball", "face"),
        ..Range("party/piece_", 1, 8),
        ..Of("icons/", "music", "sound", "mute", "vibrate", "bell", "mail", "lock", "globe", "share", "gear"),
        ..Range("numbers/", 0, 20),
        ..Of("clock/", "face", "hour_needle", "minute_needle", "hub"),
        ..Range("clock/numerals/", 1, 12),
        ..Range("clock/figures/", 1, 12),
        ..Range("rocket/layer_", 0, 9),
        "rocket/outline",
        "egg/whole", "egg/cracked",
        ..Range("fingers/", 1, 10),
        ..Range("shapes/", 1, 20),
        ..Of("levels/", "podium_body", "podium_circle", "ground"),
        ..Of("ui/", "panel", "panel_small", "button", "button_round", "toggle_on", "toggle_off",
            "slider_track", "slider_fill", "slider_knob", "dropdown", "dropdown_list", "progress_back", "progress_fill",
            "play", "stop", "count", "card_front", "card_back", "card_shadow", "number_card", "slot", "label",
            "close", "home", "settings", "star_on", "star_off", "check", "cross"),
        "logo/larkfold",
        "puzzle/picture",
        ..Backgrounds,
        "bg/loading", "bg/transition",
    ];

    /// <summary>Horizontal strips of equal frames, with their frame counts.</summary>
    public static readonly IReadOnlyDictionary<string, int> Strips = new Dictionary<string, int>
    {
        ["anim/logo"] = 16,
        ["anim/egg_crack"] = 8,
    }.Concat(Range("anim/numbers/", 1, 20).Select(n => KeyValuePair.Create(n, 30))).ToDictionary();

    /// <summary>Clips spoken in every language.</summary>
    public static readonly IReadOnlyList<string> VoiceClips =
    [
        ..Range("teacher/", 1, 20),
        ..Range("kids/", 1, 20),
        ..Of("vo/", "welcome", "clock_intro", "rocket_intro", "numbers_intro", "levels_intro", "fingers_intro",
            "counting_question", "match_intro", "eggs_intro", "flip_card", "count_animals", "basket_intro",
            "puzzle_intro", "try_again"),
        ..Praise,
    ];

    /// <summary>Sound effects and music, the same in every language.</summary>
    public static readonly IReadOnlyList<string> SoundClips =
    [
        ..Of("sfx/", "tap", "play", "stop", "needle_tick", "pop", "card_appear", "confetti", "egg_crack",
            "wrong", "right", "whoosh", "drop", "card_flip"),
        "music/theme",
    ];

    public static IEnumerable<string> Clips => VoiceClips.Concat(SoundClips);

    public const string FontFile = "fonts/Andika-Regular.ttf";

    static AssetStore? store;
    static readonly Lock Gate = new();

    /// <summary>The store behind the catalogue; made on first use from <see cref="FindRoot"/>.</summary>
    internal static AssetStore Store
    {
        get { lock (Gate) return store ??= new AssetStore(FindRoot(), w => Warn?.Invoke(w)); }
    }

    /// <summary>The assets folder (the one holding CREDITS.md).</summary>
    public static string Root => Store.Root;

    /// <summary>Receives a line for each clip that had to fall back to English.</summary>
    public static Action<string>? Warn { get; set; }

    /// <summary>The language voices are taken in when a caller names none.</summary>
    public static string Language { get; set; } = FallbackLanguage;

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
