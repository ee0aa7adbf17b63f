/*
 * Drives an ImageSplitter on a bare canvas and checks how it cuts a texture, where it records the
 * homes, how it deals pieces into the tray and what taps do. Each test builds its own Board, whose
 * constructor lays out the scene and runs a few frames, so the splitter's lists are filled when
 * the test reads them. Two orders must be kept apart: spawnedPiecesList goes by piece index from
 * the bottom left, while puzzlePieces, originalPositions and tap indices go by child order, top
 * row first.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;
using Larkfold.Game9;

namespace Larkfold.Game.Tests.Puzzle;

/// <summary>The cutting, the order of the pieces and the taps that put them home, on a bare board.</summary>
public class ImageSplitterTests
{
    /// <summary>
    /// Owns one runtime and its temporary data folder, so a test must dispose it. Piece and Home
    /// take a place in the button list, not a piece's name.
    /// </summary>
    sealed class Board : IDisposable
    {
        readonly string _dir = Directory.CreateTempSubdirectory("puzzle-rig").FullName;

        public Board(int width, int height, int rows, int columns, int seed = 1, bool tray = true)
        {
            Rt = new Runtime(new RuntimeOptions { TraceInMemory = true, DataDir = _dir, Seed = seed });
            Rt.Batch(() =>
            {
                var canvas = SceneObject.CreateUI("Canvas");
                canvas.RectTransform.Stretch();
                canvas.AddComponent<Canvas>();
                var holder = SceneObject.CreateUI("Templates", canvas);
                var piece = SceneObject.CreateUI("Piece", holder);
                piece.AddComponent<Image>();
                piece.AddComponent<Button>();
                holder.SetActive(false);

                var board = SceneObject.CreateUI("Pieces", canvas);
                board.RectTransform.SizeDelta = new Vector2(600, 600);
                var grid = board.AddComponent<GridLayoutGroup>();
                grid.Constraint = GridConstraint.FixedColumnCount;
                // Grids with 0 rows or columns are test cases too: the floor of 1 keeps the cell
                // size finite, while the splitter itself is still given the 0.
                grid.ConstraintCount = Math.Max(1, columns);
                grid.CellSize = new Vector2(600f / Math.Max(1, columns), 600f / Math.Max(1, rows));
                S = board.AddComponent<ImageSplitter>();
                S.imageToSplit = new Texture("picture", null, width, height);
                S.rows = rows;
                S.columns = columns;
                S.puzzlePiecePrefab = piece;
                // Twelve places in two blocks of two columns and three rows, one on either side of
                // the 600 wide board: i = 0 gives (-800, 300), i = 5 gives (-660, 0), i = 6 gives
                // (660, 300) and i = 11 gives (800, 0).
                if (tray)
                    S.trayPositions = Enumerable.Range(0, 12).Select(i => new Vector2(-800 + 140 * (i % 2) + 1460 * (i / 6), 300 - 150 * (i % 6 / 2))).ToArray();
            });
            Rt.RunFrames(3);
        }

        public Runtime Rt { get; }
        public ImageSplitter S { get; private set; } = null!;
        public List<string> Children => Enumerable.Range(0, S.SceneObject.ChildCount).Select(i => S.SceneObject.GetChild(i).Name).ToList();
        public List<string> Log => Rt.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message")!).ToList();
        public RectTransform Piece(int i) => S.puzzlePieces[i].RectTransform;
        public Vector2 Home(int i) => new(S.originalPositions[i].X, S.originalPositions[i].Y);

        public void Dispose()
        {
            Rt.Dispose();
            // A folder that cannot be deleted must not fail a test that has otherwise passed.
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Piece sizes are rounded down and y is counted from the top: in the 515 by 259 picture a
    /// piece is 257 by 129, so the bottom row starts at 259 - 129 = 130 and the top row at 259 -
    /// 258 = 1.
    /// </summary>
    public static TheoryData<int, int, int, int, string[], (int X, int Y, int W, int H)[]> Cuts => new()
    {
        // texture, grid, the children's order, each piece's rectangle from the texture's top-left (the piece named by its index)
        { 512, 256, 2, 2, ["2", "3", "0", "1"], [(0, 128, 256, 128), (256, 128, 256, 128), (0, 0, 256, 128), (256, 0, 256, 128)] },
        // 3 px too wide and 3 too tall: the right column and the top row of pixels are left out
        { 515, 259, 2, 2, ["2", "3", "0", "1"], [(0, 130, 257, 129), (257, 130, 257, 129), (0, 1, 257, 129), (257, 1, 257, 129)] },
        { 900, 900, 3, 3, ["6", "7", "8", "3", "4", "5", "0", "1", "2"],
            [(0, 600, 300, 300), (300, 600, 300, 300), (600, 600, 300, 300), (0, 300, 300, 300), (300, 300, 300, 300),
             (600, 300, 300, 300), (0, 0, 300, 300), (300, 0, 300, 300), (600, 0, 300, 300)] },
        { 512, 256, 0, 2, [], [] },
        { 512, 256, 2, 0, [], [] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_picture_is_cut_from_the_bottom_left_into_pieces_named_by_index_in_the_order_a_grid_shows_whole(
        int width, int height, int rows, int columns, string[] order, (int X, int Y, int W, int H)[] rects)
    {
        using var board = new Board(width, height, rows, columns);
        Assert.Equal(order, board.Children);
        Assert.Equal(rects.Length, board.S.spawnedPiecesList.Count);
        for (var i = 0; i < rects.Length; i++)
        {
            var piece = board.S.spawnedPiecesList[i];
            Assert.Equal(i.ToString(), piece.Name);
            var sprite = piece.GetComponent<Image>()!.Sprite!;
            Assert.Equal(rects[i], (sprite.X, sprite.Y, sprite.Width, sprite.Height));
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        }
        // The rows with a 0 in the grid get here with no pieces at all, and they too must leave no
        // error record.
        Assert.DoesNotContain(board.Rt.Trace.Records, r => r.Kind == "error");
    }

    [Fact]
    public void The_recorded_places_are_the_grid_cells_that_show_the_picture_whole()
    {
        using var board = new Board(512, 256, 2, 2, tray: false);
        // the buttons in child order: pieces 2, 3 (top row), 0, 1
        Assert.Equal(["2", "3", "0", "1"], board.S.puzzlePieces.Select(b => b.SceneObject.Name));
        // Cells are 600 / 2 = 300 on a side, so their centres lie 150 from the board's middle,
        // with y pointing up; the first entry is the home of the piece named 2.
        Assert.Equal([new(-150, 150, 0), new(150, 150, 0), new(-150, -150, 0), new Vector3(150, -150, 0)], board.S.originalPositions);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_pieces_start_in_the_tray_shuffled_and_never_solved(int grid)
    {
        var deals = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var board = new Board(900, 900, grid, grid, seed);
            var n = grid * grid;
            Assert.True(board.S.IsReady);
            Assert.False(board.S.IsComplete);
            // The tightest case is the 3 by 3 board: its left column is centred at x = -200 and
            // the nearest tray column is at -660, which is 460 away and clear of the 300 asked
            // for.
            for (var i = 0; i < n; i++)
                Assert.True(Vector2.Distance(board.Piece(i).AnchoredPosition, board.Home(i)) > 300, $"piece {i} starts at home");
            var deal = string.Join(" ", Enumerable.Range(0, n).Select(i => board.Piece(i).AnchoredPosition));
            Assert.Contains(board.Piece(0).AnchoredPosition, board.S.trayPositions);
            deals.Add(deal);
        }
        // Equal deals collapse in the set, so this asks for variety between seeds without
        // demanding that all twelve differ.
        Assert.True(deals.Count > 6, $"only {deals.Count} different deals in 12 games");
    }

    [Fact]
    public void A_tapped_piece_goes_home_a_second_tap_only_logs_and_the_last_piece_completes_the_puzzle_once()
    {
        using var board = new Board(512, 256, 2, 2);
        var completions = 0;
        board.S.OnPuzzleCompleted.AddListener(() => completions++);

        // Piece 0 is tapped twice to show that a repeat neither moves it nor counts towards
        // completion; piece 1 is left for last.
        foreach (var i in new[] { 3, 0, 0, 2 })
        {
            board.S.OnPieceClicked(i);
            Assert.Equal(board.Home(i), board.Piece(i).AnchoredPosition);
            // The place is checked at once and again half a second later, so nothing in the
            // following frames may carry the piece off.
            board.Rt.RunSeconds(0.5);
            Assert.Equal(board.Home(i), board.Piece(i).AnchoredPosition);
        }
        Assert.Equal(0, completions);
        board.S.OnPieceClicked(1);
        board.S.OnPieceClicked(1);
        Assert.Equal(1, completions);
        // The texts are matched to the letter and in order: the completion line follows the tap
        // that caused it, and the repeated tap adds only its own line.
        Assert.Equal(["Image cliked: 3", "Image cliked: 0", "Image cliked: 0", "Image cliked: 2", "Image cliked: 1", "Puzzle Completed!", "Image cliked: 1"],
            board.Log.Where(l => l.StartsWith("Image") || l.StartsWith("Puzzle")));
        Assert.True(board.S.IsComplete);
    }

    [Fact]
    public void A_tap_on_a_piece_through_the_pointer_sends_its_place_in_the_button_list()
    {
        using var board = new Board(512, 256, 2, 2);
        var piece = board.S.puzzlePieces[1];
        var at = piece.RectTransform.WorldCenter;
        // Press and release each get a frame of their own, so the button sees a full tap and not
        // two changes within one step.
        board.Rt.Pointer.Press(at);
        board.Rt.Step(1 / 30.0);
        board.Rt.Pointer.Release(at);
        board.Rt.Step(1 / 30.0);
        Assert.Contains("Image cliked: 1", board.Log);
        Assert.True(board.S.isPiecePlaced[1]);
    }

    [Fact]
    public void A_tap_with_no_such_piece_is_logged_and_changes_nothing()
    {
        using var board = new Board(512, 256, 2, 2);
        // The four pieces are 0 to 3, so 4 and -1 are the first indices outside on either side.
        board.S.OnPieceClicked(4);
        board.S.OnPieceClicked(-1);
        Assert.Equal(["Image cliked: 4", "Image cliked: -1"], board.Log.Where(l => l.StartsWith("Image")));
        Assert.All(board.S.isPiecePlaced, Assert.False);
        Assert.DoesNotContain(board.Rt.Trace.Records, r => r.Kind == "error");
    }

    [Fact]
    public void An_empty_puzzle_counts_as_complete()
    {
        using var board = new Board(512, 256, 0, 2);
        Assert.Empty(board.S.puzzlePieces);
        Assert.True(board.S.IsComplete);
    }
}
