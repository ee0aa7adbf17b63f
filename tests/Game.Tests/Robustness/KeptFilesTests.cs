/*
 * Plants each file the game keeps in each of ten states, lets the game's own classes read it and
 * then write it, and checks what is left on disk. The Expected table drives the main test: a
 * one-character code says whether the file stays, is set aside or is replaced, and whether a
 * warning is due. Plant makes the state and returns a Planted record that can recognise it later,
 * Read and Write send each file to its owner, and OnItsOwnThread bounds the time a read may take.
 * A smaller set of cases starts the whole game as a process on a planted folder.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Runtime.InteropServices;
using Larkfold.Analytics;
using Larkfold.Engine;
using Larkfold.Engine.Localization;
using Larkfold.Engine.Net;
using Larkfold.Engine.Platform;
using Larkfold.Engine.Saves;
using Larkfold.Services;
using Larkfold.Services.Mediation;

namespace Larkfold.Game.Tests.Robustness;

/// <summary>
/// Every file the game keeps, in every state a disk or a person can leave it in: what the game says, what stays at
/// the name, that a file outside the folder is never changed, and that the game goes on without waiting.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class KeptFilesTests : IDisposable
{
    const string Key = "a key for the tests";
    /// <summary>
    /// Serves only as the key under which the cache stores and finds its record; no request is made
    /// to it here.
    /// </summary>
    const string Url = "http://127.0.0.1:9/games.json";
    const string OutsideText = "somebody else's file";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "larkfold-tests", "kept-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies beside the folder, not in it, as the target of the planted links; its text is compared
    /// after each read and write to show that nothing went through them.
    /// </summary>
    readonly string _outside;
    readonly TraceWriter _trace = new(() => (0, 0), keepInMemory: true);
    readonly EngineLog _log;
    /// <summary>
    /// Warnings that do not reach _trace: those of the lock, of the response cache and of a run
    /// with a trace of its own. Warnings() joins them with the logged ones.
    /// </summary>
    readonly List<string> _said = new();

    public KeptFilesTests()
    {
        Directory.CreateDirectory(_folder);
        _outside = _folder + "-outside";
        File.WriteAllText(_outside, OutsideText);
        _log = new EngineLog(_trace) { Output = TextWriter.Null };
    }

    public void Dispose()
    {
        _trace.Dispose();
        Directory.Delete(_folder, recursive: true);
        File.Delete(_outside);
    }

    /// <summary>
    /// The order is tied to the columns of Expected: Rows pairs the two by position, so a state
    /// added or moved here needs the same change in each row there.
    /// </summary>
    public static readonly string[] States =
        ["missing", "empty", "damaged", "huge", "a folder", "a FIFO", "a link to /dev/zero", "a link out", "a hard link out", "unreadable"];

    // What each state leaves, in the order of States:
    //   -  nothing at the name, nothing said          =  the file as it was, nothing said
    //   ~  the file as it was, one warning            K  kept aside, one warning, nothing at the name
    //   n  a new file of the game's own, nothing said N  kept aside, one warning, a new file of the game's own
    //   k  kept aside, nothing said (a save file that does not open starts all on without a word)
    static readonly Dictionary<string, string> Expected = new()
    {
        //                        mis emp dam hug dir fif dev lnk hrd unr
        ["prefs.json"] =       "  -   K   K   K   K   K   K   K   K   K",
        ["ads-consent.json"] = "  -   K   K   K   K   K   K   K   K   K",
        ["GameSaves"] =        "  -   =   k   K   K   K   K   K   k   K",
        ["language"] =         "  -   ~   ~   K   K   K   K   K   ~   K",
        ["window.json"] =      "  -   K   K   K   K   K   K   K   K   K",
        ["analytics.jsonl"] =  "  n   n   n   N   N   N   N   N   n   N",
        ["running.lock"] =     "  n   n   n   n   N   N   N   N   N   N",
        ["http record"] =      "  -   =   =   K   K   K   K   K   =   K",
    };

    // what the game takes when there is nothing to take
    static readonly Dictionary<string, string> Fallback = new()
    {
        ["prefs.json"] = "-1", ["ads-consent.json"] = "no answer", ["GameSaves"] = "all on", ["language"] = "fr",
        ["window.json"] = "fitted", ["analytics.jsonl"] = "kept", ["running.lock"] = "taken", ["http record"] = "not kept",
    };

    /// <summary>
    /// Gives 8 files times 10 states, 80 rows. For GameSaves the third code is k and the third
    /// state is "damaged", so that row expects the file set aside without a word.
    /// </summary>
    public static TheoryData<string, string, char> Rows()
    {
        var rows = new TheoryData<string, string, char>();
        foreach (var (file, codes) in Expected)
        {
            var each = codes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < States.Length; i++) rows.Add(file, States[i], each[i][0]);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task Each_kept_file_in_each_state_is_read_without_waiting_and_nothing_outside_changes(string file, string state, char expect)
    {
        // The cache chooses its record's file name itself, so the name has to be found out before
        // anything can be planted there.
        var name = file == "http record" ? RecordName() : file;
        var path = Path.Combine(_folder, name);
        var planted = Plant(path, state);

        // Only the unreadable state needs lowered rights, since root may read a file whatever its
        // mode.
        var (took, allocated) = await OnItsOwnThread(() => Read(file, path), unprivileged: state == "unreadable");

        Assert.Equal(Fallback[file], took);
        // The bound is 16 MB and the huge file is 100 MB, so a read that loaded it whole would
        // fail here even if it gave the right answer.
        Assert.True(allocated < 16 << 20, $"the read took {allocated >> 20} MB");
        // Taken before the write below, so that only what the read said is counted.
        var warnings = Warnings();
        Assert.Equal(expect is '~' or 'K' or 'N' ? 1 : 0, warnings.Length);
        Assert.Equal(OutsideText, File.ReadAllText(_outside));
        // Entries and not just files, because a folder, a FIFO or a link may have been set aside
        // as well.
        var asides = Directory.GetFileSystemEntries(_folder, name + ".damaged-*");
        switch (expect)
        {
            case '-':
                Assert.False(Path.Exists(path) || IsLink(path));
                Assert.Empty(asides);
                break;
            case '=' or '~':
                Assert.Empty(asides);
                planted.StillAt(path);
                break;
            case 'n':
                Assert.Empty(asides);
                OwnFile(path);
                break;
            case 'K' or 'N' or 'k':
                // Exactly one entry may be set aside, and it must still be the planted thing
                // itself, not a copy of what it pointed to.
                planted.StillAt(Assert.Single(asides));
                // A warning must name the file that was set aside, so a person can find it; k
                // stands for the silent case and has no warning to look at.
                if (expect != 'k') Assert.Contains(Path.GetFileName(asides[0]), warnings[0]);
                if (expect != 'N') Assert.False(Path.Exists(path) || IsLink(path));
                else OwnFile(path);
                break;
        }

        // the next write lands in the folder as a file of its own, never through what was there
        Write(file, path);
        // Matters most where the planted file was left in place: writing into a hard link would
        // change the outside file, so the name must now belong to a new file with a single link.
        OwnFile(path);
        Assert.Equal(OutsideText, File.ReadAllText(_outside));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder), e => e.EndsWith(".tmp", StringComparison.Ordinal));
        // What was set aside must also survive the write that follows.
        if (asides.Length == 1) planted.StillAt(asides[0]);
    }

    // the whole game, as a process, on a folder where one file is planted
    public static TheoryData<string, string> Runs => new()
    {
        { "running.lock", "a hard link out" },
        { "GameSaves", "a FIFO" },
        { "language", "a FIFO" },
        { "GameSaves", "huge" },
    };

    /// <summary>
    /// These four cases have the code K or N in Expected, so each must leave one file set aside and
    /// one warning that names it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public async Task The_game_started_on_a_planted_file_reaches_the_menu_keeps_the_file_aside_and_says_so(string file, string state)
    {
        var path = Path.Combine(_folder, file);
        var planted = Plant(path, state);
        // The script and the trace sit beside the data folder, so the game finds nothing there but
        // the planted file; Dispose does not know of them, hence the finally below.
        var script = _folder + "-script.txt";
        var trace = _folder + "-trace.jsonl";
        File.WriteAllText(script, "wait-scene 1 timeout 20\nquit\n");
        try
        {
            var (code, err) = await RunGame("--headless", "--seed", "1", "--data-dir", _folder, "--script", script, "--trace", trace);

            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.Equal(OutsideText, File.ReadAllText(_outside));
            var aside = Assert.Single(Directory.GetFileSystemEntries(_folder, file + ".damaged-*"));
            planted.StillAt(aside);
            var lines = File.ReadAllLines(trace);
            Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\"") && l.Contains("\"index\":1"));
            Assert.Single(lines, l => l.Contains("\"level\":\"warning\"") && l.Contains(Path.GetFileName(aside)));
        }
        finally
        {
            File.Delete(script);
            File.Delete(trace);
        }
    }

    static async Task<(int Code, string Err)> RunGame(params string[] args)
    {
        var self = Environment.ProcessPath;
        // Uses the dotnet that runs the tests when that is the host, and otherwise the one found
        // on the path.
        var start = new ProcessStartInfo(self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet")
            { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs: if one were left alone, its pipe could
        // fill up and the game would block until the limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            // Without the kill, a game stuck on the planted file would outlive the test.
            p.Kill();
            Assert.Fail("the game did not end within a minute");
        }
        await output;
        return (p.ExitCode, await err);
    }

    // what the game took from the file, read as the game reads it
    string Read(string file, string path)
    {
        // Each branch turns the result into a word to compare with Fallback. For running.lock and
        // analytics.jsonl the word is fixed and shows only that the call returned; their rows rest
        // on the warnings and on the state of the files.
        switch (file)
        {
            case "prefs.json": return new Prefs(path, _log, _trace).GetInt("n", -1).ToString();
            case "ads-consent.json": return new ConsentStore(_folder, _log).Answer?.ToString() ?? "no answer";
            case "GameSaves":
                SettingsManager.SavedValues? values = null;
                // The callback is the only thing that sets values, so null means that no saved
                // settings were delivered.
                new SaveFiles(Key, log: _log).Load<SettingsManager.SavedValues>(path, (v, _, _) => values = v, encrypt: true);
                return values == null ? "all on" : "read";
            case "window.json": return WindowPlacement.Load(_folder, _log)?.ToString() ?? "fitted";
            case "running.lock":
                using (var held = Larkfold.Tests.Shared.HeldLock.Take(_folder))
                {
                    if (held.Warning != null) _said.Add(held.Warning);
                    return "taken";
                }
            case "http record": return Cache().Find(Url) == null ? "not kept" : "kept";
            default:
                return InRun(() =>
                {
                    // The run's environment sets LANG to French, so "fr" shows that the language
                    // came from there and not from the planted file.
                    if (file == "language") return Locale.Current.Code();
                    AnalyticsApp.DefaultInstance.LogEvent(LocalAnalytics.EventJoinGroup, LocalAnalytics.ParameterGroupId, "first_open");
                    return "kept";
                });
        }
    }

    void Write(string file, string path)
    {
        switch (file)
        {
            case "prefs.json":
                var prefs = new Prefs(path, _log, _trace);
                prefs.SetInt("n", 1);
                prefs.Save();
                break;
            case "ads-consent.json": new ConsentStore(_folder, _log).Save(true); break;
            case "GameSaves":
                // Starts as an error, so a callback that never came would fail the assertion too.
                var result = SaveResult.Error;
                new SaveFiles(Key).Save(new SettingsManager.SavedValues(), path, (r, _) => result = r, encrypt: true);
                Assert.Equal(SaveResult.Success, result);
                break;
            case "window.json": WindowPlacement.Save(_folder, new ScreenRect(10, 20, 960, 540)); break;
            case "running.lock": Larkfold.Tests.Shared.HeldLock.Take(_folder).Dispose(); break;
            case "http record": Store(Cache()); break;
            default:
                InRun(() =>
                {
                    if (file == "language") Locale.Set(Engine.Localization.Language.Spanish);
                    else AnalyticsApp.DefaultInstance.LogEvent(LocalAnalytics.EventJoinGroup, LocalAnalytics.ParameterGroupId, "again");
                    return "";
                });
                break;
        }
    }

    // the language and the analytics log belong to a run
    string InRun(Func<string> act)
    {
        // Starts a whole runtime on the test folder for each call, with LANG fixed so the outcome
        // does not depend on the machine.
        using var rt = new Runtime(new RuntimeOptions
        {
            DataDir = _folder, TraceInMemory = true, LogOutput = TextWriter.Null,
            Environment = new Dictionary<string, string?> { ["LANG"] = "fr_FR.UTF-8" },
        });
        try { return act(); }
        finally { _said.AddRange(LoggedWarnings(rt.Trace)); }
    }

    ResponseCache Cache() => new(_folder, 1 << 20) { Warn = m => { lock (_said) _said.Add(m); } };

    static void Store(ResponseCache cache)
    {
        using var response = new HttpResponseMessage();
        // An hour of freshness lets the cache keep the response; the same call serves the real
        // folder and the scratch one.
        response.Headers.CacheControl = new CacheControlHeaderValue { MaxAge = TimeSpan.FromHours(1) };
        cache.Store(Url, 200, "OK", response.Headers, null, "[]"u8.ToArray(), ".bin");
    }

    // the record's name, from a cache of its own
    string RecordName()
    {
        // Stores the same response in a scratch cache and takes the name of its one JSON file,
        // relying on the name not depending on the folder. The scratch folder is removed again, so
        // the test folder is empty when planting starts.
        var scratch = Path.Combine(_folder, "scratch");
        Store(new ResponseCache(scratch, 1 << 20));
        var name = Path.GetFileName(Directory.GetFiles(scratch, "*.json").Single());
        Directory.Delete(scratch, recursive: true);
        return name;
    }

    string[] Warnings() => LoggedWarnings(_trace).Concat(_said).ToArray();

    static IEnumerable<string> LoggedWarnings(TraceWriter trace) =>
        trace.Records.Where(r => r.Kind == "log" && r.Str("level") == "warning").Select(r => r.Str("message")!).ToArray();

    /// <summary>What was planted, to be found again unchanged wherever it went.</summary>
    sealed record Planted(string State, string? Content, long Size)
    {
        public void StillAt(string where)
        {
            // Each state is recognised without opening what must not be opened: reading a FIFO
            // would wait for a writer, /dev/zero has no end, and the huge file is judged by its
            // length alone.
            switch (State)
            {
                case "missing": Assert.False(Path.Exists(where)); break;
                case "a folder": Assert.True(Directory.Exists(where) && !IsLink(where)); break;
                case "a FIFO": Assert.True(IsFifo(where)); break;
                case "a link to /dev/zero": Assert.Equal("/dev/zero", new FileInfo(where).LinkTarget); break;
                case "a link out": Assert.NotNull(new FileInfo(where).LinkTarget); Assert.False(IsFifo(where)); break;
                case "huge": Assert.Equal(Size, new FileInfo(where).Length); break;
                case "unreadable":
                    Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(where));
                    // The planted text is plain ASCII, so its length in characters equals the
                    // file's length in bytes, and the mode need not be loosened to read it.
                    Assert.Equal(Content!.Length, new FileInfo(where).Length);
                    break;
                // Covers the empty, damaged and hard-linked files: a regular file with the same
                // text.
                default:
                    Assert.False(IsLink(where));
                    if (Content != null) Assert.Equal(Content, File.ReadAllText(where));
                    break;
            }
        }
    }

    Planted Plant(string path, string state)
    {
        // Stays null for the states that are not a matter of text; Planted then compares the kind
        // or the size instead.
        string? content = state switch
        {
            "empty" => "",
            "damaged" or "unreadable" => "\u0001 not what the game wrote {{",
            "a hard link out" => OutsideText,
            _ => null,
        };
        long size = 0;
        switch (state)
        {
            case "empty" or "damaged" or "unreadable": File.WriteAllText(path, content); break;
            case "huge":
                // 100 MB that take no room on the disk
                using (var f = File.Create(path)) f.SetLength(size = 100L << 20);
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link out": File.CreateSymbolicLink(path, _outside); break;
            case "a hard link out": Run("ln", _outside, path); break;
        }
        // Comes last, since the text could not be written once the permissions were gone.
        if (state == "unreadable") File.SetUnixFileMode(path, UnixFileMode.None);
        return new Planted(state, content, size);
    }

    /// <summary>
    /// A regular file with a single name: a link count of 2 would mean that it still shares its
    /// content with the outside file.
    /// </summary>
    static void OwnFile(string path)
    {
        Assert.False(IsLink(path));
        Assert.True(File.Exists(path));
        Assert.Equal(1, Native.Links(path));
    }

    static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Links are ruled out first, so a link that leads to a FIFO does not count as one.
    /// </summary>
    static bool IsFifo(string path) => !IsLink(path) && SafeFile.Kind(path) == SafeFile.FileKind.Fifo;

    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Runs the read on a thread of its own, so a read that waits fails the row instead of holding the suite;
    /// gives what it returned and the bytes it allocated. Unprivileged, a root run reads as nobody, so that a
    /// file without read permission stays unreadable (the folder becomes nobody's for it).
    /// </summary>
    async Task<(string Took, long Allocated)> OnItsOwnThread(Func<string> read, bool unprivileged)
    {
        var asRoot = unprivileged && Native.geteuid() == 0;
        // Setting a file aside is a rename, which needs write access to the folder; the planted
        // file itself keeps its owner and its empty mode.
        if (asRoot) Assert.Equal(0, Native.chown(_folder, Native.Nobody, Native.Nobody));
        // The test must not resume on the reading thread, which may be running with nobody's file
        // access; asynchronous continuations keep it off that thread.
        var done = new TaskCompletionSource<(string, long)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                // this thread's file-system identity only (the kernel keeps it per thread)
                if (asRoot) { Native.setfsgid(Native.Nobody); Native.setfsuid(Native.Nobody); }
                // The counter belongs to this thread alone, so other tests running at the same
                // time do not add to the figure.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var took = read();
                done.SetResult((took, GC.GetAllocatedBytesForCurrentThread() - before));
            }
            catch (Exception e) { done.SetException(e); }
        }) { IsBackground = true };
        thread.Start();
        // After 20 seconds the wait throws and the row fails, though the thread may still hang.
        // The folder goes back to root in either case, so the rest of the test works on it as
        // before.
        try { return await done.Task.WaitAsync(TimeSpan.FromSeconds(20)); }
        finally { if (asRoot) Native.chown(_folder, 0, 0); }
    }

    static class Native
    {
        public const int Nobody = 65534;

        [DllImport("libc")] public static extern uint geteuid();
        [DllImport("libc")] public static extern int setfsuid(int uid);
        [DllImport("libc")] public static extern int setfsgid(int gid);
        [DllImport("libc", SetLastError = true)] public static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);

        [DllImport("libc", SetLastError = true)]
        static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        /// <summary>How many names the file has (a link not followed), or -1.</summary>
        public static int Links(string path)
        {
            var buffer = new byte[256];
            // Asks about the path relative to the current directory and without following a link;
            // the link count is the 32-bit field at byte 16 of the statx result, which fits in the
            // 256 byte buffer.
            return statx(-100, path, 0x100, 0x7ff, buffer) == 0 ? BitConverter.ToInt32(buffer, 16) : -1;
        }
    }
}
