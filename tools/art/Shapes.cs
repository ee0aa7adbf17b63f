namespace Larkfold.Tools.Art;

static class Shapes
{
    public const int Frames = 8;
    public static void All() { }
}
