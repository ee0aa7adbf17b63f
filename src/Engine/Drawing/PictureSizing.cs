using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Drawing;

/// <summary>
/// What size a picture is held at: the size the canvas shows it in the window, a little more for headroom, never
/// larger than the file, and the file's own size when that is close. Scales are held pixels per file pixel; a whole
/// picture is sized along its width and its height apart, so one stretched one way is not held large the other way
/// too. A sheet's cells keep their shape, so it is sized by the larger of the two.
/// </summary>
public static class PictureSizing
{
    /// <summary>Decoded a little larger than drawn, so a pulse or a small zoom needs no new upload.</summary>
    public const float Headroom = 1.25f;
    /// <summary>Drawn this much larger than it was decoded for, a picture is uploaded again at the new size.</summary>
    public const float Regrow = 1.3f;
    /// <summary>Held whole when drawn at least this large: resampling would save little.</summary>
    public const float WholeFrom = 0.85f;
    /// <summary>Textures of at least this many pixels drawn a quarter or less at a time are held cell by cell.</summary>
    public const int SheetPixels = 1 << 20;
    /// <summary>Pictures of at least this many bytes go from the file into their texture a band of rows at a time.</summary>
    public const long BigPicture = 2 << 20;

    /// <summary>
    /// The scale a picture drawn at <paramref name="scale"/> is decoded at: with headroom, though never to more
    /// pixels than the canvas covers in the window (more would never show), and the file's own size when close.
    /// </summary>
    /// <remarks>For a sheet's cells, one scale both ways.</remarks>
    public static float Fit(float scale, RectF cell, float screenScale) =>
        FitIn(scale, cell.Width > 0 && cell.Height > 0
            ? MathF.Min(Canvas.Width * screenScale / cell.Width, Canvas.Height * screenScale / cell.Height)
            : float.PositiveInfinity);

    /// <summary>
    /// <see cref="Fit(float, RectF, float)"/> along the width and the height apart, for a whole picture drawn at
    /// <paramref name="scale"/> each way: each never to more pixels than the canvas covers that way.
    /// </summary>
    public static Vector2 Fit(Vector2 scale, RectF cell, float screenScale) => new(
        FitIn(scale.X, cell.Width > 0 ? Canvas.Width * screenScale / cell.Width : float.PositiveInfinity),
        FitIn(scale.Y, cell.Height > 0 ? Canvas.Height * screenScale / cell.Height : float.PositiveInfinity));

    // with headroom, but past the scale at which it covers the canvas's pixels (room) only as far as it is drawn
    static float FitIn(float scale, float room)
    {
        var s = MathF.Min(1f, scale * Headroom);
        if (s > room) s = MathF.Max(MathF.Min(1f, scale), room);
        return IsNearWhole(s) ? 1f : s;
    }

    /// <summary>The larger of a scale's two ways: what a sheet's cells are sized by.</summary>
    public static float Larger(Vector2 scale) => MathF.Max(scale.X, scale.Y);

    /// <summary>True for a scale close enough to the file's size that resampling would save little.</summary>
    public static bool IsNearWhole(float scale) => scale >= WholeFrom || float.IsNaN(scale);

    /// <summary>Whether a picture held at <paramref name="held"/> and now drawn at <paramref name="scale"/> loads again.</summary>
    public static bool Regrows(float held, float scale) => held < 1f && scale > held * Regrow;

    /// <summary>The same either way: a picture held at <paramref name="held"/> regrows when drawn well past it along its width or its height.</summary>
    public static bool Regrows(Vector2 held, Vector2 scale) => Regrows(held.X, scale.X) || Regrows(held.Y, scale.Y);

    /// <summary>Pixels held for this many file pixels at a scale; a hair under a whole number counts as it.</summary>
    public static int SizeAt(float pixels, float scale) => Math.Max(1, (int)MathF.Ceiling(pixels * scale - 1e-3f));

    /// <summary>The scale a held picture has each way: its size over its cell's, or full size where the cell is empty.</summary>
    public static Vector2 ScaleOf(int heldWidth, int heldHeight, RectF cell) =>
        new(cell.Width <= 0 ? 1f : heldWidth / cell.Width, cell.Height <= 0 ? 1f : heldHeight / cell.Height);

    /// <summary>True for a cell of a texture large enough, and drawn small enough of it, to be held on its own.</summary>
    public static bool IsSheetCell(Texture t, RectF cell) =>
        (long)t.Width * t.Height >= SheetPixels && cell.Width * cell.Height * 4 <= (float)t.Width * t.Height;

    /// <summary>True for a whole picture that at this scale is big enough to be filled band by band.</summary>
    public static bool IsBig(Texture t, Vector2 fit) => (long)SizeAt(t.Width, fit.X) * SizeAt(t.Height, fit.Y) * 4 >= BigPicture;

    /// <summary>
    /// The size a sheet is decoded at for a cell drawn at <paramref name="fit"/>: scaled so its cells are a whole
    /// number of pixels wide (strips are laid out a cell's width apart, so every cell cuts cleanly). False when the
    /// sheet is decoded at its own size.
    /// </summary>
    public static bool SheetSize(Texture t, RectF cell, float fit, out int width, out int height)
    {
        width = height = 0;
        if (!(fit < 1f && cell.Width >= 1f)) return false;
        var f = MathF.Ceiling(cell.Width * fit) / cell.Width;
        width = Math.Max(1, (int)MathF.Round(t.Width * f));
        height = Math.Max(1, (int)MathF.Round(t.Height * f));
        return true;
    }

    /// <summary>
    /// The pixels of a sheet decoded at <paramref name="sheetScale"/> (<paramref name="width"/> x
    /// <paramref name="height"/>) that hold a cell, kept inside the decoding and at least one pixel each way.
    /// </summary>
    public static (int X, int Y, int Width, int Height) CellIn(RectF cell, float sheetScale, int width, int height)
    {
        var x = Math.Clamp((int)MathF.Round(cell.X * sheetScale), 0, width - 1);
        var y = Math.Clamp((int)MathF.Round(cell.Y * sheetScale), 0, height - 1);
        var w = Math.Clamp((int)MathF.Round(cell.Width * sheetScale), 1, width - x);
        var h = Math.Clamp((int)MathF.Round(cell.Height * sheetScale), 1, height - y);
        return (x, y, w, h);
    }

    /// <summary>
    /// False for a quad drawn fully transparent or shrunk to nothing (a picture waiting at scale 0 to pop in),
    /// which needs no picture at all.
    /// </summary>
    public static bool Shows(in DrawCommand c) =>
        (byte)Math.Clamp(MathF.Round(c.Color.A * 255), 0, 255) != 0 && MathF.Abs(Cross(c.V2 - c.V0, c.V3 - c.V1)) > 1e-6f;

    static float Cross(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Canvas units per file pixel that a command asks for along the sprite's width and its height: as drawn, and
    /// at least as laid out; full size where the command does not say.
    /// </summary>
    public static Vector2 Need(in DrawCommand c)
    {
        var need = Vector2.Max(c.PixelScale, c.LayoutScale);
        return new Vector2(need.X > 0f ? need.X : 1f, need.Y > 0f ? need.Y : 1f);
    }

    /// <summary>The part of the texture a command draws from: its sprite's cell, else the whole texture.</summary>
    public static RectF CellOf(in DrawCommand c, Texture t) => c.Cell.Width > 0 && c.Cell.Height > 0 ? c.Cell : Whole(t);

    public static RectF Whole(Texture t) => new(0, 0, t.Width, t.Height);
}
