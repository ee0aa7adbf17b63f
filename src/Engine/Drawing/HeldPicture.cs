using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Drawing;

/// <summary>A picture the backend holds: a whole texture or one cell of a sheet, at a scale of the file's pixels.</summary>
public class HeldPicture(Texture source, RectF cell)
{
    public Texture Source { get; } = source;
    /// <summary>The part of the texture it holds, in file pixels.</summary>
    public RectF Cell { get; } = cell;
    /// <summary>Held pixels per file pixel, along its width and its height.</summary>
    public Vector2 Scale { get; set; }
    /// <summary>The frame it was last drawn in.</summary>
    public long Drawn { get; set; }
    /// <summary>Pixels held each way.</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    public long Bytes => (long)Width * Height * 4;
}
