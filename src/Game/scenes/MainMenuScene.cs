/*
 * Builds the menu from the scene records, so a new game gets its card without an edit here.
 * GameSetup registers the Build held in Record with the runtime, and Build then creates the
 * canvas, cards and corner buttons in one pass. Card and CornerIcon only make the objects and hand
 * back their buttons; Build wires the taps or passes the buttons on to the ad and corner services.
 */
using System.Numerics;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 1, the menu: a title, a picture card for every game (its object named with the game's build index),
/// the rate button, and room in the top corners for the settings, language and share buttons.
/// </summary>
public sealed class MainMenuScene : IScene
{
    public const int Index = GameScenes.Menu;

    public static SceneRecord Record { get; } = new(Index, "Menu", "bg/menu", SceneRecord.MenuMusic, Build);

    static readonly Vector2 CardSize = new(250, 295);
    static readonly Vector2 PictureSize = new(176, 176);
    /// <summary>
    /// Centre-to-centre distances: 290 across leaves 40 between cards 250 wide, and the rows, 345
    /// apart, leave 50 between cards 295 high. Changing CardSize means checking these too.
    /// </summary>
    const float CardPitch = 290, TopRowY = 150, BottomRowY = -195;
    const float CornerButton = 140;

    public static void Build()
    {
        SceneFrame.Basics();
        UiKit.Add<BannerADViewHandler>("BannerADViewHandler");
        var taps = UiKit.Add<AudioSource>("TapSound");
        var tap = AssetCatalog.Clip("sfx/tap");

        var canvas = UiKit.Canvas("Menu");
        UiKit.Backdrop(canvas, Record.Background);
        var heading = UiKit.Label(canvas, "Title", "", 104, Palette.White, new Vector2(1100, 170), new Vector2(0, 420));
        Texts.Bind(heading, "menu.title");
        var outline = heading.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Palette.Ink.WithAlpha(0.75f);
        outline.EffectDistance = new Vector2(5, -5);

        var games = UiKit.Node(canvas, "Games", new Vector2(1800, 700), new Vector2(0, 0));
        var records = GameScenes.Games.ToList();
        var buttons = new Button[records.Count];
        // Rounds up, so an odd count puts the extra card on top: 7 games give rows of 4 and 3.
        var topRow = (records.Count + 1) / 2;
        for (var i = 0; i < buttons.Length; i++)
        {
            var record = records[i];
            var inRow = i < topRow ? topRow : buttons.Length - topRow;
            var column = i < topRow ? i : i - topRow;
            // Centres each row on x = 0 by its own count: four cards stand at -435, -145, 145 and
            // 435, three at -290, 0 and 290.
            var at = new Vector2((column - (inRow - 1) / 2f) * CardPitch, i < topRow ? TopRowY : BottomRowY);
            buttons[i] = Card(games, record, at);
            buttons[i].OnClick.Wire(taps, s => s.PlayOneShot(tap));
        }
        MenuAds.Build(buttons);

        var rater = UiKit.Add<RateGameHandler>("RateGameHandler");
        // The title spans -550 to 550 and this button begins at 610, so the two don't overlap.
        var rate = CornerIcon(canvas, "Rate", "stars/star", new Vector2(680, 430));
        rate.OnClick.Wire(taps, s => s.PlayOneShot(tap));
        rate.OnClick.Wire(rater, r => r.RateGame());

        CrossPromoPanel.Build(canvas);

        // the grown-ups' corners, each behind the gate
        var corners = new[] { ("Settings", "icons/gear", -840f), ("Language", "icons/globe", -680f), ("Share", "icons/share", 840f) }
            .Select(c => CornerIcon(canvas, c.Item1, c.Item2, new Vector2(c.Item3, 430))).ToArray();
        // Passed by position, so the order of the array above decides which button gets which
        // service.
        CornerServices.Build(canvas, corners[0], corners[1], corners[2]);
        Larkfold.Learning.WhoIsPlaying.OnMenu(canvas);
        // a child with a daily limit meets the rest screen here, once its time is up
        DailyLimit.Watch();
    }

    static Button Card(SceneObject parent, SceneRecord record, Vector2 at)
    {
        var button = UiKit.Button(parent, record.BuildIndex.ToString(), "", CardSize, at, "ui/number_card");
        UiKit.Image(button.SceneObject, "Picture", record.MenuPicture, Palette.White, PictureSize, new Vector2(0, 34));
        // The key is not null here, because GameScenes.Games keeps only records that have a
        // MenuTitleKey.
        Texts.Bind(UiKit.Label(button.SceneObject, "Name", "", 50, Palette.Ink, new Vector2(CardSize.X - 20, 70), new Vector2(0, -100)), record.MenuTitleKey!);
        return button;
    }

    static Button CornerIcon(SceneObject parent, string name, string picture, Vector2 at)
    {
        var button = UiKit.Button(parent, name, "", new Vector2(CornerButton, CornerButton), at, "ui/button_round");
        UiKit.Image(button.SceneObject, "Icon", picture, Palette.White, new Vector2(84, 84), Vector2.Zero);
        return button;
    }
}
