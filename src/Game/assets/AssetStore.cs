/*
 * Turns catalogue names into loaded textures, sprites, strip frames, clips and the font, and keeps
 * the loaded objects for later requests. A request checks the name against the lists, then looks
 * in a cache under one lock, and only on a miss builds the path and loads the file. Clips add a
 * language step, in which a missing recording falls back to the English one. A load that throws
 * stores nothing, so the next request tries again.
 */
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;

namespace Larkfold.Content;

/// <summary>Loads catalogue entries from one assets folder, each file once.</summary>
internal sealed class AssetStore
{
    readonly Action<string> warn;
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite[]> frames = new(StringComparer.Ordinal);
    readonly Dictionary<(string, string), AudioClip> clips = new();
    /// <summary>
    /// Hash copies of the catalogue lists, for quick name checks. Strips have a list of their own,
    /// which is why Image also looks in Lists.Strips.
    /// </summary>
    readonly HashSet<string> voices, sounds, images;
    /// <summary>
    /// Guards the caches and the font. The fallback in Clip enters it again on the same thread,
    /// which Lock allows; a lock without re-entry would hang there.
    /// </summary>
    readonly Lock gate = new();
    FontAsset? font;

    /// <param name="lists">The names it serves; those of the folder's own catalogue/ when null.</param>
    public AssetStore(string root, Action<string> warn, CatalogueFiles? lists = null)
    {
        Root = root;
        this.warn = warn;
        Lists = lists ?? CatalogueFiles.Load(Path.Combine(root, "catalogue"));
        voices = new(Lists.Voices, StringComparer.Ordinal);
        sounds = new(Lists.Sounds, StringComparer.Ordinal);
        images = new(Lists.Images, StringComparer.Ordinal);
    }

    public string Root { get; }
    public CatalogueFiles Lists { get; }

    public string ImagePath(string name) => Path.Combine(Root, "art", name + ".png");

    /// <summary>Only the game's own languages reach a path.</summary>
    public string VoicePath(string name, string language) =>
        AssetCatalog.Languages.Contains(language)
            ? Path.Combine(Root, "audio", language, name + ".ogg")
            : throw new ArgumentException($"'{language}' is not one of the game's languages", nameof(language));

    public string SoundPath(string name) => Path.Combine(Root, "audio", name + ".ogg");

    public Texture Image(string name)
    {
        if (!images.Contains(name) && !Lists.Strips.ContainsKey(name))
            throw new KeyNotFoundException($"no picture named '{name}' in the catalogue");
        lock (gate)
        {
            if (!textures.TryGetValue(name, out var t))
                textures[name] = t = AssetFiles.LoadTexture(name, Existing(ImagePath(name)));
            return t;
        }
    }

    /// <summary>The whole picture as a sprite, named by the last part of its name ("numbers/7" gives "7").</summary>
    public Sprite Sprite(string name)
    {
        var texture = Image(name);
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        return new Sprite(texture, name[(name.LastIndexOf('/') + 1)..]);
    }

    public Sprite[] Frames(string name)
    {
        if (!Lists.Strips.TryGetValue(name, out var count))
            throw new KeyNotFoundException($"no strip named '{name}' in the catalogue");
        var texture = Image(name);
        lock (gate)
        {
            if (!frames.TryGetValue(name, out var f))
            {
                // With 16 frames a width of 1600 passes, at 100 pixels each, while 1610 leaves 10
                // over and is refused. The count is never zero, because CatalogueFiles accepts
                // only positive ones.
                if (texture.Width % count != 0)
                    throw new InvalidDataException($"{texture.Path}: width {texture.Width} is not {count} equal frames");
                frames[name] = f = Engine.Assets.Sprite.Strip(texture, count);
            }
            return f;
        }
    }

    /// <summary>A voice in the given language (English when that one is missing), or a sound effect or music.</summary>
    public AudioClip Clip(string name, string language)
    {
        // Cached by name alone, whatever language was asked for, so a sound is loaded once.
        if (sounds.Contains(name)) return Cached((name, ""), () => AssetFiles.LoadClip(name, Existing(SoundPath(name))));
        if (!voices.Contains(name)) throw new KeyNotFoundException($"no clip named '{name}' in the catalogue");
        // Replaced before the key is built, so an unknown language shares the English entry. This
        // warns on each call, whereas a missing recording warns only until its fallback is cached.
        if (!AssetCatalog.Languages.Contains(language))
        {
            warn($"no language '{language}'; using English");
            language = AssetCatalog.FallbackLanguage;
        }
        return Cached((name, language), () =>
        {
            var path = VoicePath(name, language);
            if (language == AssetCatalog.FallbackLanguage || File.Exists(path)) return AssetFiles.LoadClip(name, Existing(path));
            warn($"clip '{name}' has no '{language}' recording; using English");
            // The inner call caches the clip under its English key, then Cached stores the same
            // object under the asked-for language. It goes no deeper, because English takes the
            // branch above.
            return Clip(name, AssetCatalog.FallbackLanguage);
        });
    }

    static string Existing(string path) =>
        File.Exists(path) ? path : throw new FileNotFoundException($"asset file missing: {path}", path);

    // one entry per clip and asked-for language; a fallback shares the English clip
    AudioClip Cached((string, string) key, Func<AudioClip> load)
    {
        lock (gate)
        {
            if (!clips.TryGetValue(key, out var clip)) clips[key] = clip = load();
            return clip;
        }
    }

    public FontAsset Font
    {
        get
        {
            lock (gate)
            {
                if (font == null)
                {
                    var path = Path.Combine(Root, AssetCatalog.FontFile);
                    font = new FontAsset("andika", Existing(path));
                }
                return font;
            }
        }
    }
}
