using System.Numerics;

namespace Larkfold.Engine.Assets;

/// <summary>A rectangle of a texture, kept in pixels from its top-left corner; <see cref="FromBottomLeft"/> cuts from the lower-left.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, 0, 0, texture.Width, texture.Height, name) { }

    public Sprite(Texture texture, int x, int y, int width, int height, string? name = null)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);

    /// <summary>The sprite's own origin as fractions of its size, from its lower-left corner; the centre by default.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Pixels of the texture per unit of the sprite's world size.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>
    /// Cuts a rectangle measured in pixels from the texture's lower-left corner (x to the right, y upwards).
    /// </summary>
    /// <exception cref="ArgumentException">The rectangle is empty or reaches outside the texture.</exception>
    public static Sprite FromBottomLeft(Texture texture, int x, int y, int width, int height, Vector2 pivot,
        float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentException(
                $"the rectangle ({x}, {y}, {width} x {height}) is not inside the {texture.Width} x {texture.Height} texture {texture.Name}");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        return new Sprite(texture, x, texture.Height - y - height, width, height, name)
        {
            Pivot = pivot, PixelsPerUnit = pixelsPerUnit,
        };
    }

    /// <summary>
    /// Cuts a sheet into cells of one size, row by row from the lower-left corner (index = row * columns + column).
    /// Pixels to the right and at the top that do not make a whole cell are left out.
    /// </summary>
    public static Sprite[] Grid(Texture texture, int cellWidth, int cellHeight, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (cellWidth <= 0 || cellHeight <= 0) throw new ArgumentException("cells need a size");
        var columns = texture.Width / cellWidth;
        var rows = texture.Height / cellHeight;
        var result = new Sprite[columns * rows];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                result[r * columns + c] = FromBottomLeft(texture, c * cellWidth, r * cellHeight, cellWidth, cellHeight, pivot,
                    pixelsPerUnit, $"{texture.Name}#{r * columns + c}");
        return result;
    }

    /// <summary>Cuts a horizontal strip of equal frames into sprites.</summary>
    public static Sprite[] Strip(Texture texture, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        var w = texture.Width / frames;
        var result = new Sprite[frames];
        for (var i = 0; i < frames; i++) result[i] = new Sprite(texture, i * w, 0, w, texture.Height, $"{texture.Name}#{i}");
        return result;
    }

    public override string ToString() => Name;
}
