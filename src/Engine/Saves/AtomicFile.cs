using System.Security.Cryptography;

namespace Larkfold.Engine.Saves;

/// <summary>
/// Whole-file writes that a crash cannot tear: a fresh temporary name beside the target, created exclusively
/// (so never through a link), flushed to disk, then renamed over the target. Reads take regular files under a cap.
/// </summary>
public static class AtomicFile
{
    const string TempMark = ".tmp-";

    /// <summary>For tests: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeRename;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + TempMark + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The file's bytes; null when there is no file. Throws <see cref="IOException"/> for anything but a regular file under the cap.</summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder");
        if (!info.Exists)
            return info.LinkTarget != null ? throw new IOException($"{path} is a dangling link") : null;
        if (info.LinkTarget != null || (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            throw new IOException($"{path} is not a regular file");
        if (info.Length > maxBytes) throw new IOException($"{path} is {info.Length} bytes, more than {maxBytes}");
        return File.ReadAllBytes(path);
    }

    /// <summary>Moves a file that could not be read beside itself, under a name with the time; returns that name.</summary>
    public static string KeepAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Temporary files that a crash left beside the target.</summary>
    public static IEnumerable<string> Leftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "." + Path.GetFileName(path) + TempMark + "*")
            : [];
    }
}
