/*
 * Builds the menu as a grid from GameList.Games, filled row by row, where a click on a button
 * loads the scene with that game's index through one shared ScaneLoadHandler.
 */
using System.Numerics;
using Larkfold.Engine.UI;
using Larkfold.Game;

namespace Larkfold.Content.Scenes;

/// <summary>Scene 1: one big button per game, each named with its game's build index.</summary>
public static class MenuScene
{
    public const int Index = 1;
    const int Columns = 4;
    static readonly Vector2 ButtonSize = new(400, 170);
    static readonly Vector2 Gap = new(40, 40);

    public static void Build()
    {
        SceneBasics.Build();
        var loader = UiKit.Add<ScaneLoadHandler>("SceneLoadHandler");
        var canvas = UiKit.Canvas("Menu");
        UiKit.Backdrop(canvas, AssetCatalog.Background(Index));
        UiKit.Label(canvas, "Title", "Let's play with numbers!", 96, Palette.Ink, new Vector2(1600, 160), new Vector2(0, 430));

        var games = UiKit.Node(canvas, "Games", new Vector2(1720, 600), new Vector2(0, -40));
        // Rounds up so a partly filled last row still counts. With 10 games there are 3 rows, at y
        // 210, 0 and -210; the last holds 2 buttons, centred at x -220 and 220. Three rows are 590
        // units high and just fit the 600-high Games node, so a fourth would spill over.
        var rows = (GameList.Games.Count + Columns - 1) / Columns;
        for (var i = 0; i < GameList.Games.Count; i++)
        {
            var (index, _, title) = GameList.Games[i];
            var row = i / Columns;
            var inRow = Math.Min(Columns, GameList.Games.Count - row * Columns);
            var x = (i % Columns - (inRow - 1) / 2f) * (ButtonSize.X + Gap.X);
            var y = ((rows - 1) / 2f - row) * (ButtonSize.Y + Gap.Y);
            var button = UiKit.Button(games, index.ToString(), title, ButtonSize, new Vector2(x, y), fontSize: 72);
            var n = index;
            button.OnClick.Wire(loader, l => l.LoadScene(n));
        }
    }
}
