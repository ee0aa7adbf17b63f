/*
 * Maps a game's build index to its name and its menu title, which can differ: index 4 is "Numbers"
 * by name and "1 to 20" by title.
 */
namespace Larkfold.Content;

/// <summary>The game scenes by build index, with the names shown on the menu.</summary>
public static class GameList
{
    public const int Splash = 0;
    public const int Menu = 1;
    public const int First = 2;
    /// <summary>
    /// Matches the highest index in Games, so adding a row at the end means raising it too.
    /// </summary>
    public const int Last = 12;

    public static readonly IReadOnlyList<(int Index, string Name, string Title)> Games =
    [
        (2, "Clock", "Clock"),
        (3, "Rocket", "Rocket"),
        (4, "Numbers", "1 to 20"),
        (5, "ColoursAndShapes", "Colours"),
        (6, "FingerCounting", "Fingers"),
        (7, "CountingQuiz", "Count"),
        (8, "DragAndMatch", "Match"),
        (9, "EggSequence", "Eggs"),
        (10, "Flashcards", "Cards"),
        (11, "FruitBasket", "Fruit"),
        (12, "PicturePuzzle", "Puzzle"),
    ];

    /// <summary>
    /// Scans the rows for the index; Splash (0) and Menu (1) have no row, so they throw.
    /// </summary>
    public static string TitleOf(int index)
    {
        foreach (var g in Games)
            if (g.Index == index) return g.Title;
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    public static string NameOf(int index)
    {
        foreach (var g in Games)
            if (g.Index == index) return g.Name;
        throw new ArgumentOutOfRangeException(nameof(index));
    }
}
