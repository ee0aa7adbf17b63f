/*
 * Gives each platform test its own folder and a way to ask what was logged. EngineLog writes into
 * the in-memory trace, so Logged finds messages by filtering the trace for "log" records of one
 * level. Disposing closes the trace and then removes the folder with all it holds.
 */
using Larkfold.Engine;

namespace Larkfold.Engine.Tests.Platform;

/// <summary>A real temporary data folder plus a log and an in-memory trace; deleted after the test.</summary>
public sealed class PlatformRig : IDisposable
{
    public PlatformRig()
    {
        Folder = Path.Combine(Path.GetTempPath(), "larkfold-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // The clock is fixed at zero, so records don't depend on when a test runs.
        Trace = new TraceWriter(() => (0, 0), keepInMemory: true);
        Log = new EngineLog(Trace) { Output = TextWriter.Null };
    }

    public string Folder { get; }
    public TraceWriter Trace { get; }
    public EngineLog Log { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    public IEnumerable<TraceRecord> Of(string kind) => Trace.Records.Where(r => r.Kind == kind);

    public IEnumerable<string> Logged(string level) =>
        Of("log").Where(r => r.Str("level") == level).Select(r => r.Str("message")!);

    /// <summary>
    /// Lists files directly in the folder, not subfolders, in ordinal order so that tests can
    /// compare whole arrays.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Folder).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? 0 : File.GetUnixFileMode(path);

    public void Dispose()
    {
        Trace.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
