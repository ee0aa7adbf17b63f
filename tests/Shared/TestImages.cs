using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Larkfold.Tests.Shared;

/// <summary>Small images made in code: a PNG of one colour or of any RGBA pixels, and a hand-written baseline JPEG header for size reading.</summary>
public static class TestImages
{
    public static byte[] Png(int width, int height, byte r, byte g, byte b) =>
        Png(width, height, 2, 3, (px, _, _) => { px[0] = r; px[1] = g; px[2] = b; });

    /// <summary>An 8-bit RGBA PNG, each pixel (x, y from the top left) as <paramref name="pixel"/> gives it.</summary>
    public static byte[] PngRgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel) =>
        Png(width, height, 6, 4, (px, x, y) => { var (r, g, b, a) = pixel(x, y); px[0] = r; px[1] = g; px[2] = b; px[3] = a; });

    delegate void PixelWriter(Span<byte> px, int x, int y);

    static byte[] Png(int width, int height, byte colourType, int channels, PixelWriter pixel)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = colourType;
        Chunk(png, "IHDR", ihdr);
        var stride = 1 + width * channels;
        var raw = new byte[height * stride];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixel(raw.AsSpan(y * stride + 1 + x * channels, channels), x, y);
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream into, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        into.Write(four);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        into.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        into.Write(four);
    }

    static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>The markers of a JPEG (start, frame header with the size, scan, a little data, end); enough to read its size.</summary>
    public static byte[] JpegShape(int width, int height)
    {
        var list = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 };
        list.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00]);
        list.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00, 0x12, 0x34, 0x56]);
        list.AddRange([0xFF, 0xD9]);
        return list.ToArray();
    }
}
