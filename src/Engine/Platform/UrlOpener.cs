namespace Larkfold.Engine.Platform;

/// <summary>The one way the game opens URLs: only absolute http, https and mailto get through.</summary>
public sealed class UrlOpener
{
    readonly EngineLog _log;
    readonly TraceWriter _trace;
    readonly IUrlLauncher _launcher;
    readonly Action<Action> _toMainThread;

    /// <param name="toMainThread">hands a continuation to the main thread (the launcher reports late failures from another)</param>
    public UrlOpener(EngineLog log, TraceWriter trace, IUrlLauncher launcher, Action<Action> toMainThread)
    {
        _log = log;
        _trace = trace;
        _launcher = launcher;
        _toMainThread = toMainThread;
    }

    /// <summary>
    /// Raised on the main thread with an allowed URL the system could not open, at once or after the hand-over,
    /// so that the grown-up can be shown it. A refused URL is only logged.
    /// </summary>
    public GameEvent<string> OnNotOpened { get; } = new();

    /// <summary>Opens the URL unchanged if it is allowed; returns whether it was handed to the system.</summary>
    public bool Open(string? url)
    {
        var reason = Refusal(url);
        var opened = false;
        if (reason != null)
            _log.Warning($"URL not opened ({reason}): {Printable(url)}");
        else
            opened = _launcher.Launch(url!, failure => _toMainThread(() => FailedLater(url!, failure)));
        if (_trace.Enabled) _trace.Write("url", ("url", url ?? ""), ("opened", opened));
        if (reason == null && !opened) OnNotOpened.Invoke(url!);
        return opened;
    }

    void FailedLater(string url, string failure)
    {
        _log.Warning($"URL not opened ({failure}): {url}");
        OnNotOpened.Invoke(url);
    }

    /// <summary>Why a URL may not be opened, or null when it may.</summary>
    internal static string? Refusal(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "empty";
        if (url.Any(char.IsControl)) return "control characters";
        // a right-to-left override or a zero-width character can make a link read as another
        if (HasFormatCharacter(url) || HasFormatCharacter(Unescaped(url))) return "invisible or direction characters";
        if (url != url.Trim()) return "surrounding white space";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute URL";
        // Take the scheme from the text: Uri also reads a bare "/path" as a file URL.
        var colon = url.IndexOf(':');
        var scheme = colon > 0 ? url[..colon].ToLowerInvariant() : "";
        if (scheme != uri.Scheme) return "not an absolute URL";
        return scheme switch
        {
            "http" or "https" => WebRefusal(url, colon, uri),
            "mailto" => MailRefusal(url, colon),
            _ => $"scheme '{scheme}' is not allowed",
        };
    }

    static string? WebRefusal(string url, int colon, Uri uri)
    {
        if (!url.AsSpan(colon + 1).StartsWith("//") || uri.Host.Length == 0) return "no host";
        var authority = url[(colon + 3)..];
        var end = authority.IndexOfAny(['/', '?', '#']);
        if (end >= 0) authority = authority[..end];
        return authority.Contains('@') || uri.UserInfo.Length > 0 ? "a user name or password in the link" : null;
    }

    static readonly string[] MailFields = ["subject", "body", "cc", "bcc"];

    static string? MailRefusal(string url, int colon)
    {
        // no address is fine when there is a message: the mail app asks whom to send it to (sharing)
        if (url.Length == colon + 1 || url.Length == colon + 2 && url[colon + 1] == '?') return "no address";
        var query = url.IndexOf('?');
        if (query < 0) return null;
        foreach (var field in url[(query + 1)..].Split('&'))
        {
            var eq = field.IndexOf('=');
            var name = Unescaped(eq < 0 ? field : field[..eq]).ToLowerInvariant();
            if (!MailFields.Contains(name)) return $"mail field '{name}' is not allowed";
        }
        return null;
    }

    static bool HasFormatCharacter(string s) =>
        s.Any(c => char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);

    static string Unescaped(string s)
    {
        try { return Uri.UnescapeDataString(s); }
        catch (UriFormatException) { return s; }
    }

    static string Printable(string? url) =>
        url == null ? "(null)" : string.Concat(url.Select(c =>
            char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format ? $"\\u{(int)c:x4}" : c.ToString()));
}
