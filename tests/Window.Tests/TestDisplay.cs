using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Larkfold.Window.Tests;

/// <summary>
/// The window tests' own X server with a window manager, started before the first test, so they never move a
/// developer's real mouse or open windows on their desktop. Without Xvfb they use DISPLAY, or skip.
/// </summary>
static class TestDisplay
{
    static Process? _server, _manager;

    /// <summary>Why window tests cannot run here, or null.</summary>
    public static string? SkipReason { get; private set; }

    /// <summary>True when a window manager runs on the display (closing and minimising need one).</summary>
    public static bool HasWindowManager { get; private set; }

    [ModuleInitializer]
    internal static void Start()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        if (OnPath("Xvfb") is not { } xvfb)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                SkipReason = "no X server: Xvfb is not installed and DISPLAY is not set (apt-get install xvfb)";
            return;
        }
        for (var n = 90 + Environment.ProcessId % 100; n < 400 && _server == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
            _ = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (Until(() => p.HasExited || File.Exists($"/tmp/.X11-unix/X{n}")) && !p.HasExited)
            {
                _server = p;
                SetVariable("DISPLAY", $":{n}");
            }
            else if (!p.HasExited) p.Kill();
        }
        if (_server == null)
        {
            SkipReason = "the tests' own X server (Xvfb) would not start";
            return;
        }
        SetVariable("WAYLAND_DISPLAY", null);
        if (OnPath("openbox") is { } openbox)
        {
            _manager = Process.Start(new ProcessStartInfo(openbox, ["--sm-disable"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            _ = _manager.StandardError.ReadToEndAsync();
            _ = _manager.StandardOutput.ReadToEndAsync();
            // a window manager answers the desktop question once it runs
            HasWindowManager = Until(() => Run("xdotool", "get_desktop") == 0);
        }
    }

    // the windows opened in this process read the C library's copy of the environment
    static void SetVariable(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int unsetenv(string name);

    static void Stop()
    {
        foreach (var p in new[] { _manager, _server })
            try { if (p is { HasExited: false }) p.Kill(); } catch (InvalidOperationException) { }
    }

    static bool Until(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    static int Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
