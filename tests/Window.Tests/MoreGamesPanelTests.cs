/*
 * Starts a local games server, points the app at it through environment variables and checks that
 * a game card with its icon reaches the menu. StartServer has to return before the app runs,
 * because the script allows only three seconds on the menu before its screenshot. The result is
 * judged twice: by the log messages in the trace and by the number of colours in the corner of the
 * picture. Dispose ends the server, which would otherwise outlive the test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Larkfold.Window.Tests;

/// <summary>The menu's "More games" corner, filled from the games server in tools/ running on this machine.</summary>
public sealed class MoreGamesPanelTests : IDisposable
{
    readonly AppProcess _app = new();
    Process? _server;

    public void Dispose()
    {
        // The pattern also covers a server that was never started or has already exited. Passing
        // true ends its child processes too.
        if (_server is { HasExited: false }) _server.Kill(true);
        _server?.Dispose();
        _app.Dispose();
    }

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    // on the real clock: the corner fills in as the answers come, in the server's time
    [WindowFact]
    public async Task The_menu_shows_one_game_card_with_its_icon_from_the_local_server()
    {
        var origin = await StartServer();
        var script = _app.Write("more.txt", """
            wait 1
            tap ConsentPopup/Panel/Allow
            wait-scene 1 timeout 20
            wait 3
            screenshot more-games.png
            quit
            """);
        // The cache is kept in the test's own folder, so icons from the user's cache can't stand
        // in for a download.
        var r = await _app.Run(["--script", script, "--seed", "3"], new Dictionary<string, string>
        {
            ["LARKFOLD_GAMES_LIST_URL"] = origin + "/games.json",
            ["LARKFOLD_CONNECTIVITY_URL"] = origin + "/",
            ["XDG_CACHE_HOME"] = _app.PathOf("cache"),
        });
        Assert.True(r.Code == 0, r.Err);

        Directory.CreateDirectory(Shots);
        File.Copy(_app.PathOf("more-games.png"), Path.Combine(Shots, "more-games.png"), true);
        var log = _app.Trace().Where(x => x.GetProperty("kind").GetString() == "log").Select(x => x.GetProperty("message").GetString()).ToList();
        Assert.Contains("Downloading images...", log);
        Assert.Contains("Success", log);
        Assert.DoesNotContain(_app.Trace(), x => x.GetProperty("kind").GetString() == "error");
        // the icon is drawn: the corner's card has more than its panel's few colours
        var picture = new Picture(_app.PathOf("more-games.png"));
        var colours = new HashSet<(int, int, int)>();
        // Every second pixel each way gives 70 by 60, or 4200 samples.
        for (var x = 1125; x < 1265; x += 2)
            for (var y = 380; y < 500; y += 2) colours.Add(picture.At(x, y));
        Assert.True(colours.Count > 40, $"the corner shows {colours.Count} colours");
    }

    async Task<string> StartServer()
    {
        int port;
        // Port 0 lets the system choose a free port. The probe is closed at the end of the block
        // so that the server can then bind the same number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var root = AppProcess.Checkout;
        // built with these tests (their project references it), in the configuration they were built in
        var configuration = Path.GetFileName(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)))!;
        var server = Path.Combine(root, "tools", "games-server", "bin", configuration, "net10.0", "games-server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { server, "--port", port.ToString() }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // The line beginning "Serving " is the sign that the server is ready. The read is
        // cancelled with an exception once 120 seconds have passed.
        while (await _server.StandardOutput.ReadLineAsync(limit.Token) is { } line)
            if (line.StartsWith("Serving ")) break;
        // Both outputs are redirected, so they go on being read: a full pipe would block the
        // server in the middle of a request.
        _ = _server.StandardOutput.ReadToEndAsync();
        _ = _server.StandardError.ReadToEndAsync();
        return $"http://127.0.0.1:{port}";
    }
}
