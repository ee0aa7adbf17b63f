using System.Diagnostics;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Robustness;

/// <summary>
/// The preferences, the consent answer and the shipped settings with contents of the wrong shape, and the
/// settings file in every state: what the game says, what it keeps, and what it never touches.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "larkfold-tests", Guid.NewGuid().ToString("N"));
    readonly string _outside;
    readonly TraceWriter _trace = new(() => (0, 0), keepInMemory: true);
    readonly EngineLog _log;

    public DamagedFileTests()
    {
        Directory.CreateDirectory(_folder);
        // It stands next to the folder, not in it, so it doesn't show up when the folder is listed
        // and has to be deleted separately.
        _outside = _folder + "-outside";
        File.WriteAllText(_outside, "somebody else's file");
        _log = new EngineLog(_trace) { Output = TextWriter.Null };
    }

    public void Dispose()
    {
        // A test that went on to save has disposed the trace already, so this has to work as a
        // second call.
        _trace.Dispose();
        Directory.Delete(_folder, recursive: true);
        File.Delete(_outside);
    }

    /// <summary>What is at the file's name after the game has read it.</summary>
    public enum After { Absent, Unchanged, MovedAside, CopiedAside }

    // the files, and a content that is valid JSON of the wrong shape for each
    static readonly Dictionary<string, string> WrongTypes = new()
    {
        ["prefs.json"] = "{\"int\": {\"n\": \"four\"}, \"string\": {\"lang\": \"fr\"}}",
        ["ads-consent.json"] = "{\"Accepted\": \"yes\"}",
        ["settings.json"] = "{\"SupportEmail\": 5, \"IosAppId\": \"42\"}",
    };

    public static TheoryData<string, string, bool, After> Rows()
    {
        var rows = new TheoryData<string, string, bool, After>();
        foreach (var file in WrongTypes.Keys)
        {
            var shipped = file == "settings.json";   // shipped with the game: read, never moved or written
            var damaged = shipped ? After.Unchanged : After.MovedAside;
            // file, state, a warning is logged, what is at the name after
            rows.Add(file, "empty", true, damaged);
            rows.Add(file, "truncated", true, damaged);
            rows.Add(file, "garbage", true, damaged);
            rows.Add(file, "wrong types", true, file == "prefs.json" ? After.CopiedAside : damaged);
            // the files the game keeps in these states are rows of KeptFilesTests
            if (!shipped) continue;
            rows.Add(file, "missing", true, After.Absent);
            rows.Add(file, "huge", true, damaged);
            rows.Add(file, "a folder", true, After.Unchanged);
            rows.Add(file, "a FIFO", true, After.Unchanged);
            rows.Add(file, "a link to /dev/zero", true, After.Unchanged);
            rows.Add(file, "a link out of the folder", true, After.Unchanged);
        }
        return rows;
    }

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(Rows))]
    public async Task Each_file_in_each_state_is_read_without_hanging_and_touches_nothing_outside(string file, string state, bool warns, After after)
    {
        var path = Path.Combine(_folder, file);
        var content = Plant(path, file, state);

        // Opening a FIFO with no writer blocks, and /dev/zero has no end. On another thread, such
        // a read leaves the test awaiting, so that the timeout can fail it.
        var read = await Task.Run(() => Read(file, path));

        Assert.Equal(warns, Logged("warning").Any());
        Assert.Empty(Logged("error"));
        Assert.Equal("somebody else's file", File.ReadAllText(_outside));
        var asides = Directory.GetFiles(_folder, file + ".damaged-*");
        switch (after)
        {
            case After.Absent:
                Assert.False(Path.Exists(path));
                break;
            case After.Unchanged:
                Assert.True(Path.Exists(path) || new FileInfo(path).LinkTarget != null);
                Assert.Empty(asides);
                // Content is null for the folder, the FIFO and the links; reading those here could
                // hang the test itself.
                if (content != null) Assert.Equal(content, File.ReadAllText(path));
                break;
            case After.MovedAside:
                Assert.False(Path.Exists(path));
                // Assert.Single demands exactly one file set aside and returns its path; equal
                // text shows that it was kept as it was.
                Assert.Equal(content, File.ReadAllText(Assert.Single(asides)));
                break;
            case After.CopiedAside:
                Assert.Equal(content, File.ReadAllText(path));
                Assert.Equal(content, File.ReadAllText(Assert.Single(asides)));
                Assert.Equal("fr", read);
                break;
        }
        if (file == "settings.json") return;

        // the next save lands in the folder, never through a link, and leaves no temporary file behind
        _trace.Dispose();
        Save(file, path);
        Assert.Equal("somebody else's file", File.ReadAllText(_outside));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder), e => e.EndsWith(".tmp", StringComparison.Ordinal));
        // For the two link states, a null target means that the save left no link at the name.
        if (state != "a folder") Assert.Null(new FileInfo(path).LinkTarget);
    }

    string? Plant(string path, string file, string state)
    {
        // Nine characters of prefs.json are {"int": { with both braces left open. The huge text is
        // valid JSON, 9 characters longer than the cap: 7 before the x's and 2 after.
        string? content = state switch
        {
            "empty" => "",
            "truncated" => WrongTypes[file][..9],
            "garbage" => "\u0001\u00ff not json {{",
            "wrong types" => WrongTypes[file],
            "huge" => "{\"a\": \"" + new string('x', SafeFile.DefaultCap) + "\"}",
            _ => null,
        };
        if (content != null) File.WriteAllText(path, content);
        switch (state)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": MakeFifo(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link out of the folder": File.CreateSymbolicLink(path, _outside); break;
        }
        return content;
    }

    // what the game took from the file: a value that read, where one should
    string? Read(string file, string path)
    {
        // The value returned is compared for prefs.json with wrong types; in the other cases the
        // read matters for what it logs and leaves on disk.
        switch (file)
        {
            case "prefs.json": return new Prefs(path, _log, _trace).GetString("lang", "");
            case "ads-consent.json": return new ConsentStore(_folder, _log).Answer?.ToString();
            default: return AppSettings.Load(path, new Dictionary<string, string?>(), _log).IosAppId;
        }
    }

    void Save(string file, string path)
    {
        // The test has closed its own trace by now, so the save gets a log and trace of its own.
        var log = new EngineLog(new TraceWriter(() => (0, 0))) { Output = TextWriter.Null };
        if (file == "prefs.json")
        {
            var prefs = new Prefs(path, log, new TraceWriter(() => (0, 0)));
            prefs.SetInt("n", 1);
            prefs.Save();
        }
        else new ConsentStore(_folder, log).Save(true);
    }

    IEnumerable<string> Logged(string level) =>
        _trace.Records.Where(r => r.Kind == "log" && r.Str("level") == level).Select(r => r.Str("message")!);

    static void MakeFifo(string path)
    {
        // .NET has no call that makes a FIFO, so the mkfifo command does it. The exit code is
        // checked because a failed command would leave the file missing, which is a different
        // case.
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
