using System.ComponentModel;
using System.Diagnostics;

namespace Larkfold.Engine.Platform;

/// <summary>
/// Opens URLs with xdg-open, passing the URL as one argument and never through a shell. An opener that is not on
/// the PATH, or that ends with an error soon after it started (nothing to open mail or web links with), is reported.
/// </summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    /// <summary>An opener that ran longer was the browser itself, in the foreground: its end says nothing of the link.</summary>
    public static readonly TimeSpan ReportedFailureWithin = TimeSpan.FromSeconds(30);

    readonly EngineLog _log;
    readonly string _command;
    readonly string? _searchPath;

    /// <param name="searchPath">the directories the command is looked for in, as in PATH; the process's PATH when null</param>
    public XdgOpenLauncher(EngineLog log, string command = "xdg-open", string? searchPath = null)
    {
        _log = log;
        _command = command;
        _searchPath = searchPath;
    }

    public bool Launch(string url, Action<string> failedLater) => Watch(url, failedLater) != null;

    /// <summary>Starts the opener and watches its end; null (logged) when it cannot start.</summary>
    internal Task? Watch(string url, Action<string> failedLater)
    {
        var started = Stopwatch.GetTimestamp();
        var process = Start(url);
        return process == null ? null : WatchExit(process, started, failedLater);
    }

    async Task WatchExit(Process process, long started, Action<string> failedLater)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0 && Stopwatch.GetElapsedTime(started) < ReportedFailureWithin)
                failedLater($"{_command} ended with exit code {process.ExitCode}");
        }
    }

    /// <summary>Starts the opener and returns its process, or null (logged) when it cannot start.</summary>
    internal Process? Start(string url)
    {
        var program = Resolve();
        if (program == null)
        {
            _log.Error($"Could not open {url}: {_command} is not on the PATH");
            return null;
        }
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            return Process.Start(info) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"Could not start {_command} for {url}: {e.Message}");
            return null;
        }
    }

    // a command with a slash is taken as it stands
    string? Resolve()
    {
        if (_command.Contains('/')) return _command;
        var path = _searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, _command);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
