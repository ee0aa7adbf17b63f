using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Saves;

/// <summary>The save files' names for the file layer's calls (<see cref="SafeFile"/>), kept for older callers.</summary>
public static class AtomicFile
{
    /// <summary>For tests: runs after the temporary file is written and before the rename.</summary>
    internal static Action<string>? BeforeRename
    {
        get => SafeFile.BeforeRename;
        set => SafeFile.BeforeRename = value;
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes) => SafeFile.Write(path, bytes);

    /// <summary>The file's bytes; null when there is no file. Throws <see cref="IOException"/> for anything but a regular file under the cap.</summary>
    public static byte[]? Read(string path, int maxBytes) => SafeFile.TryRead(path, maxBytes, out var content, out var problem) switch
    {
        SafeFile.ReadStatus.Ok => content,
        SafeFile.ReadStatus.Missing => null,
        _ => throw new IOException($"{path}: {problem}"),
    };

    /// <summary>Moves a file that could not be read beside itself, under a name with the time; returns that name.</summary>
    public static string KeepAside(string path, DateTime utcNow) => SafeFile.MoveAside(path, SafeFile.DamagedSuffix(utcNow));

    /// <summary>Temporary files that a crash left beside the target.</summary>
    public static IEnumerable<string> Leftovers(string path) => SafeFile.Leftovers(path);
}
