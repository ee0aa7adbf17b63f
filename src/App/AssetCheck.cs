using Larkfold.Engine.Assets;
using Larkfold.Engine.Platform;

namespace Larkfold.App;

/// <summary>
/// Checks, before the first frame, that every file the game will load is there, is a regular file and starts as
/// its kind of file should. A scene built on a missing picture or clip would stop half way.
/// </summary>
public static class AssetCheck
{
    /// <summary>One line per bad file ("path: why"), in the order given; empty when all are good.</summary>
    public static List<string> Problems(IEnumerable<string> paths)
    {
        // a thousand small reads: spread over a few threads, they keep the start of the game short
        var all = paths.Distinct(StringComparer.Ordinal).ToArray();
        var why = new string?[all.Length];
        Parallel.For(0, all.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => why[i] = Problem(all[i]));
        var problems = new List<string>();
        for (var i = 0; i < all.Length; i++)
            if (why[i] != null) problems.Add($"{all[i]}: {why[i]}");
        return problems;
    }

    static string? Problem(string path)
    {
        switch (SafeFile.Kind(path))
        {
            case SafeFile.FileKind.Missing: return "missing";
            case SafeFile.FileKind.Regular: break;
            case var other: return $"not a regular file ({other.ToString().ToLowerInvariant()})";
        }
        try
        {
            switch (Path.GetExtension(path).ToLowerInvariant())
            {
                case ".png": AssetFiles.LoadTexture(Path.GetFileName(path), path); break;
                case ".wav" or ".ogg": AssetFiles.LoadClip(Path.GetFileName(path), path); break;
                case ".ttf" or ".otf": return FontHeader(path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
                                      or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return e is InvalidDataException ? e.Message.Replace(path + ": ", "") : $"cannot be read ({e.Message})";
        }
    }

    // TrueType starts 00 01 00 00 (or "true"), OpenType "OTTO"
    static string? FontHeader(string path)
    {
        Span<byte> head = stackalloc byte[4];
        using var f = File.OpenRead(path);
        if (f.Read(head) != 4) return "too short for a font";
        var ok = head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8);
        return ok ? null : "not a TrueType or OpenType font";
    }
}
