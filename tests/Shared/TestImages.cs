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

    /// <summary>An 8-bit RGB PNG of packed rows, each row filtered by its upper-left neighbours, so photos stay small.</summary>
    public static byte[] PngRgb(int width, int height, byte[] rgb)
    {
        var stride = width * 3;
        var raw = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            var o = y * (stride + 1);
            raw[o] = 4; // Paeth
            for (var i = 0; i < stride; i++)
            {
                int a = i >= 3 ? rgb[y * stride + i - 3] : 0, b = y > 0 ? rgb[(y - 1) * stride + i] : 0;
                int c = i >= 3 && y > 0 ? rgb[(y - 1) * stride + i - 3] : 0;
                raw[o + 1 + i] = (byte)(rgb[y * stride + i] - Paeth(a, b, c));
            }
        }
        return Encode(width, height, 2, raw);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    delegate void PixelWriter(Span<byte> px, int x, int y);

    static byte[] Png(int width, int height, byte colourType, int channels, PixelWriter pixel)
    {
        var stride = 1 + width * channels;
        var raw = new byte[height * stride];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixel(raw.AsSpan(y * stride + 1 + x * channels, channels), x, y);
        return Encode(width, height, colourType, raw);
    }

    // filtered rows, each led by its filter byte
    static byte[] Encode(int width, int height, byte colourType, byte[] raw)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = colourType;
        Chunk(png, "IHDR", ihdr);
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
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        into.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        into.Write(four);
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked out bit by bit with the reflected polynomial.
    /// </summary>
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
        // Height comes before width, each as two bytes with the high one first: 300 becomes 0x01,
        // 0x2C. Only the low 16 bits of a size are kept.
        list.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00]);
        list.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00, 0x12, 0x34, 0x56]);
        list.AddRange([0xFF, 0xD9]);
        return list.ToArray();
    }
}
