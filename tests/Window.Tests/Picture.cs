/*
 * Decodes an image file once in the constructor and then answers colour questions from memory, so
 * tests can check what a run drew.
 */
using StbImageSharp;

namespace Larkfold.Window.Tests;

/// <summary>A saved screenshot, decoded to RGBA.</summary>
public sealed class Picture
{
    readonly ImageResult _image;

    public Picture(string path)
    {
        using var f = File.OpenRead(path);
        _image = ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        // Rows follow one another at four bytes a pixel: at width 1280, pixel (2, 1) starts at
        // byte 5128.
        var i = (y * Width + x) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        var d = _image.Data;
        for (var i = 0; i < d.Length; i += 4) set.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return set.Count;
    }
}
