/*
 * Checks the file routines that the data folder relies on: Write replaces a file whole, WriteAside
 * keeps a copy under a new name, and TryRead accepts only a regular file up to a size limit. The
 * tests plant links, folders and a FIFO where a plain file is expected, then look at what was
 * changed or reported. A second file outside the rig's folder shows whether a link was followed.
 */
using System.Diagnostics;
using System.Text;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class SafeFileTests : IDisposable
{
    readonly PlatformRig _rig = new();
    /// <summary>
    /// This lies beside the rig's folder, in a parent that the rig creates. Field initialisers run
    /// before the constructor body, so that parent exists when the file is written.
    /// </summary>
    readonly string _outside = Path.Combine(Path.GetTempPath(), "larkfold-tests", "outside-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests() => File.WriteAllText(_outside, "not yours");

    public void Dispose()
    {
        _rig.Dispose();
        // The rig deletes only its own folder, so this file needs its own removal.
        File.Delete(_outside);
    }

    string PathOf(string name) => _rig.PathOf(name);

    /// <summary>
    /// Runs the system's mkfifo command, so it needs a Unix-like machine; the exit code is checked
    /// so that a failed setup isn't taken for a test result.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("prefs.json.tmp")]   // the old fixed temporary name
    [InlineData("prefs.json")]       // the file itself
    public void A_link_planted_beside_or_at_the_file_is_never_written_through(string planted)
    {
        File.CreateSymbolicLink(PathOf(planted), _outside);

        SafeFile.Write(PathOf("prefs.json"), "{}"u8);

        Assert.Equal("not yours", File.ReadAllText(_outside));
        Assert.Equal("{}", File.ReadAllText(PathOf("prefs.json")));
        // LinkTarget is null for a file that isn't a link, so a link planted at the name must have
        // been replaced, not kept.
        Assert.Null(new FileInfo(PathOf("prefs.json")).LinkTarget);
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(PathOf("prefs.json"));   // rename over a folder fails
        Assert.ThrowsAny<IOException>(() => SafeFile.Write(PathOf("prefs.json"), "{}"u8));
        // Only files are listed, so the folder blocking the name doesn't count and any leftover
        // temporary file would show.
        Assert.Empty(_rig.FileNames());
    }

    [Fact]
    public void New_folders_and_files_are_private_to_the_user()
    {
        var folder = Path.Combine(_rig.Folder, "Larkfold", "Numbers");
        SafeFile.Write(Path.Combine(folder, "prefs.json"), "{}"u8);
        Assert.Equal(SafeFile.PrivateFolder, PlatformRig.ModeOf(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, PlatformRig.ModeOf(Path.Combine(folder, "prefs.json")));
    }

    [Fact]
    public void Write_aside_never_replaces_an_earlier_copy()
    {
        // Both calls use the same name and tag, so the second must find a free name and return the
        // path it really used.
        var first = SafeFile.WriteAside(PathOf("prefs.json"), "damaged-x", "one"u8);
        var second = SafeFile.WriteAside(PathOf("prefs.json"), "damaged-x", "two"u8);
        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
    }

    /// <summary>
    /// The last text must occur in the reported problem. For the Ok rows it is empty, which any
    /// text contains, so only the status is tested there.
    /// </summary>
    public static TheoryData<string, SafeFile.ReadStatus, string> Reads => new()
    {
        { "regular", SafeFile.ReadStatus.Ok, "" },
        { "empty", SafeFile.ReadStatus.Ok, "" },
        { "missing", SafeFile.ReadStatus.Missing, "no such file" },
        { "folder", SafeFile.ReadStatus.NotRegular, "folder" },
        { "fifo", SafeFile.ReadStatus.NotRegular, "FIFO" },
        { "link to /dev/zero", SafeFile.ReadStatus.NotRegular, "link" },
        { "link to a regular file", SafeFile.ReadStatus.NotRegular, "link" },
        { "one byte over the cap", SafeFile.ReadStatus.TooLarge, "larger than 16 bytes" },
    };

    /// <summary>
    /// Opening a FIFO with no writer can block, and /dev/zero has no end, so a reader that doesn't
    /// check the file type first would hang. The time limit turns that into a failure.
    /// </summary>
    [Theory(Timeout = 10_000)]
    [MemberData(nameof(Reads))]
    public async Task Only_a_regular_file_under_the_cap_is_read(string what, SafeFile.ReadStatus expected, string problem)
    {
        var path = PathOf("file.json");
        // "missing" has no case, so nothing is created for it. The last case writes 17 one-byte
        // characters against the limit of 16.
        switch (what)
        {
            case "regular": File.WriteAllText(path, "{\"a\": 1}"); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a regular file": File.CreateSymbolicLink(path, _outside); break;
            case "one byte over the cap": File.WriteAllText(path, new string('x', 17)); break;
        }

        // The work runs on another thread so that a blocked read can't stop the time limit from
        // acting. The "is var s" pattern always matches; it is there to name the status so that it
        // can be returned together with the out value.
        var status = await Task.Run(() => SafeFile.TryRead(path, 16, out _, out var why) is var s ? (s, why) : default);

        Assert.Equal(expected, status.s);
        Assert.Contains(problem, status.why);
        if (what == "regular")
        {
            SafeFile.TryRead(path, 16, out var bytes, out _);
            Assert.Equal("{\"a\": 1}", Encoding.UTF8.GetString(bytes));
        }
    }
}
