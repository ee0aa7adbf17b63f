using System.Net.Sockets;

namespace Larkfold.Engine.Desktop;

/// <summary>
/// Keeps the desktop's screen saver off while the game runs: an inhibit on the session bus's
/// org.freedesktop.ScreenSaver, held as long as our connection stays open. Without a bus or a screen
/// saver on it nothing happens but one log line.
/// </summary>
public static class ScreenSleep
{
    public const string BusVariable = "DBUS_SESSION_BUS_ADDRESS";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    // the inhibit is the process's (one connection on the session bus); the run that asked for it lets it go as it ends
    static readonly Lock Gate = new();
    static DBusConnection? held;
    static readonly RunSlot<Task?> asking = new();

    static ScreenSleep() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Release();

    /// <summary>Whether an inhibit is held now.</summary>
    public static bool Held
    {
        get { lock (Gate) return held != null; }
    }

    /// <summary>Asks once per run, off the main thread; the outcome is logged on the main thread. Headless runs have no screen to keep on.</summary>
    public static void KeepAwake(Runtime rt)
    {
        if (rt.Options.Headless) return;
        var env = rt.Options.Environment;
        var address = env != null ? (env.TryGetValue(BusVariable, out var a) ? a : null) : Environment.GetEnvironmentVariable(BusVariable);
        Ask(rt, address);
    }

    /// <summary>The ask itself, for a given bus address; returns the work so tests can wait for it.</summary>
    internal static Task Ask(Runtime rt, string? address)
    {
        lock (Gate)
        {
            if (rt.Slots.Get(asking) is { } asked) return asked;
            if (string.IsNullOrEmpty(address))
            {
                rt.Log.Info("No session bus: the screen saver is left as it is");
                rt.Slots.Set(asking, Task.CompletedTask);
                return Task.CompletedTask;
            }
            var ask = Task.Run(() =>
            {
                var line = Inhibit(address, rt.App.ProductName);
                rt.MainThread.Post(() => rt.Log.Info(line));
            });
            rt.Slots.Set(asking, ask);
            rt.WhenEnded(() =>
            {
                // an ask still on its way holds nothing once it is let go
                ask.Wait(Timeout * 2);
                Release();
            });
            return ask;
        }
    }

    static string Inhibit(string address, string product)
    {
        DBusConnection? c = null;
        try
        {
            c = DBusConnection.Open(address, Timeout);
            var reply = c.Call(new DBusMessage
            {
                Destination = "org.freedesktop.ScreenSaver", Path = "/org/freedesktop/ScreenSaver",
                Interface = "org.freedesktop.ScreenSaver", Member = "Inhibit",
                Body = { product, "a child is playing" },
            });
            lock (Gate) held = c;
            c = null;
            return $"Screen saver held off (cookie {(reply.Body.Count > 0 ? reply.Body[0] : "?")})";
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidCastException or IndexOutOfRangeException or ArgumentException)
        {
            return $"The screen saver is left as it is: {e.Message}";
        }
        finally
        {
            c?.Dispose();
        }
    }

    static void Release()
    {
        lock (Gate)
        {
            held?.Dispose();
            held = null;
        }
    }
}
