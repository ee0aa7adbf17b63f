using System.Numerics;

namespace Larkfold.Engine.Assets;

/// <summary>A rectangle of a texture, in pixels from its top-left corner.</summary>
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
