using Larkfold.Engine.Saves;

namespace Larkfold.Engine.Tests.Saves;

public sealed class SaveFilesTests : IDisposable
{
    public sealed class Record
    {
        public bool musicIsOn = true;
        public bool sfxIsOn = true;
    }

    const string Key = "test key for the save files";
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-saves-").FullName;
    string PathOf(string name = "GameSaves") => Path.Combine(_dir, name);

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        Directory.Delete(_dir, true);
    }

    static (Record? Data, SaveResult Result, string Message) Load(SaveFiles saves, string path)
    {
        (Record?, SaveResult, string) got = default;
        saves.Load<Record>(path, (d, r, m) => got = (d, r, m), encrypt: true);
        return got;
    }

    static SaveResult Save(SaveFiles saves, Record record, string path)
    {
        var result = SaveResult.EmptyData;
        saves.Save(record, path, (r, _) => result = r, encrypt: true);
        return result;
    }

    [Fact]
    public void A_saved_record_reads_back_and_the_file_is_sealed_and_private()
    {
        var saves = new SaveFiles(Key);
        Assert.Equal(SaveResult.Success, Save(saves, new Record { musicIsOn = false }, PathOf()));

        var (data, result, _) = Load(saves, PathOf());
        Assert.Equal(SaveResult.Success, result);
        Assert.False(data!.musicIsOn);
        Assert.True(data.sfxIsOn);
        var bytes = File.ReadAllBytes(PathOf());
        Assert.DoesNotContain("musicIsOn", System.Text.Encoding.Latin1.GetString(bytes));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathOf()));
        Assert.Empty(AtomicFile.Leftovers(PathOf()));
    }

    public static TheoryData<string, Action<string>, SaveResult, bool> Files => new()
    {
        { "no file", _ => { }, SaveResult.EmptyData, false },
        { "an empty file", p => File.WriteAllBytes(p, []), SaveResult.EmptyData, false },
        { "plain text", p => File.WriteAllText(p, "{\"musicIsOn\":false}"), SaveResult.Error, true },
        { "one bit flipped", p => Flip(p), SaveResult.Error, true },
        { "cut short", p => File.WriteAllBytes(p, File.ReadAllBytes(p)[..^5]), SaveResult.Error, true },
        { "sealed under another key", p => Save(new SaveFiles("another key"), new Record { musicIsOn = false }, p), SaveResult.Error, true },
        { "too big", p => File.WriteAllBytes(p, new byte[SaveFiles.MaxFileBytes + 1]), SaveResult.Error, true },
        { "a folder", p => { File.Delete(p); Directory.CreateDirectory(p); }, SaveResult.Error, true },
    };

    static void Flip(string path)
    {
        var b = File.ReadAllBytes(path);
        b[^3] ^= 0x10;
        File.WriteAllBytes(path, b);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_does_not_open_gives_no_record_and_a_damaged_one_is_kept_aside(string what, Action<string> make, SaveResult expected, bool keptAside)
    {
        var saves = new SaveFiles(Key);
        Save(saves, new Record { musicIsOn = false }, PathOf());
        var before = File.Exists(PathOf()) ? File.ReadAllBytes(PathOf()) : null;
        make(PathOf());
        if (what == "no file") File.Delete(PathOf());
        var damaged = File.Exists(PathOf()) ? File.ReadAllBytes(PathOf()) : null;

        var (data, result, _) = Load(saves, PathOf());

        Assert.Null(data);
        Assert.Equal(expected, result);
        var aside = Directory.GetFileSystemEntries(_dir, "GameSaves.damaged-*");
        if (keptAside)
        {
            var kept = Assert.Single(aside);
            if (damaged != null) Assert.Equal(damaged, File.ReadAllBytes(kept));
            Assert.False(Path.Exists(PathOf()));
        }
        else Assert.Empty(aside);
        _ = before;
    }

    [Fact]
    public void Without_a_key_nothing_is_written_and_the_failure_says_why()
    {
        var saves = new SaveFiles("");
        string? message = null;
        saves.Save(new Record(), PathOf(), (r, m) => { Assert.Equal(SaveResult.Error, r); message = m; }, encrypt: true);
        Assert.Contains("SaveFileKey", message);
        Assert.False(File.Exists(PathOf()));
    }

    [Theory]
    [InlineData("after the temporary file is written")]
    [InlineData("before anything is renamed")]
    public void A_save_killed_midway_leaves_the_old_record_whole_and_the_next_save_clears_its_leftovers(string when)
    {
        var saves = new SaveFiles(Key);
        Save(saves, new Record { musicIsOn = false }, PathOf());
        // the process dies here: nothing after this point of the write happens
        AtomicFile.BeforeRename = temp =>
        {
            if (when == "before anything is renamed") File.WriteAllBytes(temp, File.ReadAllBytes(temp)[..7]);
            throw new KilledException();
        };
        Assert.Throws<KilledException>(() => Save(saves, new Record { musicIsOn = true, sfxIsOn = false }, PathOf()));
        AtomicFile.BeforeRename = null;

        var (data, result, _) = Load(saves, PathOf());
        Assert.Equal(SaveResult.Success, result);
        Assert.False(data!.musicIsOn);
        Assert.True(data.sfxIsOn);

        File.WriteAllBytes(Path.Combine(_dir, ".GameSaves.tmp-DEADBEEF0000"), [1, 2, 3]);
        Save(saves, new Record { sfxIsOn = false }, PathOf());
        Assert.Empty(AtomicFile.Leftovers(PathOf()));
        Assert.False(Load(saves, PathOf()).Data!.sfxIsOn);
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_not_followed()
    {
        var target = PathOf("elsewhere");
        File.WriteAllText(target, "not ours");
        File.CreateSymbolicLink(PathOf(), target);

        var (data, result, _) = Load(new SaveFiles(Key), PathOf());
        Assert.Null(data);
        Assert.Equal(SaveResult.Error, result);
        Assert.Equal("not ours", File.ReadAllText(target));
    }

    sealed class KilledException : Exception;
}
