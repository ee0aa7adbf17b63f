/*
 * Writes files so that readers of the final name see either the old content or the complete new
 * one, and reads them back under a size cap. WriteWhole creates the folder, fills a temporary file
 * and renames it over the target.
 */
namespace Larkfold.Engine.Net;

/// <summary>How the cache writes and reads its files: fresh exclusive temporary names, fsync, rename; regular files only.</summary>
static class FileRules
{
    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static void EnsureFolder(string folder)
    {
        // The mode applies only to folders created by this call; an existing one keeps its own.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, Private);
    }

    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        EnsureFolder(folder);
        // Staying in the target's folder keeps the rename within one file system.
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, create))
            {
                stream.Write(bytes);
                // The data must reach the disk before the rename gives it the final name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The bytes of a regular file no larger than the cap, or null.</summary>
    public static byte[]? ReadRegular(string path, long cap)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget != null || info.Length > cap) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Checked again on the open stream, as the file may have changed since the first look.
        if (stream.Length > cap) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
