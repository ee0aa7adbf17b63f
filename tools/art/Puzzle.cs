namespace Larkfold.Tools.Art;

static class Puzzle
{
    public const int Frames = 8;
    public static void All() { }
}
