namespace Larkfold.Tools.Art;

static class Ui
{
    public const int Frames = 8;
    public static void All() { }
}
