using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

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

    int _fd;

    DataFolderLock(int fd) => _fd = fd;

    /// <summary>Takes the folder (creating it), or throws <see cref="DataFolderBusyException"/>; other failures are IOException.</summary>
    public static DataFolderLock Take(string folder)
    {
        SafeFile.CreateFolder(folder);
        var path = Path.Combine(folder, FileName);
        if (!OperatingSystem.IsLinux()) return new DataFolderLock(-1);
        var fd = Native.open(path, Native.O_RDWR | Native.O_CREAT | Native.O_CLOEXEC | Native.NoFollow, 0x180);
        if (fd < 0) throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        if (Native.flock(fd, Native.LOCK_EX | Native.LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            Native.close(fd);
            if (errno != Native.EWOULDBLOCK) throw new IOException($"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            throw new DataFolderBusyException(folder, Holder(path));
        }
        // the holder's process id, for the message the next copy gives
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Native.ftruncate(fd, 0) == 0) Native.pwrite(fd, pid, pid.Length, 0);
        return new DataFolderLock(fd);
    }

    static int? Holder(string path) =>
        SafeFile.TryRead(path, 64, out var content, out _) == SafeFile.ReadStatus.Ok
        && int.TryParse(Encoding.ASCII.GetString(content).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            ? pid : null;

    public void Dispose()
    {
        if (_fd < 0) return;
        // closing lets go of the lock; the file stays, so no copy ever locks a name another is about to remove
        Native.close(_fd);
        _fd = -1;
    }

    static class Native
    {
        public const int O_RDWR = 2, O_CREAT = 0x40, O_CLOEXEC = 0x80000, LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;
        public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int ftruncate(int fd, long length);

        [DllImport("libc", SetLastError = true)]
        public static extern nint pwrite(int fd, byte[] buffer, nint count, long offset);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
