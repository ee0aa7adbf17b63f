using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Larkfold.Engine.Assets;

/// <summary>
/// Decodes a part of a PNG file straight to the size it is shown at, a row at a time: a picture drawn at a third
/// of its size never exists at its full size in memory. Reads the art's own kind of file (8-bit RGBA, not
/// interlaced) and says no to any other, for the caller to decode it the ordinary way.
/// </summary>
public static class PngDecoder
{
    /// <summary>Takes decoded rows a band at a time, top to bottom.</summary>
    public interface IRowSink
    {
        void Rows(int first, int count, ReadOnlySpan<byte> pixels);
    }

    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    const int Channels = 4;

    /// <summary>The width and height in the file's header; false when it is not a PNG this decoder reads.</summary>
    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[29];
        try
        {
            using var file = File.OpenHandle(path);
            if (RandomAccess.Read(file, head, 0) < head.Length) return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return TryHeader(head, out width, out height);
    }

    /// <summary>
    /// Decodes the part (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>)
    /// of the file, top-left origin, averaged down to <paramref name="outWidth"/> x <paramref name="outHeight"/> RGBA
    /// pixels into <paramref name="into"/>. Never enlarges. False, with <paramref name="into"/> left unspecified,
    /// when the file is missing, damaged or of another kind, or the part lies outside it.
    /// </summary>
    public static bool TryDecode(string path, int x, int y, int width, int height, int outWidth, int outHeight, Span<byte> into) =>
        outWidth > 0 && outHeight > 0 && into.Length >= (long)outWidth * outHeight * Channels &&
        TryDecode(path, x, y, width, height, outWidth, outHeight, into, null);

    /// <summary>
    /// As above, the rows handed to <paramref name="sink"/> as each band of <paramref name="band"/> fills (a whole
    /// number of rows), so the picture is never in memory at once; on false, some bands may have been handed over.
    /// </summary>
    public static unsafe bool TryDecode(string path, int x, int y, int width, int height, int outWidth, int outHeight, Span<byte> band, IRowSink? sink)
    {
        if (width <= 0 || height <= 0 || outWidth <= 0 || outHeight <= 0 || outWidth > width || outHeight > height) return false;
        if (band.Length < (long)outWidth * Channels) return false;
        // the file's bytes in native memory for the decoding only: a pool would keep a file's worth per thread
        // in the managed heap for the rest of the run
        byte* file = null;
        try
        {
            using var handle = File.OpenHandle(path);
            var length = RandomAccess.GetLength(handle);
            if (length > int.MaxValue / 2) return false;
            file = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            var bytes = new Span<byte>(file, (int)length);
            var read = 0;
            while (read < length)
            {
                var n = RandomAccess.Read(handle, bytes[read..], read);
                if (n <= 0) return false;
                read += n;
            }
            if (!TryHeader(bytes[..read], out var fileWidth, out var fileHeight)) return false;
            if (x < 0 || y < 0 || (long)x + width > fileWidth || (long)y + height > fileHeight) return false;
            var packed = GatherImageData(bytes[..read]);
            if (packed < 0) return false;
            using var data = new UnmanagedMemoryStream(file, packed);
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            return new Rows(fileWidth, x, y, width, height, outWidth, outHeight, sink, band.Length).Decode(inflate, band);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        catch (InvalidDataException) { return false; }
        finally
        {
            NativeMemory.Free(file);
        }
    }

    // the signature and an IHDR of 8-bit RGBA, no interlacing
    static bool TryHeader(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length < 29 || !file[..8].SequenceEqual(Signature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (w == 0 || h == 0 || w > 1 << 15 || h > 1 << 15) return false;
        // bit depth 8, colour type 6 (RGBA), deflate, adaptive filtering, not interlaced
        if (file[24] != 8 || file[25] != 6 || file[26] != 0 || file[27] != 0 || file[28] != 0) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    /// <summary>Moves every IDAT chunk's data to the front of the buffer, in order; its length, or -1 if the chunks run out of the file.</summary>
    static int GatherImageData(Span<byte> file)
    {
        var length = file.Length;
        var at = 8;
        var packed = 0;
        while (at + 12 <= length)
        {
            var size = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (size > (uint)(length - at - 12)) return -1;
            var type = file.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
            {
                // the data only ever moves towards the front, so copying in place is safe
                file.Slice(at + 8, (int)size).CopyTo(file[packed..]);
                packed += (int)size;
            }
            else if (type.SequenceEqual("IEND"u8)) return packed;
            at += 12 + (int)size;
        }
        return packed > 0 ? packed : -1;
    }

    /// <summary>Unfilters the file's rows one by one and averages the part asked for down to its size.</summary>
    sealed class Rows(int fileWidth, int x, int y, int width, int height, int outWidth, int outHeight, IRowSink? sink, int bandBytes)
    {
        readonly int _bandRows = sink == null ? outHeight : bandBytes / (outWidth * Channels);

        Span<byte> RowOut(Span<byte> band, int row) => band.Slice(row % _bandRows * outWidth * Channels, outWidth * Channels);

        // after each row: a full band, or the last row, goes to the sink
        void Written(Span<byte> band, int row)
        {
            if (sink == null || ((row + 1) % _bandRows != 0 && row + 1 != outHeight)) return;
            var count = row % _bandRows + 1;
            sink.Rows(row + 1 - count, count, band[..(count * outWidth * Channels)]);
        }

        // the rows in native memory for the decoding only, as the file is: a strip's rows are tens of kilobytes
        // each, and decodings on worker threads would leave pooled copies in the managed heap for the rest of the run
        public unsafe bool Decode(Stream inflate, Span<byte> into)
        {
            var stride = fileWidth * Channels;
            var same = outWidth == width && outHeight == height;
            var sums = same ? 0 : outWidth;
            var block = (byte*)NativeMemory.AllocZeroed((nuint)(2 * (stride + 1) + 3 * sums * sizeof(Vector4)));
            byte* row = block, previous = block + stride + 1;
            var across = (Vector4*)(block + 2 * (stride + 1));
            Vector4* upper = across + sums, lower = upper + sums;
            try
            {
                var kx = (float)outWidth / width;
                var ky = (float)outHeight / height;
                var outRow = 0;
                for (var r = 0; r < y + height; r++)
                {
                    inflate.ReadExactly(new Span<byte>(row, stride + 1));
                    if (!Unfilter(new Span<byte>(row, stride + 1), new ReadOnlySpan<byte>(previous + 1, stride))) return false;
                    var filled = row;
                    row = previous;
                    previous = filled;
                    if (r < y) continue;
                    var pixels = new ReadOnlySpan<byte>(previous + 1 + x * Channels, width * Channels);
                    if (same)
                    {
                        pixels.CopyTo(RowOut(into, r - y));
                        Written(into, r - y);
                        continue;
                    }
                    Across(pixels, new Span<Vector4>(across, sums), kx);
                    // this row covers [start, end) of the output's rows
                    var start = (r - y) * ky;
                    var end = start + ky;
                    var k = Math.Min((int)start, outHeight - 1);
                    while (k > outRow)
                    {
                        Store(new Span<Vector4>(upper, sums), into, outRow++);
                        var stored = upper;
                        upper = lower;
                        lower = stored;
                        new Span<Vector4>(lower, sums).Clear();
                    }
                    var w0 = MathF.Min(end, k + 1) - start;
                    Add(new Span<Vector4>(upper, sums), new Span<Vector4>(across, sums), w0);
                    if (ky - w0 > 1e-6f && k + 1 < outHeight) Add(new Span<Vector4>(lower, sums), new Span<Vector4>(across, sums), ky - w0);
                }
                if (!same)
                {
                    Store(new Span<Vector4>(upper, sums), into, outRow);
                    if (outRow + 1 < outHeight) Store(new Span<Vector4>(lower, sums), into, outRow + 1);
                }
                return true;
            }
            catch (EndOfStreamException) { return false; }
            finally
            {
                NativeMemory.Free(block);
            }
        }

        // one row of the part averaged across to the output's width, colours weighted by their alpha
        void Across(ReadOnlySpan<byte> pixels, Span<Vector4> across, float kx)
        {
            across.Clear();
            for (var j = 0; j < width; j++)
            {
                var p = pixels.Slice(j * Channels, Channels);
                var a = p[3] / 255f;
                var v = new Vector4(p[0] * a, p[1] * a, p[2] * a, p[3]);
                var start = j * kx;
                var k = Math.Min((int)start, outWidth - 1);
                var w0 = MathF.Min(start + kx, k + 1) - start;
                across[k] += v * w0;
                if (kx - w0 > 1e-6f && k + 1 < outWidth) across[k + 1] += v * (kx - w0);
            }
        }

        void Add(Span<Vector4> to, ReadOnlySpan<Vector4> across, float weight)
        {
            for (var i = 0; i < outWidth; i++) to[i] += across[i] * weight;
        }

        void Store(ReadOnlySpan<Vector4> sums, Span<byte> into, int outRow)
        {
            if (outRow >= outHeight) return;
            var line = RowOut(into, outRow);
            for (var i = 0; i < outWidth; i++)
            {
                var s = sums[i];
                var o = line.Slice(i * Channels, Channels);
                if (s.W < 0.5f)
                {
                    o.Clear();
                    continue;
                }
                var c = Vector4.Clamp(new Vector4(s.X, s.Y, s.Z, 0) * (255f / s.W) + new Vector4(0.5f), Vector4.Zero, new Vector4(255f));
                o[0] = (byte)c.X;
                o[1] = (byte)c.Y;
                o[2] = (byte)c.Z;
                o[3] = (byte)Math.Clamp(s.W + 0.5f, 0f, 255f);
            }
            Written(into, outRow);
        }
    }

    /// <summary>Undoes a row's filter in place against the row above; false for a filter the format does not have.</summary>
    static bool Unfilter(Span<byte> filtered, ReadOnlySpan<byte> above)
    {
        var filter = filtered[0];
        var row = filtered[1..];
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = Channels; i < row.Length; i++) row[i] += row[i - Channels];
                break;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                for (var i = 0; i < Channels; i++) row[i] += (byte)(above[i] >> 1);
                for (var i = Channels; i < row.Length; i++) row[i] += (byte)((row[i - Channels] + above[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < Channels; i++) row[i] += above[i];
                for (var i = Channels; i < row.Length; i++) row[i] += Paeth(row[i - Channels], above[i], above[i - Channels]);
                break;
            default:
                return false;
        }
        // the unfiltered row sits one byte in, as the next row's "above" expects
        return true;
    }

    static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
