namespace Larkfold.Engine.Platform;

/// <summary>The one way the game opens URLs: only absolute http, https and mailto get through.</summary>
public sealed class UrlOpener
{
    readonly EngineLog _log;
    readonly TraceWriter _trace;
    readonly IUrlLauncher _launcher;

    public UrlOpener(EngineLog log, TraceWriter trace, IUrlLauncher launcher)
    {
        _log = log;
        _trace = trace;
        _launcher = launcher;
    }

    /// <summary>Opens the URL unchanged if it is allowed; returns whether it was handed to the system.</summary>
    public bool Open(string? url)
    {
        var reason = Refusal(url);
        var opened = false;
        if (reason != null)
            _log.Warning($"URL not opened ({reason}): {Printable(url)}");
        else
            opened = _launcher.Launch(url!);
        if (_trace.Enabled) _trace.Write("url", ("url", url ?? ""), ("opened", opened));
        return opened;
    }

    /// <summary>Why a URL may not be opened, or null when it may.</summary>
    internal static string? Refusal(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "empty";
        if (url.Any(char.IsControl)) return "control characters";
        if (url != url.Trim()) return "surrounding white space";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute URL";
        // Take the scheme from the text: Uri also reads a bare "/path" as a file URL.
        var colon = url.IndexOf(':');
        var scheme = colon > 0 ? url[..colon].ToLowerInvariant() : "";
        if (scheme != uri.Scheme) return "not an absolute URL";
        return scheme switch
        {
            "http" or "https" => url.AsSpan(colon + 1).StartsWith("//") && uri.Host.Length > 0 ? null : "no host",
            "mailto" => url.Length > colon + 1 ? null : "no address",
            _ => $"scheme '{scheme}' is not allowed",
        };
    }

    static string Printable(string? url) =>
        url == null ? "(null)" : string.Concat(url.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
