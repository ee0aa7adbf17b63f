/*
 * Checks the asset files on disk against the catalogue that names them. The member-data properties
 * turn the catalogue's lists into one theory case per picture, strip, sound or voice, so a new
 * entry is tested without editing a test. A case looks its name up through AssetCatalog or
 * AssetStore, then decodes the file independently with StbImageSharp or NVorbis and compares the
 * outcome with the size, frame count or length the catalogue reports. The facts cover what no
 * single name can show: even loudness, the music's seam, the font's tables, stray files, total
 * size and the fallback to English.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using NVorbis;
using StbImageSharp;

namespace Larkfold.Game.Tests.Assets;

public class AssetCatalogTests
{
    public static TheoryData<string> ImageNames => new(AssetCatalog.Images);
    /// <summary>
    /// A strip's key is its name and its value the expected frame count, which become the two
    /// arguments of a case.
    /// </summary>
    public static TheoryData<string, int> StripNames => Table(AssetCatalog.Strips.Select(s => (s.Key, s.Value)));
    public static TheoryData<string> SoundNames => new(AssetCatalog.SoundClips);

    /// <summary>
    /// Pairs every voice with every language: two voices in three languages would give six cases.
    /// </summary>
    public static TheoryData<string, string> VoiceCases =>
        Table(AssetCatalog.VoiceClips.SelectMany(v => AssetCatalog.Languages.Select(l => (v, l))));

    /// <summary>
    /// Copies tuples into the typed rows that xUnit's two-argument theories take.
    /// </summary>
    static TheoryData<A, B> Table<A, B>(IEnumerable<(A, B)> rows)
    {
        var data = new TheoryData<A, B>();
        foreach (var (a, b) in rows) data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(ImageNames))]
    public void Every_picture_decodes_with_transparency_at_its_header_size(string name)
    {
        var texture = AssetCatalog.Image(name);
        // Asking for four channels fixes the layout at four bytes a pixel whatever the file
        // stores, so the alpha bytes sit at 3, 7, 11 and so on.
        var image = ImageResult.FromMemory(File.ReadAllBytes(texture.Path!), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((texture.Width, texture.Height), (image.Width, image.Height));
        // The decoder adds an opaque alpha channel when the file has none, so only SourceComp
        // tells whether the picture itself stores transparency.
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, image.SourceComp);
        Assert.InRange(image.Width, 1, 1920);
        Assert.InRange(image.Height, 1, 1080);
        Assert.True(image.Data.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"{name} is fully transparent");
        // Backdrops must match the 1920 by 1080 canvas exactly; for other pictures that size is
        // only the upper bound.
        if (name.StartsWith("bg/")) Assert.Equal((1920, 1080), (image.Width, image.Height));
    }

    [Theory]
    [MemberData(nameof(StripNames))]
    public void Every_strip_cuts_into_equal_frames_that_each_show_something(string name, int frames)
    {
        var sprites = AssetCatalog.Frames(name);
        // Only the first frame's texture is read, because the frames of a strip are cut from one
        // picture.
        var texture = sprites[0].Texture;
        var image = ImageResult.FromMemory(File.ReadAllBytes(texture.Path!), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal(frames, sprites.Length);
        // A remainder would shift the cuts: 1000 pixels make four frames of 250, while 1001 would
        // leave one pixel over.
        Assert.Equal(0, image.Width % frames);
        Assert.InRange(image.Width, 1, 8192); // widest texture every GPU takes
        foreach (var s in sprites)
        {
            var opaque = 0;
            // Scans the frame's own columns over the full height, so a strip is one row of frames.
            // In a strip 100 pixels wide, the alpha of pixel (2, 1) is at (1 * 100 + 2) * 4 + 3 =
            // 411.
            for (var y = 0; y < image.Height; y++)
                for (var x = s.X; x < s.X + s.Width; x++)
                    if (image.Data[(y * image.Width + x) * 4 + 3] > 0) opaque++;
            Assert.True(opaque > 0, $"{s.Name} is empty");
        }
    }

    [Theory]
    [MemberData(nameof(VoiceCases))]
    public void Every_voice_is_recorded_in_every_language_mono_trimmed_and_short(string name, string language)
    {
        var warnings = new List<string>();
        // A store of its own gives this case its own warning list. A missing recording would still
        // yield the English clip, so the empty list and the path check below are what prove that
        // this language has its own file.
        var store = new AssetStore(AssetCatalog.Root, warnings.Add);

        var clip = store.Clip(name, language);
        var samples = Decode(clip.Path!, out var rate, out var channels);

        Assert.Empty(warnings);
        Assert.Equal(store.VoicePath(name, language), clip.Path);
        Assert.Equal(1, channels);
        // Dividing the sample count by the rate gives seconds only for one channel, which the line
        // before has established; stereo samples are interleaved and would double the result.
        Assert.Equal(samples.Length / (float)rate, clip.Length, 0.02f);
        // silence trimmed at both ends
        var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.02f);
        var last = Array.FindLastIndex(samples, s => MathF.Abs(s) > 0.02f);
        // FindIndex returns -1 when no sample exceeds the threshold, so silence is ruled out
        // before the index is turned into a time.
        Assert.True(first >= 0, $"{clip.Path} is silent");
        Assert.InRange(first / (float)rate, 0, 0.08f);
        Assert.InRange((samples.Length - 1 - last) / (float)rate, 0, 0.12f);
        // The clock lesson starts an hour's next step 1.3 s after the teacher's clip, so a clip of
        // at most 1.2 s has ended by then.
        if (name.StartsWith("teacher/") || name.StartsWith("kids/")) Assert.InRange(clip.Length, 0.15f, 1.2f);
        else Assert.InRange(clip.Length, 0.3f, 8f);
    }

    [Fact]
    public void Voices_are_evenly_loud()
    {
        // All languages go into one pool, so a language recorded louder than the others stands out
        // as well as a single loud clip.
        var levels = AssetCatalog.VoiceClips
            .SelectMany(v => AssetCatalog.Languages.Select(l => (clip: $"{l}/{v}", db: RmsDb(AssetCatalog.Clip(v, l).Path!))))
            .ToList();
        // With an even count this takes the upper of the two middle values: of four levels, the
        // third.
        var median = levels.Select(l => l.db).Order().ElementAt(levels.Count / 2);

        // Three decibels is about a factor of two in power, or 1.4 in amplitude.
        Assert.All(levels, l => Assert.True(Math.Abs(l.db - median) < 3, $"{l.clip} is at {l.db:0.0} dB, the median {median:0.0} dB"));
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_decodes_to_a_mono_clip_of_its_header_length(string name)
    {
        // sounds are the same in every language
        var clip = AssetCatalog.Clip(name, "fr");
        var samples = Decode(clip.Path!, out var rate, out var channels);

        Assert.Equal(1, channels);
        Assert.Equal(samples.Length / (float)rate, clip.Length, 0.02f);
        Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{name} is too quiet");
        if (name.StartsWith("sfx/")) Assert.InRange(clip.Length, 0.03f, 2f);
    }

    [Fact]
    public void Music_lasts_30_to_60_s_and_its_end_joins_its_start()
    {
        var samples = Decode(AssetCatalog.Clip("music/theme").Path!, out var rate, out _);
        var steps = new float[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        // Once sorted, the entry at 99 % of the length is the 99th percentile: of 1000 steps,
        // index 990, with nine larger ones behind it. A few sharp attacks in the music therefore
        // cannot raise the limit for the seam.
        Array.Sort(steps);

        Assert.InRange(samples.Length / (float)rate, 30, 60);
        // the jump from the last sample back to the first is no bigger than the music's own ordinary steps
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= steps[(int)(steps.Length * 0.99)],
            $"seam jumps {MathF.Abs(samples[0] - samples[^1]):0.000}");
    }

    [Fact]
    public void Font_is_a_TrueType_or_OpenType_file_with_a_character_map()
    {
        var bytes = File.ReadAllBytes(AssetCatalog.Font.Path);
        // The font header is big-endian, so the bytes are reversed for BitConverter on a
        // little-endian machine: 00 01 00 00 reads as 0x00010000.
        var version = BitConverter.ToUInt32([bytes[3], bytes[2], bytes[1], bytes[0]]);
        var tables = bytes[4] << 8 | bytes[5];
        // The table directory starts at byte 12 with 16 bytes per entry, each opening with a
        // four-letter tag, so the third tag is at 12 + 2 * 16 = 44.
        var tags = Enumerable.Range(0, tables).Select(i => System.Text.Encoding.ASCII.GetString(bytes, 12 + i * 16, 4)).ToList();

        Assert.Contains(version, new uint[] { 0x00010000, 0x4F54544F, 0x74727565 });
        Assert.Contains("cmap", tags);
        Assert.Contains("glyf", tags);
    }

    [Fact]
    public void Every_scene_has_a_backdrop_and_no_file_is_left_out_of_the_catalogue()
    {
        var root = AssetCatalog.Root;
        // Builds every path the catalogue implies, with one file per language for a voice.
        // Comparison is by exact string, so both sides must start from the same root.
        var known = AssetCatalog.Images.Concat(AssetCatalog.Strips.Keys).Select(n => Path.Combine(root, "art", n + ".png"))
            .Concat(AssetCatalog.SoundClips.Select(n => Path.Combine(root, "audio", n + ".ogg")))
            .Concat(AssetCatalog.VoiceClips.SelectMany(v => AssetCatalog.Languages.Select(l => Path.Combine(root, "audio", l, v + ".ogg"))))
            .ToHashSet();
        // The pattern takes files of any type, so a forgotten working file in these folders fails
        // the test too.
        var files = Directory.GetFiles(Path.Combine(root, "art"), "*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(root, "audio"), "*", SearchOption.AllDirectories));

        // Build indexes must run from 0 to 12 in list order, so a scene's position is also its
        // index.
        Assert.Equal(Enumerable.Range(0, 13), GameScenes.All.Select(r => r.BuildIndex));
        Assert.All(GameScenes.All, r => Assert.Contains(r.Background, AssetCatalog.Images));
        Assert.All(GameScenes.Games, r => Assert.Contains(r.MenuPicture!, AssetCatalog.Images));
        Assert.DoesNotContain(files, f => !known.Contains(f));
    }

    [Fact]
    public void Assets_stay_under_40_MB()
    {
        var bytes = Directory.GetFiles(AssetCatalog.Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The lower bound makes an empty asset folder fail instead of passing as small.
        Assert.InRange(bytes, 1, 40L * 1024 * 1024);
    }

    [Fact]
    public void A_missing_voice_falls_back_to_English_once_with_one_warning()
    {
        // a folder with the English clip only
        var root = Directory.CreateTempSubdirectory("larkfold-assets").FullName;
        try
        {
            var source = new AssetStore(AssetCatalog.Root, _ => { }).VoicePath("teacher/7", "en");
            var warnings = new List<string>();
            // Uses the catalogue's lists over an almost empty folder, so the names are known while
            // their recordings are missing.
            var store = new AssetStore(root, warnings.Add, AssetCatalog.Lists);
            Directory.CreateDirectory(Path.GetDirectoryName(store.VoicePath("teacher/7", "en"))!);
            File.Copy(source, store.VoicePath("teacher/7", "en"));

            var english = store.Clip("teacher/7", "en");
            var french = store.Clip("teacher/7", "fr");
            var again = store.Clip("teacher/7", "fr");

            // Being the same object shows that the fallback hands out the English clip already
            // loaded, and the repeated French request must not add a second warning.
            Assert.Same(english, french);
            Assert.Same(french, again);
            Assert.Equal("teacher/7", french.Name);
            var warning = Assert.Single(warnings);
            Assert.Contains("teacher/7", warning);
            Assert.Contains("fr", warning);
            // With neither the Spanish nor the English file present there is nothing to fall back
            // to, so the request throws.
            Assert.Throws<FileNotFoundException>(() => store.Clip("kids/7", "es"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Names_outside_the_catalogue_are_refused_and_sprites_carry_their_short_name()
    {
        Assert.Throws<KeyNotFoundException>(() => AssetCatalog.Image("numbers/21"));
        // The same numeral exists as a still picture, numbers/7, and as a strip, anim/numbers/7;
        // the two kinds are looked up separately.
        Assert.Throws<KeyNotFoundException>(() => AssetCatalog.Frames("numbers/7"));
        Assert.Throws<KeyNotFoundException>(() => AssetCatalog.Clip("teacher/21", "en"));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameScenes.Get(13));

        // the egg quiz finds numeral sprites by their decimal name
        Assert.Equal("7", AssetCatalog.Sprite("numbers/7").Name);
        Assert.Same(AssetCatalog.Image("numbers/7"), AssetCatalog.Sprite("numbers/7").Texture);
        Assert.Same(AssetCatalog.Frames("anim/numbers/7"), AssetCatalog.Frames("anim/numbers/7"));
        Assert.Equal("bg/clock", GameScenes.Get(2).Background);
    }

    /// <summary>
    /// Reads a whole file into memory and returns its samples, interleaved when there is more than
    /// one channel.
    /// </summary>
    static float[] Decode(string path, out int rate, out int channels)
    {
        using var reader = new VorbisReader(path);
        rate = reader.SampleRate;
        channels = reader.Channels;
        var all = new List<float>();
        var buf = new float[4096];
        // ReadSamples returns how many values it wrote and 0 at the end. The last block is usually
        // shorter than the buffer, so only its first n values are taken.
        int n;
        while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0) all.AddRange(buf.AsSpan(0, n));
        return [.. all];
    }

    /// <summary>
    /// Mean power in decibels relative to full scale: a constant 0.1 has a mean square of 0.01 and
    /// gives -20 dB. Pure silence gives negative infinity, which fails the loudness test.
    /// </summary>
    static double RmsDb(string path)
    {
        var s = Decode(path, out _, out _);
        return 10 * Math.Log10(s.Average(x => (double)x * x));
    }
}
