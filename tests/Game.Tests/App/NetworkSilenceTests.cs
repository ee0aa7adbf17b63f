using System.Diagnostics;
using System.Text.RegularExpressions;
using Larkfold.Tests.Shared;

namespace Larkfold.Game.Tests.App;

/// <summary>
/// The built app as its own process under strace, which records every connect and send it makes: with the
/// settings it ships with it reaches no address off this machine and looks up no name, headless or in a window.
/// </summary>
public sealed partial class NetworkSilenceTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-silence-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Skips, saying why, where strace (or, for a window, xvfb-run) is not installed.</summary>
    public sealed class StraceFactAttribute : FactAttribute
    {
        public StraceFactAttribute(bool window = false)
        {
            if (OnPath("strace") == null) Skip = "strace is not installed (apt-get install strace): the app's network calls cannot be watched";
            else if (window && OnPath("xvfb-run") == null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth): no window can be opened";
        }
    }

    [StraceFact]
    public async Task A_headless_minute_of_the_splash_and_the_menu_with_the_shipped_settings_contacts_nothing()
    {
        var run = await Run(window: false, ["--headless", "--seconds", "60"]);

        AssertSilent(run);
    }

    // a windowed run is not held to this machine as a headless one is, so it is the one a family's computer runs
    [StraceFact(window: true)]
    public async Task A_window_on_the_menu_with_the_shipped_settings_contacts_nothing()
    {
        var run = await Run(window: true, ["--seconds", "15"]);

        AssertSilent(run);
    }

    // the watch sees a connection when one is made: the addresses set, on a server on this machine (in a
    // window, as a headless run's minutes pass too soon on the wall clock for its requests to leave)
    [StraceFact(window: true)]
    public async Task With_the_addresses_set_the_only_place_reached_is_the_server_they_name()
    {
        using var server = new LocalServer();
        server.Route("/ping", LocalServer.Text("<html>hello</html>"));
        server.Route("/games.json", LocalServer.Text("[]"));

        // long enough for the list's answer on a busy machine, where strace slows the app's every call
        var run = await Run(window: true, ["--seconds", "25"], new()
        {
            ["LARKFOLD_GAMES_LIST_URL"] = server.Url("/games.json"),
            ["LARKFOLD_CONNECTIVITY_URL"] = server.Url("/ping"),
        });

        Assert.True(run.Code == 0, run.Err);
        Assert.True(server.Hits("/ping") >= 1, "no check reached the server");
        Assert.Contains("\"message\":\"Success\"", run.Trace);
        var reached = run.Calls.Where(c => c.Contains("sa_family=AF_INET")).Select(Destination).Distinct().ToList();
        Assert.Equal([$"127.0.0.1:{server.Port}"], reached);
        Assert.DoesNotContain(run.Calls, IsNameLookup);
    }

    sealed record AppRun(int Code, string Err, List<string> Calls, string Trace);

    static void AssertSilent(AppRun run)
    {
        Assert.True(run.Code == 0, run.Err);
        Assert.Contains("\"kind\":\"scene\",\"index\":1,\"name\":\"Menu\"", run.Trace);
        var offending = run.Calls.Where(c => c.Contains("sa_family=AF_INET") || IsNameLookup(c)).ToList();
        Assert.True(offending.Count == 0, "the app reached out:\n" + string.Join("\n", offending.Take(20)));
        // nor did it try: a headless run's requests end before they leave, so only the trace tells
        Assert.DoesNotContain("[MoreGames]", run.Trace);
    }

    // the DNS port, or the local name service of systemd
    static bool IsNameLookup(string call) => call.Contains("htons(53)") || call.Contains("/run/systemd/resolve/");

    static string Destination(string call)
    {
        var port = PortOf().Match(call);
        var v4 = Ipv4Of().Match(call);
        var v6 = Ipv6Of().Match(call);
        // a dual-stack socket writes an IPv4 address as ::ffff:a.b.c.d
        var host = v4.Success ? v4.Groups[1].Value : v6.Success ? v6.Groups[1].Value.Replace("::ffff:", "") : "?";
        return (host.Contains(':') ? $"[{host}]" : host) + ":" + (port.Success ? port.Groups[1].Value : "?");
    }

    [GeneratedRegex(@"sin6?_port=htons\((\d+)\)")]
    private static partial Regex PortOf();

    [GeneratedRegex(@"inet_addr\(""([^""]+)""\)")]
    private static partial Regex Ipv4Of();

    [GeneratedRegex(@"inet_pton\(AF_INET6, ""([^""]+)""")]
    private static partial Regex Ipv6Of();

    /// <summary>
    /// The app from the tests' folder with the shipped settings (no LARKFOLD_ variable of this machine's but the
    /// given ones), its connects and sends written down by strace, the runtime's own diagnostics socket off.
    /// </summary>
    async Task<AppRun> Run(bool window, string[] args, Dictionary<string, string>? env = null)
    {
        var calls = Path.Combine(_dir, "calls.txt");
        var trace = Path.Combine(_dir, "trace.jsonl");
        var start = new ProcessStartInfo(window ? "xvfb-run" : "strace") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        var self = Environment.ProcessPath;
        var dotnet = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        string[] strace = ["strace", "-f", "-qq", "-e", "trace=connect,sendto,sendmsg,sendmmsg", "-o", calls, "--"];
        // its own X server, numbered clear of the window tests' ones (from 90 up)
        string[] wrapper = window ? ["-a", "-n", (500 + Environment.ProcessId % 100).ToString(), .. strace] : strace[1..];
        foreach (var a in wrapper.Concat([dotnet, Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll")]))
            start.ArgumentList.Add(a);
        foreach (var a in args.Concat(["--seed", "1", "--data-dir", Path.Combine(_dir, "data"), "--trace", trace])) start.ArgumentList.Add(a);
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("LARKFOLD_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        foreach (var (k, v) in env ?? []) start.Environment[k] = v;

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(true);
            throw new TimeoutException($"the app did not end: {await error}");
        }
        await output;
        var lines = File.Exists(calls) ? File.ReadAllLines(calls).Where(l => !l.Contains("+++ exited")).ToList() : [];
        return new AppRun(p.ExitCode, await error, lines, File.Exists(trace) ? File.ReadAllText(trace) : "");
    }

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
