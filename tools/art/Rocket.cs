namespace Larkfold.Tools.Art;

static class Rocket
{
    public const int Frames = 8;
    public static void All() { }
}
