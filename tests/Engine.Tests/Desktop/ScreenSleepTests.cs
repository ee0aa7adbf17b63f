/*
 * Checks that a run asks the desktop's screen saver to hold off over the session bus, and that
 * every way of failing leaves it alone with a single log line. The tests pass ScreenSleep.Ask an
 * address: an unusable one, or that of a private dbus-daemon started by Bus. Settle then waits for
 * the ask and runs a frame before Held and the log are read. In the last test the test itself
 * answers as the screen saver, on a second connection to the same bus.
 */
using System.Diagnostics;
using Larkfold.Engine.Desktop;

namespace Larkfold.Engine.Tests.Desktop;

[Collection(ProcessWide.Name)]
public sealed class ScreenSleepTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-bus-").FullName;
    Process? _daemon;

    /// <summary>
    /// Ends a run that a failed test left behind, then stops the daemon, and last deletes the
    /// directory its socket lies in. The daemon is null in tests that did not call Bus.
    /// </summary>
    public void Dispose()
    {
        Runtime.DisposeCurrent();
        if (_daemon is { HasExited: false }) _daemon.Kill();
        _daemon?.Dispose();
        Directory.Delete(_dir, true);
    }

    static Runtime Start() =>
        new(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null, DataDir = Path.GetTempPath() });

    static List<string> Lines(Runtime rt) =>
        rt.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message")!).ToList();

    /// <summary>
    /// Waits at most ten seconds for the ask, so that one which hangs fails the test instead of
    /// blocking the whole test run, then runs one frame.
    /// </summary>
    static void Settle(Runtime rt, Task ask)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!ask.IsCompleted && DateTime.UtcNow < until) Thread.Yield();
        Assert.True(ask.IsCompleted, "the ask did not end");
        rt.RunFrames(1);
    }

    /// <summary>
    /// The first directory of PATH that holds dbus-daemon decides; null when none does, and BusFact
    /// then skips its tests.
    /// </summary>
    static readonly string? Daemon = (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
        .Select(d => Path.Combine(d, "dbus-daemon")).FirstOrDefault(File.Exists);

    /// <summary>A test on a private session bus; skipped, saying why, where dbus-daemon is not installed.</summary>
    public sealed class BusFactAttribute : FactAttribute
    {
        public BusFactAttribute()
        {
            if (Daemon == null) Skip = "dbus-daemon is not installed (apt-get install dbus-daemon): there is no session bus to start for the test";
        }
    }

    // a private session bus of our own, never the desktop's
    string Bus()
    {
        // The socket lies in this test's own temporary directory, so each test has its own bus and
        // Dispose clears it away.
        var address = "unix:path=" + Path.Combine(_dir, "bus");
        var info = new ProcessStartInfo(Daemon!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=" + address }) info.ArgumentList.Add(a);
        _daemon = Process.Start(info)!;
        // Read in the background, so that a daemon writing many errors does not block on a full
        // pipe while ReadLine waits for its address.
        var error = _daemon.StandardError.ReadToEndAsync();
        // the address is printed once the bus takes connections
        if (_daemon.StandardOutput.ReadLine() == null) Assert.Fail($"dbus-daemon did not start: {error.Result}");
        return address;
    }

    [Theory]
    [InlineData(null, "No session bus")]
    [InlineData("", "No session bus")]
    [InlineData("unix:path=/nonexistent/larkfold/bus", "The screen saver is left as it is")]
    [InlineData("tcp:host=localhost,port=1", "The screen saver is left as it is")]
    public void Without_a_bus_to_ask_nothing_is_held_and_one_line_says_so(string? address, string line)
    {
        using var rt = Start();
        Settle(rt, ScreenSleep.Ask(rt, address));
        // The second ask must add no line of its own: Assert.Single below allows one for both.
        Settle(rt, ScreenSleep.Ask(rt, address));

        Assert.False(ScreenSleep.Held);
        Assert.StartsWith(line, Assert.Single(Lines(rt)));
    }

    [BusFact]
    public void A_bus_without_a_screen_saver_holds_nothing()
    {
        var bus = Bus();
        using var rt = Start();
        Settle(rt, ScreenSleep.Ask(rt, bus));

        Assert.False(ScreenSleep.Held);
        // The bus answers, but nobody owns the screen saver's name, so its error name ends up in
        // the one log line.
        Assert.Contains("ServiceUnknown", Assert.Single(Lines(rt)));
    }

    [BusFact]
    public async Task A_screen_saver_on_the_bus_is_asked_by_our_name_and_held_off_until_the_run_ends()
    {
        var bus = Bus();
        using var saver = DBusConnection.Open(bus, TimeSpan.FromSeconds(5));
        // Takes the screen saver's well-known name on the private bus. This must come before the
        // ask, which would otherwise end in ServiceUnknown as in the test above.
        saver.Call(new DBusMessage
        {
            Destination = "org.freedesktop.DBus", Path = "/org/freedesktop/DBus", Interface = "org.freedesktop.DBus",
            Member = "RequestName", Body = { "org.freedesktop.ScreenSaver", 0u },
        });
        DBusMessage? asked = null;
        // Served from another thread, as this one is busy in Settle until the answer has come.
        // Messages other than Inhibit are read and passed over.
        var serving = Task.Run(() =>
        {
            var call = saver.Receive();
            while (call.Member != "Inhibit") call = saver.Receive();
            asked = call;
            // ReplySerial ties the answer to the call. The 7 is the cookie that has to turn up in
            // the log line.
            saver.Send(new DBusMessage { Type = DBusMessage.MethodReturn, ReplySerial = call.Serial, Destination = call.Sender, Body = { 7u } });
        });

        var rt = Start();
        Settle(rt, ScreenSleep.Ask(rt, bus));
        // Awaiting also brings out an exception from the serving task, and makes sure that asked
        // has been set before it is read.
        await serving.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal("/org/freedesktop/ScreenSaver", asked!.Path);
        Assert.Equal(rt.App.ProductName, asked.Body[0]);
        Assert.True(ScreenSleep.Held);
        Assert.Equal(["Screen saver held off (cookie 7)"], Lines(rt));
        rt.Dispose();
        // A fresh run starts without the hold, so Held did not outlive the run that asked.
        using (Start()) Assert.False(ScreenSleep.Held);
    }
}
