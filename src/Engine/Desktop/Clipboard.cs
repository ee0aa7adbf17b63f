using System.ComponentModel;
using System.Diagnostics;

namespace Larkfold.Engine.Desktop;

/// <summary>
/// Puts text on the desktop's clipboard: wl-copy under Wayland, else xclip or xsel, each started with an
/// argument list and fed on its standard input, never through a shell. A window backend or a test may replace it.
/// </summary>
public static class Clipboard
{
    static readonly RunSlot<Func<string, bool>?> backend = new();

    /// <summary>Replaces how text reaches the clipboard for this run.</summary>
    public static Func<string, bool> Backend
    {
        get => backend.Value ?? (Runtime.Current is { Options.Headless: true } ? NoClipboard : CopyWithTools);
        set => backend.Value = value;
    }

    static bool NoClipboard(string text) => false;

    /// <summary>True when the text is on the clipboard.</summary>
    public static bool Copy(string text) => Backend(text);

    static bool CopyWithTools(string text)
    {
        var tools = new List<string[]>();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) tools.Add(["wl-copy"]);
        tools.Add(["xclip", "-selection", "clipboard"]);
        tools.Add(["xsel", "--clipboard", "--input"]);
        foreach (var tool in tools)
        {
            var info = new ProcessStartInfo(tool[0]) { UseShellExecute = false, RedirectStandardInput = true, CreateNoWindow = true };
            foreach (var a in tool.Skip(1)) info.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(info);
                if (p == null) continue;
                p.StandardInput.Write(text);
                p.StandardInput.Close();
                // the tool stays to serve the selection; it need not end for the copy to have worked
                if (!p.WaitForExit(300) || p.ExitCode == 0) return true;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException) { }
        }
        return false;
    }
}
