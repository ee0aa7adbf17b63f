using System.Buffers;
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Makes textures on the graphics card from decoded pictures, or straight from a big file band by band, and
/// frees them (always through <see cref="GpuRelease"/>). A bad file gets a magenta square.
/// </summary>
internal sealed class TextureUpload(EngineLog? log) : IDisposable
{
    /// <summary>The rows of a band, at most this many bytes.</summary>
    const int BandBytes = 256 * 1024;

    readonly BandUpload _band = new();
    Texture2D _white;
    Texture2D _missing;

    /// <summary>Textures made since the window opened.</summary>
    public int Uploads { get; private set; }

    /// <summary>The white pixel and the stand-in for a bad file: one colour all over, made once, always sampled nearest.</summary>
    public bool IsStandIn(Texture2D t) => t.Id == _white.Id || t.Id == _missing.Id;
    public bool IsMissing(Texture2D t) => t.Id == _missing.Id;

    /// <summary>Frees a texture made here; the stand-ins stay.</summary>
    public void Free(Texture2D t)
    {
        if (!IsStandIn(t)) GpuRelease.Texture(t);
    }

    /// <summary>
    /// The whole picture at this scale each way in a texture: a big one of the kind read that way goes straight from
    /// the file into it band by band, any other is decoded and uploaded.
    /// </summary>
    public Texture2D Whole(Texture texture, Vector2 fit, out bool opaque) =>
        PictureSizing.IsBig(texture, fit) && TryLoadBanded(texture, fit, out var gpu, out opaque)
            ? gpu
            : Upload(texture, PictureDecoder.Cell(texture, PictureSizing.Whole(texture), fit), out opaque);

    /// <summary>Uploads the decoded picture and frees it.</summary>
    public unsafe Texture2D Upload(Texture texture, Image image, out bool opaque)
    {
        opaque = false;
        if (image.Data == null)
        {
            log?.Error(File.Exists(texture.Path)
                ? $"texture {texture.Name}: cannot load {texture.Path}"
                : $"texture {texture.Name}: no file at {texture.Path}");
            return Missing();
        }
        opaque = image.Format == PixelFormat.UncompressedR8G8B8A8
            ? IsOpaque(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4))
            : image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale;
        var t = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        Uploads++;
        if (t.Id == 0)
        {
            log?.Error($"texture {texture.Name}: cannot upload {texture.Path}");
            return Missing();
        }
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    unsafe bool TryLoadBanded(Texture texture, Vector2 fit, out Texture2D gpu, out bool opaque)
    {
        gpu = default;
        opaque = false;
        // an early decoding is there already
        if (texture.Path == null || TexturePrefetch.Holds(texture)) return false;
        int w = PictureSizing.SizeAt(texture.Width, fit.X), h = PictureSizing.SizeAt(texture.Height, fit.Y);
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        _band.Target = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _band.Opaque = true;
        var rows = Math.Clamp(BandBytes / (w * 4), 1, h);
        var buffer = ArrayPool<byte>.Shared.Rent(rows * w * 4);
        try
        {
            if (!PngDecoder.TryDecode(texture.Path, 0, 0, texture.Width, texture.Height, w, h, buffer.AsSpan(0, rows * w * 4), _band))
            {
                GpuRelease.Texture(_band.Target);
                return false;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        gpu = _band.Target;
        opaque = _band.Opaque;
        Uploads++;
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return true;
    }

    /// <summary>True when every pixel of these RGBA bytes has full alpha.</summary>
    internal static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        // alpha is the last byte of each pixel, the top byte of the little-endian word
        const uint Alpha = 0xFF000000;
        var all = uint.MaxValue;
        for (var i = 0; i < pixels.Length; i++)
        {
            all &= pixels[i];
            // a picture with any see-through pixel usually shows one early
            if ((i & 1023) == 1023 && (all & Alpha) != Alpha) return false;
        }
        return (all & Alpha) == Alpha;
    }

    // one colour all over: the nearest texel is the same picture, and cheaper to sample
    public Texture2D White()
    {
        if (_white.Id != 0) return _white;
        var img = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_white, TextureFilter.Point);
        return _white;
    }

    Texture2D Missing()
    {
        if (_missing.Id != 0) return _missing;
        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.Magenta);
        _missing = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_missing, TextureFilter.Point);
        return _missing;
    }

    public void Dispose()
    {
        if (_white.Id != 0) GpuRelease.Texture(_white);
        if (_missing.Id != 0) GpuRelease.Texture(_missing);
        _white = _missing = default;
    }
}
