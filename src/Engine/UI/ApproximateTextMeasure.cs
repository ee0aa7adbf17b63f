using Larkfold.Engine.Assets;
using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>Text measure without a font: every character half the size wide (spaces a third), one size high.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();

    public Vector2 Measure(FontAsset? font, float size, ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (var ch in text) w += ch == ' ' ? size / 3 : size / 2;
        return new Vector2(w, size);
    }
}
