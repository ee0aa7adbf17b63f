namespace Larkfold.Engine.Assets;

/// <summary>A TrueType font file; the backend rasterises it at the sizes labels ask for.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }
    public object? BackendHandle { get; set; }
}
