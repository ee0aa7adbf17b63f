using Larkfold.Engine;
using Larkfold.Engine.Desktop;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>
/// The desktop's share sheet, a panel: it shows the message and copies it to the clipboard or opens the mail
/// app with it as the body. Closing it shares nothing. Each request hears one ending.
/// </summary>
public class ShareSheet : Component
{
    public const string ClipboardApp = "Clipboard", MailApp = "Mail";

    internal SceneObject? m_UI;
    internal Label? m_MessageText;
    /// <summary>The mail's subject; the product's name when empty.</summary>
    internal string mailSubject = "";

    ShareRequest? _request;

    internal ShareRequest? Pending => _request;

    public void Show(ShareRequest request)
    {
        Finish(ShareResult.NotShared, "");
        _request = request;
        if (m_MessageText != null) m_MessageText.Text = request.Text;
        m_UI?.SetActive(true);
        if (Runtime.Trace.Enabled) Runtime.Trace.Write("share", ("action", "shown"), ("text", request.Text), ("file", request.FilePath ?? ""));
    }

    public void Copy()
    {
        if (_request == null) return;
        Finish(Clipboard.Copy(_request.Text) ? ShareResult.Shared : ShareResult.NotShared, ClipboardApp);
    }

    public void Mail()
    {
        if (_request == null) return;
        var subject = mailSubject.Length > 0 ? mailSubject : Runtime.App.ProductName;
        var url = "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(_request.Text);
        Finish(Runtime.Urls.Open(url) ? ShareResult.Shared : ShareResult.NotShared, MailApp);
    }

    public void Close() => Finish(ShareResult.NotShared, "");

    void Finish(ShareResult result, string app)
    {
        var request = _request;
        _request = null;
        m_UI?.SetActive(false);
        if (request == null) return;
        if (Runtime.Trace.Enabled) Runtime.Trace.Write("share", ("action", result.ToString()), ("app", app));
        request.Completion?.Invoke(result, app);
    }
}
