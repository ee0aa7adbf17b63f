using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Larkfold.Engine.Platform;

/// <summary>
/// How the game reads and writes its own small files. A write goes to a fresh temporary name created exclusively
/// (so a link planted there is never followed), is synced to disk and renamed over the file. A read takes only a
/// regular file, never follows a link at the last step, never waits on a FIFO and stops at a size cap.
/// </summary>
public static class SafeFile
{
    /// <summary>Plenty for preferences, the consent answer and the settings file.</summary>
    public const int DefaultCap = 1 << 20;

    /// <summary>Folders the game makes for its data are private to the user.</summary>
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and any missing parents) as 0700; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, PrivateFolder);
    }

    /// <summary>Replaces the file's content whole. Throws IOException or UnauthorizedAccessException.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var target = Target.Of(path);
        CreateFolder(target.Dir);
        var temp = CreateTemp(target.Dir, target.Name, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            // rename replaces a link at the file's own name instead of writing through it
            File.Move(temp, target.Full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes the content under a new name beside the file (e.g. "prefs.json.damaged-..."); returns it.</summary>
    public static string WriteAside(string path, string suffix, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        for (var n = 0; ; n++)
        {
            var aside = n == 0 ? $"{full}.{suffix}" : $"{full}.{suffix}-{n}";
            FileStream stream;
            try { stream = OpenNew(aside); }
            catch (IOException) when (Exists(aside)) { continue; }
            using (stream)
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            return aside;
        }
    }

    /// <summary>Renames the file to a free name beside it; returns that name.</summary>
    public static string MoveAside(string path, string suffix)
    {
        var full = Path.GetFullPath(path);
        var aside = $"{full}.{suffix}";
        for (var n = 1; Exists(aside); n++) aside = $"{full}.{suffix}-{n}";
        File.Move(full, aside);
        return aside;
    }

    /// <summary>"damaged-20250101T120000Z": the suffix a damaged file is kept under.</summary>
    public static string DamagedSuffix() =>
        "damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>What a read found.</summary>
    public enum ReadStatus { Ok, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>
    /// Reads a regular file of at most <paramref name="cap"/> bytes. Anything else gives no content and a status;
    /// <paramref name="problem"/> then says what was wrong, in words for the log.
    /// </summary>
    public static ReadStatus TryRead(string path, int cap, out byte[] content, out string problem)
    {
        content = [];
        problem = "";
        SafeFileHandle handle;
        try { handle = OpenForReading(path); }
        catch (FileNotFoundException) { problem = "no such file"; return ReadStatus.Missing; }
        catch (DirectoryNotFoundException) { problem = "no such file"; return ReadStatus.Missing; }
        catch (NotRegularException e) { problem = e.Message; return ReadStatus.NotRegular; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadStatus.Unreadable;
        }
        using (handle)
        {
            try
            {
                using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
                var buffer = new byte[Math.Min(cap + 1L, 64 * 1024)];
                using var into = new MemoryStream();
                int n;
                while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
                {
                    into.Write(buffer, 0, n);
                    if (into.Length > cap)
                    {
                        problem = $"larger than {cap} bytes";
                        return ReadStatus.TooLarge;
                    }
                }
                content = into.ToArray();
                return ReadStatus.Ok;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return ReadStatus.Unreadable;
            }
        }
    }

    /// <summary>What kind of thing a path names.</summary>
    public enum FileKind { Missing, Regular, Folder, Fifo, Device, Link, Other }

    /// <summary>What the path names, following links (a dangling link is Missing). Never opens the file.</summary>
    public static FileKind Kind(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
        return Native.PathType(path) switch
        {
            -1 => FileKind.Missing,
            Native.S_IFREG => FileKind.Regular,
            Native.S_IFDIR => FileKind.Folder,
            Native.S_IFIFO => FileKind.Fifo,
            Native.S_IFCHR or Native.S_IFBLK => FileKind.Device,
            _ => FileKind.Other,
        };
    }

    // A file's folder and name, kept for the file saved last: the same file is saved again and again.
    sealed record Target(string Full, string Dir, string Name)
    {
        static Target? _last;

        public static Target Of(string path)
        {
            var full = Path.GetFullPath(path);
            var last = _last;
            if (last != null && last.Full == full) return last;
            return _last = new Target(full, Path.GetDirectoryName(full)!, Path.GetFileName(full));
        }
    }

    static string CreateTemp(string dir, string name, out FileStream stream)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temp = TempName(dir, name);
            try
            {
                stream = OpenNew(temp);
                return temp;
            }
            catch (IOException) when (attempt < 8 && Exists(temp)) { }
        }
    }

    // ".prefs.json.0a1b2c3d4e5f.tmp" beside the file, its part in the middle fresh and random each time
    static string TempName(string dir, string name)
    {
        Span<byte> random = stackalloc byte[6];
        RandomNumberGenerator.Fill(random);
        Span<char> file = name.Length <= 200 ? stackalloc char[name.Length + 18] : new char[name.Length + 18];
        file[0] = '.';
        name.CopyTo(file[1..]);
        var at = name.Length + 1;
        file[at++] = '.';
        Convert.TryToHexStringLower(random, file[at..], out var written);
        at += written;
        ".tmp".CopyTo(file[at..]);
        return Path.Join(dir, file);
    }

    // O_CREAT | O_EXCL: fails on any existing name, a link (even a dangling one) included. Nothing is buffered:
    // the content is written whole in one go.
    static readonly FileStreamOptions NewFile = MakeNewFile();

    static FileStreamOptions MakeNewFile()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        return options;
    }

    static FileStream OpenNew(string path) => new(path, NewFile);

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    sealed class NotRegularException(string message) : IOException(message);

    static SafeFileHandle OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) throw new NotRegularException("a link, not a regular file");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read);
        }
        var fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.NoFollow | Native.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                Native.ENOENT => new FileNotFoundException("no such file", path),
                Native.ENOTDIR => new DirectoryNotFoundException("no such file"),
                Native.ELOOP => new NotRegularException("a link, not a regular file"),
                Native.EACCES or Native.EPERM => new UnauthorizedAccessException($"permission denied: {path}"),
                _ => new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = Native.FileType(fd);
        if (kind != Native.S_IFREG)
        {
            handle.Dispose();
            throw new NotRegularException(kind switch
            {
                Native.S_IFDIR => "a folder, not a regular file",
                Native.S_IFIFO => "a FIFO, not a regular file",
                Native.S_IFCHR or Native.S_IFBLK => "a device, not a regular file",
                _ => "not a regular file",
            });
        }
        return handle;
    }

    static class Native
    {
        public const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, EACCES = 13, EPERM = 1;
        public const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000;
        const int AT_EMPTY_PATH = 0x1000, AT_FDCWD = -100, STATX_TYPE = 1;

        // O_NOFOLLOW differs between the two Linux families we run on
        public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        /// <summary>The S_IFMT bits of an open file (statx has the same layout on every architecture).</summary>
        public static int FileType(int fd)
        {
            var buffer = new byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) return 0;
            return BitConverter.ToUInt16(buffer, 28) & S_IFMT;
        }

        /// <summary>The S_IFMT bits of what a path names after links, or -1 when there is nothing.</summary>
        public static int PathType(string path)
        {
            var buffer = new byte[256];
            if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return -1;
            return BitConverter.ToUInt16(buffer, 28) & S_IFMT;
        }
    }
}
