using System.Buffers.Binary;

namespace Larkfold.Engine.Net;

/// <summary>
/// Tells a PNG or JPEG body from anything else, and reads its size, before the body is handed to the
/// image decoder. A file cut short or with a broken chunk list is not an image.
/// </summary>
public static class ImageBytes
{
    public enum Kind { None, Png, Jpeg }

    public static string Extension(Kind kind) => kind switch { Kind.Png => ".png", Kind.Jpeg => ".jpg", _ => ".bin" };

    /// <summary>The kind and pixel size, or <see cref="Kind.None"/> with the reason.</summary>
    public static (Kind Kind, int Width, int Height, string? Problem) Inspect(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngMagic)) return Png(data);
        if (data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8) return Jpeg(data);
        return (Kind.None, 0, 0, "The body is not a PNG or JPEG image.");
    }

    static ReadOnlySpan<byte> PngMagic => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static (Kind, int, int, string?) Png(ReadOnlySpan<byte> data)
    {
        int width = 0, height = 0, pos = 8;
        var first = true;
        while (pos + 12 <= data.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) break;
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 8) return (Kind.None, 0, 0, "The PNG does not begin with its header chunk.");
                width = BinaryPrimitives.ReadInt32BigEndian(data[(pos + 8)..]);
                height = BinaryPrimitives.ReadInt32BigEndian(data[(pos + 12)..]);
                first = false;
            }
            if (type.SequenceEqual("IEND"u8))
                return width > 0 && height > 0 ? (Kind.Png, width, height, null) : (Kind.None, 0, 0, "The PNG has no size.");
            pos += 12 + (int)length;
        }
        return (Kind.None, 0, 0, "The PNG is cut short.");
    }

    static (Kind, int, int, string?) Jpeg(ReadOnlySpan<byte> data)
    {
        int pos = 2, width = 0, height = 0;
        while (pos + 4 <= data.Length)
        {
            if (data[pos] != 0xFF) return (Kind.None, 0, 0, "The JPEG's markers are broken.");
            var marker = data[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            if (marker == 0xD9) break;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 2)..]);
            if (length < 2 || pos + 2 + length > data.Length) break;
            // start of frame (baseline, progressive, ...), not the huffman, arithmetic-coding or JPEG-LS markers
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC && length >= 7)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 7)..]);
            }
            if (marker == 0xDA) break; // entropy-coded data follows up to the end marker
            pos += 2 + length;
        }
        if (width <= 0 || height <= 0) return (Kind.None, 0, 0, "The JPEG has no frame header.");
        var end = data.Length;
        while (end > 2 && data[end - 1] == 0) end--;
        if (end < 4 || data[end - 2] != 0xFF || data[end - 1] != 0xD9) return (Kind.None, 0, 0, "The JPEG is cut short.");
        return (Kind.Jpeg, width, height, null);
    }
}
