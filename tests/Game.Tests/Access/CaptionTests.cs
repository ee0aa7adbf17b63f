/*
 * Checks the captions of voice lines: their words, when they show, and where their band is placed.
 * The words are compared with the voice line tables under tools, and the timing by playing a clip
 * through an AudioSource and stepping frames. Placement is tested twice: Captions.Fit and
 * Captions.GoesUp are given made-up controls with known results, and then each game is run with
 * captions on while the band is compared with the controls on the screen.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Access;

public class CaptionTests
{
    [Fact]
    public void The_shipped_captions_are_the_words_of_every_voice_line_in_each_language()
    {
        var folder = Path.Combine(Repo.Root, "tools", "voices", "lines");
        // After the blank lines and those starting with '#' are dropped, a row holds the clip's
        // key and then one cell per language, in the order of AssetCatalog.Languages.
        var lines = Directory.GetFiles(folder, "*.tsv").SelectMany(File.ReadAllLines)
            .Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t')).ToList();
        Assert.NotEmpty(lines);
        foreach (var cells in lines)
            for (var i = 0; i < AssetCatalog.Languages.Count; i++)
                Assert.Equal(cells[i + 1], Texts.Get("caption." + cells[0], AssetCatalog.Languages[i]));
        // The loop finds captions that are missing or wrong; this count finds captions with no
        // voice line, and a key listed twice.
        Assert.Equal(lines.Count, Texts.Table.Keys.Count(k => k.StartsWith("caption.", StringComparison.Ordinal)));
    }

    static AudioSource Voice(GameRig rig)
    {
        var o = new SceneObject("Voice");
        return o.AddComponent<AudioSource>();
    }

    static Captions? Band(GameRig rig) => rig.Rt.FindFirst<Captions>();

    [Fact]
    public void Off_until_a_grown_up_turns_them_on_nothing_is_built_or_listened_to()
    {
        using var rig = MainMenuTests.AtMenu();
        Voice(rig).PlayOneShot(AssetCatalog.Clip("vo/match_intro"));
        rig.Step(5);
        Assert.Null(Band(rig));
        Assert.Null(rig.Rt.FindByPath("Captions"));

        GrownUpChoices.Current.SetSwitch(Content.Services.Access.CaptionsKey, true);
        GrownUpChoices.Current.SetSwitch(Content.Services.Access.CaptionsKey, false);
        Voice(rig).PlayOneShot(AssetCatalog.Clip("vo/match_intro"));
        rig.Step(5);
        // Switching on built the band, so it is there now, unlike above, but it must not show the
        // line.
        Assert.Null(Band(rig)!.Showing);
    }

    /// <summary>
    /// Numbers are captioned as figures. Null stands for a sound that is no voice line and must
    /// show nothing.
    /// </summary>
    public static TheoryData<string, string, string?> Clips => new()
    {
        { "en", "vo/match_intro", "Drag each number to the animal with the same number." },
        { "fr", "vo/match_intro", "Fais glisser chaque nombre vers l'animal qui a le même nombre." },
        { "es", "vo/great_job", "¡Muy bien!" },
        { "fr", "teacher/7", "7" },
        { "en", "kids/20", "20" },
        { "en", "sfx/confetti", null },
        { "en", "music/theme", null },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_voice_line_shows_its_words_in_the_language_while_it_plays(string language, string clip, string? words)
    {
        using var rig = MainMenuTests.AtMenu();
        AssetCatalog.Language = language;
        GrownUpChoices.Current.SetSwitch(Content.Services.Access.CaptionsKey, true);
        var audio = AssetCatalog.Clip(clip);
        Voice(rig).PlayOneShot(audio);
        rig.Step();
        var band = Band(rig)!;
        Assert.Equal(words, band.Showing);
        // With no words there is no end to wait for.
        if (words == null) return;
        // shown for the clip's length, on the frame clock
        var frames = (int)Math.Ceiling(audio.Length * 30) ;
        // One step has already run. For a clip of 1.21 s frames is 37, so this stops after 36
        // steps with the words still up, and the 3 steps below reach 39, when they must be gone.
        rig.Step(frames - 2);
        Assert.Equal(words, band.Showing);
        rig.Step(3);
        Assert.Null(band.Showing);
    }

    /// <summary>
    /// The band keeps 140 from each side of a 1920 canvas and 16 from a control. For "20 20 160
    /// 160" the control ends at 180, so the band starts at 196 and is 1780 - 196 = 1584 wide. With
    /// controls at 500 and 1200 the stretches are 344, 468 and 364 wide, and the middle one wins.
    /// </summary>
    public static TheoryData<string, float, float, bool> Fits => new()
    {
        // controls (x y w h; several split by '|'), where the band goes: its left edge, its width, at the top
        { "", 140, 1640, false },
        { "20 20 160 160", 196, 1584, false },
        { "1700 40 200 200", 140, 1544, false },
        { "20 20 160 160|1700 40 200 200", 196, 1488, false },
        // the widest stretch between controls
        // narrowed below to less than a line, with room on top: up
        { "800 20 200 160", 140, 1640, true },
        // the widest stretch between controls, where the top has no room
        { "800 20 200 160|0 900 1920 160", 1016, 764, false },
        { "500 20 200 160|1200 20 200 160|0 900 1920 160", 716, 468, false },
        // a wide control in the middle at the bottom: the band goes up
        { "400 60 1100 200", 140, 1640, true },
        { "400 60 1100 200|60 900 200 160", 276, 1504, true },
        // just above the band: no room taken
        { "400 146 1100 200", 140, 1640, false },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_band_stands_clear_of_every_control(string controls, float left, float width, bool top)
    {
        using var rig = GameRig.WithScene(() =>
        {
            var canvas = UiKit.Canvas("Screen");
            foreach (var c in controls.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                var v = c.Split(' ').Select(float.Parse).ToArray();
                // The table gives a control's lower left corner, but Node is given its centre
                // measured from the canvas centre: x 20 and width 160 on a 1920 canvas give 20 +
                // 80 - 960 = -860.
                var o = UiKit.Node(canvas, "Control", new System.Numerics.Vector2(v[2], v[3]),
                    new System.Numerics.Vector2(v[0] + v[2] / 2 - Canvas.Width / 2, v[1] + v[3] / 2 - Canvas.Height / 2));
                o.AddComponent<Image>();
                o.AddComponent<Button>();
            }
        });
        rig.Step();
        var targets = rig.Rt.Pointer.Keys.Targets();
        var bottom = Captions.Fit(targets, top: false);
        var topFit = Captions.Fit(targets, top: true);
        // The expected side picks whose numbers are compared; that the captions choose that side
        // too is checked apart, by GoesUp.
        var chosen = top ? topFit : bottom;
        Assert.Equal((left, width), (chosen.X, chosen.Width));
        Assert.Equal(top, Captions.GoesUp(bottom, topFit));
    }

    [Theory]
    [MemberData(nameof(GameScenesData))]
    public void In_every_game_the_captions_never_cover_a_control(int scene)
    {
        using var rig = GameRig.StartGame(GameScenes.Splash);
        // Switched on before the game's scene is loaded, so that its first spoken lines are
        // captioned too.
        GrownUpChoices.Current.SetSwitch(Content.Services.Access.CaptionsKey, true);
        rig.Rt.Scenes.Load(scene);
        rig.RunUntilScene(scene, 1);
        var shown = 0;
        for (var f = 0; f < 30 * 14; f++)
        {
            // the band is placed in the frame's updates: for what stood on the screen when the frame began
            var before = rig.Rt.Pointer.Keys.Targets().Select(t => (t.Path, t.RectTransform.WorldBounds)).ToList();
            // The controls' bounds were copied into a list before this step, because the step
            // itself may move them.
            rig.Step();
            var band = Band(rig)!;
            if (band.Showing == null) continue;
            shown++;
            var b = band.band.RectTransform.WorldBounds;
            foreach (var (path, r) in before)
            {
                // Apart means that one rectangle lies wholly to one side of the other; edges that
                // only touch count as apart.
                var apart = r.XMax <= b.X || r.X >= b.XMax || r.YMax <= b.Y || r.Y >= b.YMax;
                Assert.True(apart, $"{path} {r} under the caption {b} at {rig.Time:F2} s");
            }
        }
        // Frames without a caption are skipped above, so a run that never showed one would
        // otherwise pass.
        Assert.True(shown > 0, "no caption showed");
    }

    public static TheoryData<int> GameScenesData()
    {
        var data = new TheoryData<int>();
        foreach (var g in GameScenes.Games) data.Add(g.BuildIndex);
        return data;
    }
}
