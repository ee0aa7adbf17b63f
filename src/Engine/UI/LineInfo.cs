namespace Larkfold.Engine.UI;

/// <summary>One laid-out line of a label: its pieces in the builder's piece list, width and height.</summary>
internal struct LineInfo
{
    public int FirstPiece, PieceCount;
    public float Width, Height, MaxSize;
}
