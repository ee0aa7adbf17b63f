/*
 * Plays the picture puzzle as a child would, through a GameRig that taps objects by path and
 * advances time until a condition holds. TapBoard carries the main walk: it waits until a board is
 * ready and uncovered, taps its pieces one by one and checks that it is complete. The other tests
 * cover the pointing hand, the layout of each board, and a scripted run that starts and ends
 * outside the puzzle scene.
 */
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Basket;
using Larkfold.Game.Tests.Menu;
using Larkfold.Game.Tests.Support;
using Larkfold.Game9;

namespace Larkfold.Game.Tests.Puzzle;

/// <summary>The picture puzzle through the user interface: from the menu, both boards tapped whole, back to the menu; and its script.</summary>
public class PuzzleThroughTheGameTests
{
    static void TapBoard(GameRig rig, int board, int pieces)
    {
        var splitter = rig.Rt.FindByPath($"Board{board}/Pieces")?.GetComponent<ImageSplitter>();
        // The lookup is repeated at each check because the board may not be there or ready yet;
        // the lambda writes to the local, so the final assertion uses the splitter that was found
        // ready.
        rig.RunUntil(() => (splitter = rig.Rt.FindByPath($"Board{board}/Pieces")?.GetComponent<ImageSplitter>()) is { IsReady: true }, 8, $"board {board}");
        // While the cover is a raycast target it would take the taps meant for the pieces.
        rig.RunUntil(() => !rig.Find("LevelTransition").GetComponent<Larkfold.Engine.UI.Image>()!.RaycastTarget, 2, "the cover lifted");
        rig.RunUntil(() => !rig.MenuRequested, 3, "the loading screen gone");
        for (var i = 0; i < pieces; i++)
        {
            // Pieces are found by name, which is their index, so the shuffled places in the tray
            // do not matter.
            rig.Tap($"Board{board}/Pieces/{i}");
            rig.RunSeconds(0.4);
        }
        Assert.True(splitter!.IsComplete);
    }

    [Fact]
    public void Both_boards_tapped_whole_celebrate_and_bring_the_menu_back_with_one_more_finished_game()
    {
        using var rig = MainMenuTests.AtMenu();
        var before = rig.RatingCount;
        rig.Tap("Menu/Games/12");
        rig.RunUntilScene(PicturePuzzleScene.Index, 10);

        TapBoard(rig, 1, 4);
        // The list is filtered to three clips, so this also shows that vo/well_done has not been
        // played after the first board.
        Assert.Equal(["sfx/confetti", "vo/great_job"], rig.Clips().Where(c => c is "sfx/confetti" or "vo/great_job" or "vo/well_done"));
        Assert.True(rig.Find("PicturePuzzle/Confetti").ActiveSelf);
        TapBoard(rig, 2, 9);
        Assert.Contains("vo/puzzle_bigger", rig.Clips());

        rig.RunUntilMenu(10);
        Assert.Equal(before + 1, rig.RatingCount);
        Assert.Equal(2, rig.LogLines().Count(l => l == "Puzzle Completed!"));
        // One line for each tap: 4 on the first board and 9 on the second.
        Assert.Equal(13, rig.LogLines().Count(l => l.StartsWith("Image cliked: ")));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_hand_points_at_a_piece_in_the_tray_until_the_first_piece_goes_home()
    {
        using var rig = GameRig.StartScene(PicturePuzzleScene.Index);
        var hand = rig.SceneCanvas.Find("HandGuide")!;
        rig.RunUntil(() => hand.ActiveSelf, 3, "the hand");
        var splitter = rig.Get<ImageSplitter>("Board1/Pieces");
        var pointedAt = splitter.puzzlePieces[0].SceneObject;
        Assert.Equal(GameRig.CentreOf(pointedAt).X, hand.Transform.Position.X, 1f);
        // On this four-piece board the piece tapped is named 3 while the hand points at the first
        // button, named 2: any piece going home dismisses the hand, not just the one pointed at.
        rig.Tap($"Board1/Pieces/{splitter.spawnedPiecesList[3].Name}");
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void Each_board_fits_the_screen_with_tray_pieces_big_enough_and_apart()
    {
        using var rig = GameRig.StartScene(PicturePuzzleScene.Index);
        var canvas = rig.SceneCanvas;
        for (var b = 1; b <= PicturePuzzleScene.Boards.Length; b++)
        {
            var board = canvas.Find($"Board{b}")!;
            rig.RunUntil(() => board.ActiveSelf && board.Find("Pieces")!.GetComponent<ImageSplitter>()!.IsReady, 3, $"board {b}");
            var splitter = board.Find("Pieces")!.GetComponent<ImageSplitter>()!;
            var pieces = splitter.puzzlePieces.Select(p => p.SceneObject).ToList();
            var home = canvas.Find("Home")!;
            LayoutCheck.Targets(pieces.Append(home).Append(board.Find("Frame")!));
            // The layout is measured with the pieces still in the tray; only then are they sent
            // home, directly and without taps, to bring on the next board.
            for (var i = 0; i < pieces.Count; i++) splitter.OnPieceClicked(i);
            // No board follows the last one, so there is nothing to wait for after it.
            if (b < PicturePuzzleScene.Boards.Length) rig.RunUntil(() => !board.ActiveSelf, 6, $"board {b} gone");
        }
    }

    [Fact]
    public void The_puzzle_script_plays_the_game_to_its_end_and_back_to_the_menu()
    {
        using var rig = GameRig.Start(GameSetup.Register, seed: 11);
        var script = ScriptPlay.Run(rig, "puzzle.txt");

        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        // The scenes in order: start, menu, puzzle, and the menu again.
        Assert.Equal([0, 1, PicturePuzzleScene.Index, 1], rig.Records("scene").Select(r => Convert.ToInt32(r["index"])));
        Assert.Equal(1, rig.RatingCount);
        Assert.Empty(rig.Errors);
    }
}
