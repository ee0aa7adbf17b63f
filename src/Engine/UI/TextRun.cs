namespace Larkfold.Engine.UI;

/// <summary>A stretch of a label's text in one style. A null colour or size means the label's own.</summary>
internal readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, Color? Color, float? Size, bool LineBreak)
{
    public static TextRun Break(int at) => new(at, 0, false, false, null, null, true);
}
