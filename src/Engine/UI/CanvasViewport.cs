using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// Fits the 1920 x 1080 canvas into a window of any size, centred with bars on the long side,
/// and converts between window pixels (top-left origin, y down) and canvas units (bottom-left origin, y up).
/// </summary>
public readonly record struct CanvasViewport
{
    public CanvasViewport(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) throw new ArgumentOutOfRangeException(nameof(windowWidth), "window size must be positive");
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Scale = MathF.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
        OffsetX = (windowWidth - Canvas.Width * Scale) / 2;
        OffsetY = (windowHeight - Canvas.Height * Scale) / 2;
    }

    public float WindowWidth { get; }
    public float WindowHeight { get; }
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }
    /// <summary>Width of the bar left of the canvas, in pixels.</summary>
    public float OffsetX { get; }
    /// <summary>Height of the bar above the canvas, in pixels.</summary>
    public float OffsetY { get; }

    /// <summary>The canvas area in window pixels: left, top, width, height.</summary>
    public RectF CanvasInWindow => new(OffsetX, OffsetY, Canvas.Width * Scale, Canvas.Height * Scale);

    public Vector2 ToCanvas(Vector2 windowPixel) => new(
        (windowPixel.X - OffsetX) / Scale,
        Canvas.Height - (windowPixel.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) => new(
        OffsetX + canvasPoint.X * Scale,
        OffsetY + (Canvas.Height - canvasPoint.Y) * Scale);

    /// <summary>Whether a window pixel falls on the canvas rather than on a bar.</summary>
    public bool IsOnCanvas(Vector2 windowPixel)
    {
        var c = ToCanvas(windowPixel);
        return c.X >= 0 && c.X <= Canvas.Width && c.Y >= 0 && c.Y <= Canvas.Height;
    }
}
