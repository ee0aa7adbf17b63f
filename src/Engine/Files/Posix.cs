using System.Runtime.InteropServices;

namespace Larkfold.Engine.Files;

/// <summary>The few libc calls the file layer needs, for Linux (x64 and arm64).</summary>
static class Posix
{
    public const int O_RDONLY = 0, O_RDWR = 2, O_CREAT = 0x40, O_EXCL = 0x80, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    public const int EPERM = 1, ENOENT = 2, EACCES = 13, EEXIST = 17, ENOTDIR = 20, EINVAL = 22, ENOSYS = 38, ELOOP = 40;
    public const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFLNK = 0xA000, S_IFSOCK = 0xC000;
    const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    const uint STATX_BASIC_STATS = 0x7ff;
    const uint RENAME_NOREPLACE = 1;
    public const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    // differs between the two Linux families we run on
    static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    public static readonly int O_NOFOLLOW = Arm ? 0x8000 : 0x20000;

    /// <summary>What stat tells of a file (statx has one layout on every architecture).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    public struct Stat
    {
        [FieldOffset(16)] public uint Links;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;

        public readonly int Type => Mode & S_IFMT;
    }

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Stat buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, int newdirfd,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);

    [DllImport("libc", SetLastError = true)]
    static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    public static extern nint pwrite(int fd, byte[] buffer, nint count, long offset);

    public static int Errno => Marshal.GetLastPInvokeError();

    public static string Says(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Stat of an open file.</summary>
    public static bool FStat(int fd, out Stat st) => statx(fd, "", AT_EMPTY_PATH, STATX_BASIC_STATS, out st) == 0;

    /// <summary>Stat of the name itself, a link not followed; false (and errno) when there is nothing to stat.</summary>
    public static bool LStat(string path, out Stat st) => statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_BASIC_STATS, out st) == 0;

    /// <summary>Stat of what the path names after links.</summary>
    public static bool StatFollowing(string path, out Stat st) => statx(AT_FDCWD, path, 0, STATX_BASIC_STATS, out st) == 0;

    /// <summary>Renames, never replacing what is at the new name; false with errno EEXIST when something is there.</summary>
    public static bool RenameNoReplace(string from, string to)
    {
        int errno;
        try
        {
            if (renameat2(AT_FDCWD, from, AT_FDCWD, to, RENAME_NOREPLACE) == 0) return true;
            errno = Errno;
        }
        catch (EntryPointNotFoundException) { errno = ENOSYS; }
        if (errno is not (EINVAL or ENOSYS)) return false;
        // a file system without the flag: look first, then rename (the name is fresh, so the gap is harmless)
        if (LStat(to, out _)) { Marshal.SetLastPInvokeError(EEXIST); return false; }
        return rename(from, to) == 0;
    }

    /// <summary>What kind of thing stands at a name, in words for the log: "a FIFO".</summary>
    public static string Noun(int type) => type switch
    {
        S_IFREG => "a file",
        S_IFDIR => "a folder",
        S_IFIFO => "a FIFO",
        S_IFCHR or S_IFBLK => "a device",
        S_IFLNK => "a link",
        S_IFSOCK => "a socket",
        _ => "something else",
    };
}
