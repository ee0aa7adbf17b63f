using System.Buffers.Binary;
using Larkfold.Engine.Audio;

namespace Larkfold.Engine.Assets;

/// <summary>Reads what the engine needs to know of an asset file without decoding it: a PNG's size, a sound's length.</summary>
public static class AssetFiles
{
    public static Texture LoadTexture(string name, string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(head) != 24) throw new InvalidDataException($"{path}: too short for a PNG");
        }
        ReadOnlySpan<byte> magic = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(magic)) throw new InvalidDataException($"{path}: not a PNG");
        var w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        var h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        return new Texture(name, path, w, h);
    }

    public static AudioClip LoadClip(string name, string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        var length = ext switch
        {
            ".wav" => WavLength(path),
            ".ogg" => OggLength(path),
            _ => throw new InvalidDataException($"{path}: unknown sound format"),
        };
        return new AudioClip(name, length, path);
    }

    static float WavLength(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[8] != 'W') throw new InvalidDataException($"{path}: not a WAV");
        int byteRate = 0, dataLen = -1, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var len = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "fmt ") byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16));
            if (id == "data") { dataLen = Math.Min(len, bytes.Length - pos - 8); break; }
            pos += 8 + len + (len & 1);
        }
        if (byteRate <= 0 || dataLen < 0) throw new InvalidDataException($"{path}: WAV without format or data");
        return (float)dataLen / byteRate;
    }

    // Length of an Ogg Vorbis file: the last page's granule position over the sample rate of the identification
    // header. Only the head and the tail are read, into a borrowed buffer: a sound's first use costs no copy of it.
    static float OggLength(string path)
    {
        const int Head = 512, Tail = 65536 + 27;
        using var file = File.OpenHandle(path);
        var size = RandomAccess.GetLength(file);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Tail);
        try
        {
            var head = buffer.AsSpan(0, RandomAccess.Read(file, buffer.AsSpan(0, (int)Math.Min(Head, size)), 0));
            if (head.Length < 64 || head[0] != 'O' || head[1] != 'g' || head[2] != 'g' || head[3] != 'S')
                throw new InvalidDataException($"{path}: not an Ogg file");
            // identification header follows the first page header: 27 bytes + segment table
            var id = 27 + head[26];
            if (id + 16 > head.Length || head[id] != 1 || head[id + 1] != 'v') throw new InvalidDataException($"{path}: not Vorbis");
            var rate = BinaryPrimitives.ReadInt32LittleEndian(head[(id + 12)..]);
            // the last page starts within its largest size of the end
            var from = Math.Max(0, size - Tail);
            var tail = buffer.AsSpan(0, RandomAccess.Read(file, buffer.AsSpan(0, (int)(size - from)), from));
            for (var p = tail.Length - 27; p >= 0; p--)
            {
                if (tail[p] == 'O' && tail[p + 1] == 'g' && tail[p + 2] == 'g' && tail[p + 3] == 'S')
                {
                    var granule = BinaryPrimitives.ReadInt64LittleEndian(tail[(p + 6)..]);
                    if (granule > 0 && rate > 0) return (float)granule / rate;
                }
            }
            throw new InvalidDataException($"{path}: no Ogg page with a position");
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
