using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>
/// Tells the grown-up that a link could not be opened on this computer (no mail app, no browser, no xdg-open),
/// with its address to type elsewhere. A tap closes it, or it goes by itself after a while. One lives for the run.
/// </summary>
public class LinkNotice : Component
{
    internal SceneObject? m_UI;
    /// <summary>The line shown with an address.</summary>
    internal SceneObject? m_Line;
    /// <summary>The line shown for a mail without an address (a shared message): there is nothing to type.</summary>
    internal SceneObject? m_NoAddressLine;
    internal Label? m_Address;
    internal float m_ShowSeconds = 20f;
    /// <summary>Restarted as it comes up: the shade's fade and the panel's pop.</summary>
    internal TweenAnimation[] m_Entrance = [];

    static readonly RunSlot<LinkNotice?> live = new();

    Action<string>? _show;
    Action? _close;

    internal bool Shown => m_UI != null && m_UI.ActiveSelf;

    protected override void OnCreate()
    {
        if (Runtime.Slots.Get(live) is { } other && other.IsLive())
        {
            SceneObject.Destroy();
            return;
        }
        Runtime.Slots.Set(live, this);
        SceneObject.KeepAcrossScenes();
        m_UI?.SetActive(false);
        _show = Show;
        _close = Close;
        Runtime.Urls.OnNotOpened.AddListener(_show);
    }

    protected override void OnDestroy()
    {
        if (_show != null) Runtime.Urls.OnNotOpened.RemoveListener(_show);
    }

    /// <summary>Shows the notice for a link that was not opened; a second one takes its place and its time.</summary>
    public void Show(string url)
    {
        var address = Address(url);
        if (m_Address != null) m_Address.Text = address;
        m_Line?.SetActive(address.Length > 0);
        m_NoAddressLine?.SetActive(address.Length == 0);
        if (!Shown)
        {
            m_UI?.SetActive(true);
            foreach (var entrance in m_Entrance) entrance.Restart();
        }
        CancelCall(_close!);
        CallLater(_close!, m_ShowSeconds);
    }

    public void Close()
    {
        CancelCall(_close!);
        m_UI?.SetActive(false);
    }

    /// <summary>What a grown-up types elsewhere: a mail link's address, else the link itself.</summary>
    public static string Address(string url)
    {
        const string Mail = "mailto:";
        if (!url.StartsWith(Mail, StringComparison.OrdinalIgnoreCase)) return url;
        var query = url.IndexOf('?');
        return Uri.UnescapeDataString(query < 0 ? url[Mail.Length..] : url[Mail.Length..query]);
    }
}
