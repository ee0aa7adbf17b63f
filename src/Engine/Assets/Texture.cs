namespace Larkfold.Engine.Assets;

/// <summary>An image file known by its path and pixel size. The backend uploads it when first drawn.</summary>
public sealed class Texture
{
    public Texture(string name, string? path, int width, int height)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>A texture known by its size only, made in code (tests, cut sheets without a file).</summary>
    public Texture(string name, int width, int height) : this(name, null, width, height) { }

    public string Name { get; }
    /// <summary>The PNG file, or null for a texture made in code (a plain white square).</summary>
    public string? Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Backend-owned handle (the uploaded texture), set by the backend on first use.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A 1 x 1 white texture for shapes drawn with colour only.</summary>
    public static readonly Texture White = new("white", null, 1, 1);
}
