using System.ComponentModel;
using System.Diagnostics;

namespace Larkfold.Engine.Platform;

/// <summary>Opens URLs with xdg-open, passing the URL as one argument and never through a shell.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    readonly EngineLog _log;
    readonly string _command;

    public XdgOpenLauncher(EngineLog log, string command = "xdg-open")
    {
        _log = log;
        _command = command;
    }

    public bool Launch(string url)
    {
        using var process = Start(url);
        return process != null;
    }

    /// <summary>Starts the opener and returns its process, or null (logged) when it cannot start.</summary>
    internal Process? Start(string url)
    {
        var info = new ProcessStartInfo(_command)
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
}
