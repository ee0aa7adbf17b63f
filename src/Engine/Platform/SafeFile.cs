using System.Globalization;
using Larkfold.Engine.Files;
using Microsoft.Win32.SafeHandles;

namespace Larkfold.Engine.Platform;

/// <summary>
/// The one way the game reads and writes the files it keeps (the data folder and the HTTP cache).
/// A read opens without following a link and without waiting on a FIFO, then takes only a regular file under a
/// size cap. A write goes to a fresh temporary name created exclusively (so a link planted there is never
/// followed), is synced to disk and renamed over the file, so nothing is ever written through a link or into a
/// file with another name. <see cref="Load"/> also keeps aside, under a new name beside it, whatever breaks a rule.
/// </summary>
public static class SafeFile
{
    /// <summary>Plenty for preferences, the consent answer and the settings file.</summary>
    public const int DefaultCap = 1 << 20;

    /// <summary>Folders the game makes for its data are private to the user.</summary>
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>For tests: runs after the temporary file is written and before the rename, on the thread that set it.</summary>
    [ThreadStatic] internal static Action<string>? BeforeRename;

    /// <summary>Creates the folder (and any missing parents) as 0700; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, PrivateFolder);
    }

    /// <summary>
    /// A folder that only the game makes (a cache): created as 0700 when missing; when something else stands at
    /// its name (a link, a file) that is kept aside and a real folder made. Returns the words for the log then, else null.
    /// </summary>
    public static string? CreateOwnFolder(string path)
    {
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            CreateFolder(full);
            return null;
        }
        string? said = null;
        if (Posix.LStat(full, out var st))
        {
            if (st.Type == Posix.S_IFDIR) return null;
            said = $"{full} was {Posix.Noun(st.Type)}, not a folder; {KeepAside(full)}";
        }
        CreateFolder(full);
        return said;
    }

    /// <summary>Whether the name itself is a folder (a link to one is not).</summary>
    public static bool IsFolder(string path) =>
        OperatingSystem.IsLinux() ? Posix.LStat(path, out var st) && st.Type == Posix.S_IFDIR : Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null;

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
            BeforeRename?.Invoke(temp);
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

    /// <summary>
    /// Renames whatever is at the name (a file, a folder, a FIFO, a link: never followed) to a free name beside
    /// it; returns that name. Throws IOException or UnauthorizedAccessException.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            var free = $"{full}.{suffix}";
            for (var n = 1; Exists(free); n++) free = $"{full}.{suffix}-{n}";
            File.Move(full, free);
            return free;
        }
        for (var n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? $"{full}.{suffix}" : $"{full}.{suffix}-{n}";
            if (Posix.RenameNoReplace(full, aside)) return aside;
            var errno = Posix.Errno;
            if (errno == Posix.EEXIST) continue;
            if (errno is Posix.EACCES or Posix.EPERM) throw new UnauthorizedAccessException($"cannot rename {full}: {Posix.Says(errno)}");
            throw new IOException($"cannot rename {full}: {Posix.Says(errno)}");
        }
        throw new IOException($"no free name beside {full}");
    }

    /// <summary>
    /// Moves what is at the name aside under a "damaged-" name with the time, never following or truncating it.
    /// Returns the words for the log: "kept it as ..." or why it could not be.
    /// </summary>
    public static string KeepAside(string path, DateTime? utcNow = null)
    {
        try { return "kept it as " + MoveAside(path, DamagedSuffix(utcNow ?? DateTime.UtcNow)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"it could not be moved aside ({e.Message})"; }
    }

    /// <summary>"damaged-20250101T120000Z": the suffix a damaged file is kept under.</summary>
    public static string DamagedSuffix() => DamagedSuffix(DateTime.UtcNow);

    public static string DamagedSuffix(DateTime utcNow) =>
        "damaged-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>Removes the name (a link is removed, not followed); nothing when it is not there.</summary>
    public static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>Removes the temporary files an interrupted write left beside the file.</summary>
    public static void RemoveLeftovers(string path)
    {
        foreach (var left in Leftovers(path)) TryDelete(left);
    }

    /// <summary>Temporary files an interrupted write left beside the file.</summary>
    public static IEnumerable<string> Leftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return [];
        var name = Path.GetFileName(full);
        // ".name.<random>.tmp", and ".name.tmp-<random>" from older versions
        return Directory.EnumerateFiles(folder, "." + name + ".*")
            .Where(f => Path.GetFileName(f) is var n && (n.EndsWith(".tmp", StringComparison.Ordinal) || n.StartsWith("." + name + ".tmp-", StringComparison.Ordinal)))
            .ToArray();
    }

    /// <summary>What a read found.</summary>
    public enum ReadStatus { Ok, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>
    /// Reads a regular file of at most <paramref name="cap"/> bytes. Anything else gives no content and a status;
    /// <paramref name="problem"/> then says what was wrong, in words for the log. Changes nothing on disk.
    /// </summary>
    public static ReadStatus TryRead(string path, int cap, out byte[] content, out string problem)
    {
        content = [];
        problem = "";
        SafeFileHandle handle;
        long size;
        try { handle = OpenForReading(path, out size); }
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
            // a file that says it is too big is not read at all
            if (size > cap)
            {
                problem = $"larger than {cap} bytes";
                return ReadStatus.TooLarge;
            }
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

    /// <summary>A read of a file the game keeps, and where a file that broke a rule was put.</summary>
    public readonly record struct Loaded(ReadStatus Status, byte[] Content, string Problem, string Kept)
    {
        public bool IsOk => Status == ReadStatus.Ok;

        /// <summary>"a FIFO, not a regular file; kept it as ...": for the one warning.</summary>
        public string Says => Kept.Length > 0 ? $"{Problem}; {Kept}" : Problem;
    }

    /// <summary>
    /// Reads a file the game keeps, like <see cref="TryRead"/>; what is at the name and breaks a rule (not a
    /// regular file, over the cap, unreadable) is then kept aside, so the next write cannot replace it unseen.
    /// Missing and Ok change nothing. The caller logs <see cref="Loaded.Says"/> in one warning.
    /// </summary>
    public static Loaded Load(string path, int cap)
    {
        var status = TryRead(path, cap, out var content, out var problem);
        if (status is ReadStatus.Ok or ReadStatus.Missing) return new Loaded(status, content, problem, "");
        return new Loaded(status, content, problem, KeepAside(path));
    }

    /// <summary>What kind of thing a path names.</summary>
    public enum FileKind { Missing, Regular, Folder, Fifo, Device, Link, Other }

    /// <summary>What the path names, following links (a dangling link is Missing). Never opens the file.</summary>
    public static FileKind Kind(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
        if (!Posix.StatFollowing(path, out var st)) return FileKind.Missing;
        return st.Type switch
        {
            Posix.S_IFREG => FileKind.Regular,
            Posix.S_IFDIR => FileKind.Folder,
            Posix.S_IFIFO => FileKind.Fifo,
            Posix.S_IFCHR or Posix.S_IFBLK => FileKind.Device,
            _ => FileKind.Other,
        };
    }

    /// <summary>
    /// Opens a file the game writes in place (the lock), creating it when missing: only a regular file with one
    /// name, so nothing outside is ever truncated or written. Anything else at the name is kept aside and a fresh
    /// file made; <paramref name="kept"/> then says so, for the one warning.
    /// </summary>
    internal static SafeFileHandle OpenInPlace(string path, out string? kept)
    {
        kept = null;
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        const int flags = Posix.O_RDWR | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            string? problem = null;
            var exists = Posix.LStat(full, out var before);
            if (exists)
            {
                if (before.Type != Posix.S_IFREG) problem = Words(before.Type);
                else if (before.Links != 1) problem = $"a file with {before.Links} names (a hard link), not one of its own";
            }
            if (problem == null)
            {
                var fd = Posix.open(full, flags | Posix.O_NOFOLLOW | (exists ? 0 : Posix.O_CREAT | Posix.O_EXCL), 0x180);
                if (fd < 0)
                {
                    var errno = Posix.Errno;
                    // lost a race with a copy making or moving it: look again
                    if (errno is Posix.EEXIST or Posix.ENOENT && Directory.Exists(Path.GetDirectoryName(full))) continue;
                    if (errno is Posix.ENOENT or Posix.ENOTDIR) throw new DirectoryNotFoundException($"cannot open {full}: {Posix.Says(errno)}");
                    problem = errno == Posix.ELOOP ? "a link, not a regular file" : $"not to be opened ({Posix.Says(errno)})";
                }
                else
                {
                    var handle = new SafeFileHandle(fd, ownsHandle: true);
                    if (Posix.FStat(fd, out var st) && st.Type == Posix.S_IFREG && st.Links == 1)
                    {
                        if (kept != null) kept += "; a fresh one is used";
                        return handle;
                    }
                    handle.Dispose();
                    problem = st.Type != Posix.S_IFREG ? Words(st.Type) : $"a file with {st.Links} names (a hard link), not one of its own";
                }
            }
            var aside = KeepAside(full);
            kept = $"{full} was {problem}; {aside}";
            if (aside.StartsWith("it could not", StringComparison.Ordinal)) throw new IOException(kept);
        }
        throw new IOException($"cannot make {full} a file of its own{(kept != null ? ": " + kept : "")}");
    }

    static string Words(int type) => Posix.Noun(type) + ", not a regular file";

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

    // ".prefs.json.0a1b2c3d4e5f.tmp" beside the file, its part in the middle fresh and random each time. The name
    // only has to be free (it is made with O_EXCL, tried again if taken), so a plain generator does: the crypto
    // library is not loaded for it
    static string TempName(string dir, string name)
    {
        Span<byte> random = stackalloc byte[6];
        Random.Shared.NextBytes(random);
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

    static bool Exists(string path) =>
        OperatingSystem.IsLinux() ? Posix.LStat(path, out _) : File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    sealed class NotRegularException(string message) : IOException(message);

    static SafeFileHandle OpenForReading(string path, out long size)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) throw new NotRegularException("a link, not a regular file");
            var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read);
            size = RandomAccess.GetLength(h);
            return h;
        }
        // what is at the name is looked at first, so a device or a FIFO is never even opened
        if (!Posix.LStat(path, out var before))
        {
            var errno = Posix.Errno;
            throw errno switch
            {
                Posix.ENOENT => new FileNotFoundException("no such file", path),
                Posix.ENOTDIR => new DirectoryNotFoundException("no such file"),
                Posix.EACCES or Posix.EPERM => new UnauthorizedAccessException($"permission denied: {path}"),
                _ => new IOException($"cannot look at {path}: {Posix.Says(errno)}"),
            };
        }
        if (before.Type != Posix.S_IFREG) throw new NotRegularException(Words(before.Type));
        var fd = Posix.open(path, Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_NOFOLLOW | Posix.O_NOCTTY | Posix.O_CLOEXEC, 0);
        if (fd < 0)
        {
            var errno = Posix.Errno;
            throw errno switch
            {
                Posix.ENOENT => new FileNotFoundException("no such file", path),
                Posix.ENOTDIR => new DirectoryNotFoundException("no such file"),
                Posix.ELOOP => new NotRegularException("a link, not a regular file"),
                Posix.EACCES or Posix.EPERM => new UnauthorizedAccessException($"permission denied: {path}"),
                _ => new IOException($"cannot open {path}: {Posix.Says(errno)}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // the open file is the one looked at: nothing was swapped in between
        if (!Posix.FStat(fd, out var st) || st.Type != Posix.S_IFREG)
        {
            handle.Dispose();
            throw new NotRegularException(Words(st.Type));
        }
        size = (long)st.Size;
        return handle;
    }
}
