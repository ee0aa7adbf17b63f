namespace Larkfold.Tools.Art;

static class Egg
{
    public const int Frames = 8;
    public static void All() { }
}
