/*
 * Checks that the content tables agree with one another and with the repository's files, so that a
 * half-added game fails here. The scene records are compared with their indices, title texts,
 * folders, scripts and declared plays. Other tests expand catalogue patterns, expect a bad
 * catalogue line to be reported by file and number, and look for texts missing a language. The
 * last one runs the engine with a scene whose build throws.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Shell;

public class SceneRecordTests
{
    [Fact]
    public void The_records_make_the_scene_list_from_the_splash_to_the_last_game_and_each_game_has_its_card()
    {
        // no build index left out or taken twice, however many games there are
        Assert.True(GameScenes.All.Count >= 13, $"{GameScenes.All.Count} scenes");
        // Comparing with a range checks order, gaps and duplicates together: 13 records must read
        // 0 to 12 in list order.
        Assert.Equal(Enumerable.Range(0, GameScenes.All.Count), GameScenes.All.Select(r => r.BuildIndex));
        // The second argument of Range is a count, not an end: 13 scenes give 11 games, numbered 2
        // to 12.
        Assert.Equal(Enumerable.Range(2, GameScenes.All.Count - 2), GameScenes.Games.Select(r => r.BuildIndex));
        Assert.Equal(GameScenes.All.Count, GameScenes.All.Select(r => r.Name).Distinct().Count());
        // A text equal to its own key is taken as a missing translation, so each title must differ
        // from its key in each language.
        Assert.All(GameScenes.Games, g => Assert.All(AssetCatalog.Languages, l =>
            Assert.NotEqual(g.MenuTitleKey, Texts.Get(g.MenuTitleKey!, l))));
        Assert.All(GameScenes.Games, g => Assert.Equal(SceneRecord.GameMusic, g.MusicVolume));

        // A first scene of -1 registers the scene list without loading any scene, which is enough
        // to compare names.
        using var rig = GameRig.StartGame(-1);
        Assert.Equal(GameScenes.All.Select(r => r.Name), rig.Rt.Scenes.All.Select(s => s.Name));
    }

    // a game's key names its files; a game whose key misses one of them, or whose tests declare no play, is caught here
    [Fact]
    public void Each_game_key_names_its_folders_files_script_and_play()
    {
        var keys = GameScenes.Games.Select(g => g.Key!).ToList();
        Assert.All(GameScenes.Games, g => Assert.NotNull(g.Key));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var g in GameScenes.Games)
        {
            var key = g.Key!;
            // Only the first letter changes: a key "colours" gives the folder "Colours", which
            // also ends the namespace checked below.
            var folder = char.ToUpperInvariant(key[0]) + key[1..];
            Assert.Equal(key + ".title", g.MenuTitleKey);
            Assert.Equal(key + ".txt", g.Script);
            foreach (var file in new[] { $"assets/catalogue/{key}.txt", $"assets/strings/{key}.tsv", $"tools/voices/lines/{key}.tsv", $"tests/scripts/{key}.txt" })
                Assert.True(File.Exists(Path.Combine(Repo.Root, file)), $"{g.Name}: no {file}");
            foreach (var dir in new[] { $"src/Games/{folder}", $"tests/Game.Tests/{folder}" })
                Assert.True(Directory.Exists(Path.Combine(Repo.Root, dir)), $"{g.Name}: no {dir}/");
            // The lookup uses Single, so a key with no declared play, or with two, throws before
            // the namespace is compared.
            Assert.Equal($"Larkfold.Game.Tests.{folder}", GamePlay.Of(key).GetType().Namespace);
        }
        // The plays are found by reflection and sorted by build index, so this catches a play
        // missing, extra or out of order.
        Assert.Equal(keys, GamePlay.All.Select(p => p.Key));
    }

    [Theory]
    [InlineData("numbers/7", new[] { "numbers/7" })]
    [InlineData("teacher/{1..3}", new[] { "teacher/1", "teacher/2", "teacher/3" })]
    [InlineData("ui/{play,stop}", new[] { "ui/play", "ui/stop" })]
    [InlineData("{a,b}/{1..2}", new[] { "a/1", "a/2", "b/1", "b/2" })]
    [InlineData("x/{5..5}", new[] { "x/5" })]
    public void A_catalogue_pattern_stands_for_each_of_its_names_in_order(string pattern, string[] names) =>
        Assert.Equal(names, CatalogueFiles.Expand(pattern));

    [Theory]
    [InlineData("picture numbers/7")]
    [InlineData("strip many anim/logo")]
    [InlineData("strip 0 anim/logo")]
    [InlineData("image")]
    public void A_catalogue_line_that_does_not_read_names_its_file_and_line(string line)
    {
        var folder = Directory.CreateTempSubdirectory("catalogue").FullName;
        try
        {
            // The unreadable line comes third, after a comment and a valid entry, so the expected
            // "game.txt:3" shows that lines count from 1 and comment lines are included.
            File.WriteAllLines(Path.Combine(folder, "game.txt"), ["# pictures", "image numbers/1", line]);
            var e = Assert.Throws<InvalidDataException>(() => CatalogueFiles.Load(folder));
            Assert.Contains("game.txt:3", e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Every_text_is_written_in_all_three_languages()
    {
        Assert.NotEmpty(Texts.Table);
        foreach (var (key, texts) in Texts.Table)
            Assert.True(AssetCatalog.Languages.All(texts.ContainsKey), $"'{key}' lacks {string.Join(", ", AssetCatalog.Languages.Where(l => !texts.ContainsKey(l)))}");
    }

    [Fact]
    public void A_game_scene_whose_build_fails_logs_the_error_and_still_offers_the_way_home()
    {
        var broken = new SceneRecord(5, "Broken", "bg/levels", SceneRecord.GameMusic, () => { })
        {
            MenuTitleKey = "colours.title",
        };
        using var rig = GameRig.StartGame(-1);
        // Index 5 already belongs to a registered scene, so the test relies on this later
        // registration being the one that loads.
        rig.Rt.Scenes.Add(broken.BuildIndex, broken.Name, () => SceneFrame.Build(broken, frame =>
        {
            // The cover fills the canvas and takes taps, and it is drawn before the sprite lookup
            // fails. The tap on Home below therefore has to get past what a half-built scene left
            // behind.
            UiKit.Image(frame.Canvas, "Cover", null, Palette.Night, new(1920, 1080), new(0, 0)).RaycastTarget = true;
            AssetCatalog.Sprite("no/such/picture");
        }));
        rig.Rt.Scenes.LoadNow(GameScenes.Splash);
        rig.Rt.Scenes.Load(broken.BuildIndex);
        rig.RunUntilScene(broken.BuildIndex, 1);

        var error = Assert.Single(rig.Errors);
        Assert.Contains("Broken", error.Str("message"));
        rig.RunSeconds(0.5);
        rig.Tap("Broken/Home");
        rig.RunUntilScene(GameScenes.Menu);
    }
}
