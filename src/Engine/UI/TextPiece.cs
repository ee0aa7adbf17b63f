namespace Larkfold.Engine.UI;

/// <summary>A laid-out stretch of one style run on one line; X is its left edge from the line's start.</summary>
internal struct TextPiece
{
    public int Start, Length, Run;
    public float X, Width, Size;
}
