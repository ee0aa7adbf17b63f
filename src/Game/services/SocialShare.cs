using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Services;

/// <summary>Bound to a share button: recommends the game through the share sheet, with a file if one is set.</summary>
public class SocialShare : Component
{
    internal string m_GameFeatures = "";
    internal string m_Tags = "";
    internal string m_AndroidAppStoreLink = "";
    internal string m_IOSAppStoreLink = "";
    string m_ShareMessage = "";
    string? m_FilePath;

    /// <summary>The message's fixed words around the name, the features and the link, in the current language.</summary>
    internal string[] m_MessageParts =
    [
        "Hey there! I just played ",
        " and it's awesome! It's ",
        ". I couldn't put it down. You should give it a try! Download it now ",
    ];
    internal ShareSheet? m_Sheet;

    internal string ShareMessage => m_ShareMessage;

    protected override void OnFirstFrame()
    {
        var link = Runtime.App.Platform switch
        {
            RuntimePlatform.Android => m_AndroidAppStoreLink,
            RuntimePlatform.IPhonePlayer => m_IOSAppStoreLink,
            _ => "",
        };
        m_ShareMessage = m_MessageParts[0] + Runtime.App.ProductName + m_MessageParts[1] + m_GameFeatures
            + m_MessageParts[2] + link + " \n " + m_Tags;
    }

    public void SetFilePath(string filepath) => m_FilePath = filepath;

    public void Share()
    {
        if (m_FilePath == "") return;
        var request = new ShareRequest()
            .AddFile(m_FilePath)
            .SetText(m_ShareMessage ?? "")
            .SetCallback((result, app) => Runtime.Log.Info("Share result: " + result + ", selected app: " + app));
        if (m_Sheet != null) m_Sheet.Show(request);
        else Runtime.Log.Warning("No share sheet in this scene");
    }
}
