/*
 * Lays out the picture puzzle once and hands the result to PuzzleGame, which does the playing.
 * Build makes the game object, a hidden piece template, one hidden board for each entry of Boards,
 * then the shared hand, confetti and cover. BuildBoard gives an ImageSplitter its texture, grid,
 * template and tray places but does not ask it to cut; PuzzleGame calls Prepare on each splitter
 * in its first frame. The boards, splitters and pictures arrays share one index, the level, so
 * they must stay in step.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game9;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 12, the picture puzzle: the farm picture cut in four, then in nine. The pieces wait on both sides of
/// the board, over a faint copy of the picture; each tapped piece jumps into its place.
/// </summary>
public sealed class PicturePuzzleScene : IScene
{
    public const int Index = 12;

    public static SceneRecord Record { get; } = new(Index, "PicturePuzzle", "bg/puzzle", SceneRecord.GameMusic, Build)
    {
        Key = "puzzle",
        MenuTitleKey = "puzzle.title",
        MenuPicture = "puzzle/picture",
    };

    /// <summary>
    /// Both the texture to cut and the ghost under the pieces, so the two match. Record's
    /// MenuPicture repeats the path as its own literal.
    /// </summary>
    public const string Picture = "puzzle/picture";
    public const float BoardSide = 600;
    static readonly Vector2 BoardCentre = new(0, -30);
    const float FrameSide = BoardSide + 48;

    /// <summary>One board a level: its grid, how the pieces sit in the tray, and the tray's places (canvas units from the screen's centre).</summary>
    public sealed record Board(int Grid, float TrayScale, Vector2[] Tray);

    /// <summary>
    /// The index of a board is its level. The first has 4 places for 4 pieces, the second 12 for 9.
    /// A third board would also need a third clip in levelVOs, or its level opens without a voice.
    /// </summary>
    public static readonly Board[] Boards =
    [
        new(2, 0.8f, [new(-640, 130), new(640, -250), new(-640, -250), new(640, 130)]),
        new(3, 0.8f,
        [
            new(-800, 220), new(-580, 220), new(580, 220), new(800, 220),
            new(-800, 0), new(-580, 0), new(580, 0), new(800, 0),
            new(-800, -220), new(-580, -220), new(580, -220), new(800, -220),
        ]),
    ];

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var gameObject = new SceneObject("PuzzleGame", canvas);
        var game = gameObject.AddComponent<PuzzleGame>();
        game.m_AudioSource = gameObject.AddComponent<AudioSource>();

        var templates = UiKit.Node(canvas, "Templates", Vector2.Zero, Vector2.Zero);
        var piece = PieceTemplate(templates);
        templates.SetActive(false);

        var texture = AssetCatalog.Image(Picture);
        game.boards = new SceneObject[Boards.Length];
        game.splitters = new ImageSplitter[Boards.Length];
        game.pictures = new Transform[Boards.Length];
        for (var i = 0; i < Boards.Length; i++)
        {
            var (board, splitter) = BuildBoard(canvas, i, texture, piece);
            game.boards[i] = board;
            game.splitters[i] = splitter;
            game.pictures[i] = splitter.Transform;
        }

        game.levelVOs = [AssetCatalog.Clip("vo/puzzle_intro"), AssetCatalog.Clip("vo/puzzle_bigger")];
        game.praiseVOs = [AssetCatalog.Clip("vo/great_job"), AssetCatalog.Clip("vo/well_done")];
        game.pieceSFX = AssetCatalog.Clip("sfx/pop");
        game.confettiSFX = AssetCatalog.Clip("sfx/confetti");
        // The hand, confetti and cover come after the boards so that they draw over them, the
        // cover last to hide the change of level.
        game.handGuide = GameKit.HandGuide(canvas).Transform;
        game.confettiObject = Confetti(canvas);
        game.transitionImage = GameKit.LevelTransition(canvas);
    });

    static SceneObject PieceTemplate(SceneObject parent)
    {
        var o = UiKit.Node(parent, "Piece", new Vector2(UiKit.MinTapSize, UiKit.MinTapSize), Vector2.Zero);
        var image = o.AddComponent<Image>();
        // Taps must hit this image to reach the button on the same object.
        image.RaycastTarget = true;
        o.AddComponent<Button>();
        return o;
    }

    static (SceneObject, ImageSplitter) BuildBoard(SceneObject canvas, int index, Texture texture, SceneObject piece)
    {
        var layout = Boards[index];
        var board = UiKit.Node(canvas, $"Board{index + 1}", new Vector2(FrameSide, FrameSide), BoardCentre);
        var panel = UiKit.Image(board, "Frame", "ui/panel", Palette.White, new Vector2(FrameSide, FrameSide), Vector2.Zero);
        panel.PreserveAspect = false;
        var ghost = UiKit.Image(board, "Ghost", Picture, Palette.White.WithAlpha(0.28f), new Vector2(BoardSide, BoardSide), Vector2.Zero);
        // Stretched to the exact square that the cells divide, so a piece in its cell covers its
        // own part of the ghost.
        ghost.PreserveAspect = false;

        var pieces = UiKit.Node(board, "Pieces", new Vector2(BoardSide, BoardSide), Vector2.Zero);
        var grid = pieces.AddComponent<GridLayoutGroup>();
        // A side of 600 gives cells of 300 in the first board and 200 in the second.
        grid.CellSize = new Vector2(BoardSide / layout.Grid, BoardSide / layout.Grid);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = layout.Grid;

        var splitter = pieces.AddComponent<ImageSplitter>();
        splitter.imageToSplit = texture;
        splitter.rows = layout.Grid;
        splitter.columns = layout.Grid;
        splitter.puzzlePiecePrefab = piece;
        splitter.trayScale = layout.TrayScale;
        splitter.trayTilt = 8f;
        splitter.trayPositions = new Vector2[layout.Tray.Length];
        // Boards measures places from the screen's centre, but the pieces' node sits at
        // BoardCentre, so that offset is taken away: (-640, 130) becomes (-640, 160).
        for (var k = 0; k < layout.Tray.Length; k++) splitter.trayPositions[k] = layout.Tray[k] - BoardCentre;

        board.SetActive(false);
        return (board, splitter);
    }

    static SceneObject Confetti(SceneObject canvas)
    {
        var area = UiKit.Fill(canvas, "Confetti");
        var rain = area.AddComponent<ParticleEffect>();
        rain.Shape = ParticleShape.Rain;
        var sprites = new Sprite[8];
        for (var i = 0; i < sprites.Length; i++) sprites[i] = AssetCatalog.Sprite($"party/piece_{i + 1}");
        rain.Sprites = sprites;
        rain.Count = 110;
        rain.Duration = 2.5f;
        rain.SizeRange = new Vector2(40, 80);
        // Prepared during the build, so the celebration only has to switch the area on. The 2.5 s
        // of rain fit in the 3 s before PuzzleGame switches it off.
        rain.Prepare();
        area.SetActive(false);
        return area;
    }
}
