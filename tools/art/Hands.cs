namespace Larkfold.Tools.Art;

static class Hands
{
    public const int Frames = 8;
    public static void All() { }
}
