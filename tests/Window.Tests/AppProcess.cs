using System.Diagnostics;
using System.Text.Json;

namespace Larkfold.Window.Tests;

/// <summary>Runs the built app as its own process, in a scratch folder that is deleted afterwards.</summary>
public sealed class AppProcess : IDisposable
{
    public AppProcess() => Dir = Directory.CreateTempSubdirectory("larkfold-window-").FullName;

    public string Dir { get; }
    public string PathOf(string name) => Path.Combine(Dir, name);
    public string TracePath => PathOf("trace.jsonl");

    /// <summary>Whether the running app's trace holds this text yet (it is being written as it is read).</summary>
    public bool Traced(string text)
    {
        if (!File.Exists(TracePath)) return false;
        using var f = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd().Contains(text);
    }

    /// <summary>The app's window once it shows and its first scene is up, with a moment more to draw a few frames.</summary>
    public async Task<string> WindowUp(int settleMs)
    {
        var window = (await WindowRunTests.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Larkfold Numbers$")).Trim().Split('\n')[0];
        for (var i = 0; i < 400 && !Traced("\"kind\":\"scene\""); i++) await Task.Delay(25);
        await Task.Delay(settleMs);
        return window;
    }

    public string Write(string name, string text)
    {
        File.WriteAllText(PathOf(name), text);
        return PathOf(name);
    }

    /// <param name="started">Told the process once it runs (to signal it, say).</param>
    public async Task<(int Code, string Out, string Err, TimeSpan Took)> Run(string[] args, IDictionary<string, string>? env = null,
        Action<Process>? started = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Dir,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", PathOf("data"), "--trace", TracePath }) start.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        started?.Invoke(p);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(true);
            throw new TimeoutException($"the app did not end: {await error}");
        }
        return (p.ExitCode, await output, await error, watch.Elapsed);
    }

    public List<JsonElement> Trace() =>
        File.ReadAllLines(TracePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    public void Dispose() => Directory.Delete(Dir, true);
}
