using Larkfold.Engine.Assets;
using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>Measures one line of text: width and height in the units of the size given.</summary>
public interface ITextMeasure
{
    Vector2 Measure(FontAsset? font, float size, ReadOnlySpan<char> text);
}
