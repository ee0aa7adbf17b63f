using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Larkfold.Engine.Files;
using Microsoft.Win32.SafeHandles;

namespace Larkfold.Engine.Platform;

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderBusyException(string folder, int? holder)
    : IOException(holder is { } pid
        ? $"another copy of the game (process {pid}) is using the data folder {folder}"
        : $"another copy of the game is using the data folder {folder}")
{
    public string Folder { get; } = folder;
    /// <summary>The process id the other copy wrote, when it reads.</summary>
    public int? Holder { get; } = holder;
}

/// <summary>
/// One running copy per data folder: an exclusive lock on a small file in it, held for the whole run and let go
/// by the system however the process ends (a crash or a kill included), so a stale file never locks anyone out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    SafeFileHandle? _handle;

    DataFolderLock(SafeFileHandle? handle, string? warning)
    {
        _handle = handle;
        Warning = warning;
    }

    /// <summary>
    /// Set when something other than a plain file of its own stood at the lock's name (a link, a hard link, a FIFO,
    /// a folder): it was kept aside and a fresh lock taken. For one warning.
    /// </summary>
    public string? Warning { get; }

    /// <summary>Takes the folder (creating it), or throws <see cref="DataFolderBusyException"/>; other failures are IOException.</summary>
    public static DataFolderLock Take(string folder)
    {
        SafeFile.CreateFolder(folder);
        var path = Path.Combine(folder, FileName);
        if (!OperatingSystem.IsLinux()) return new DataFolderLock(null, null);
        // only a regular file with one name is ever truncated and written
        var handle = SafeFile.OpenInPlace(path, out var kept);
        var fd = (int)handle.DangerousGetHandle();
        if (Posix.flock(fd, Posix.LOCK_EX | Posix.LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno != Posix.EWOULDBLOCK) throw new IOException($"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            throw new DataFolderBusyException(folder, Holder(path));
        }
        // the holder's process id, for the message the next copy gives
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Posix.ftruncate(fd, 0) == 0) Posix.pwrite(fd, pid, pid.Length, 0);
        return new DataFolderLock(handle, kept);
    }

    static int? Holder(string path) =>
        SafeFile.TryRead(path, 64, out var content, out _) == SafeFile.ReadStatus.Ok
        && int.TryParse(Encoding.ASCII.GetString(content).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            ? pid : null;

    public void Dispose()
    {
        // closing lets go of the lock; the file stays, so no copy ever locks a name another is about to remove
        _handle?.Dispose();
        _handle = null;
    }
}
