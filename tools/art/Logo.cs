namespace Larkfold.Tools.Art;

static class Logo
{
    public const int Frames = 8;
    public static void All() { }
}
