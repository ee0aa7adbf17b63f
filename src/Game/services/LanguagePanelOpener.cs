using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>Shows the language panel with its list already open, so one more tap chooses.</summary>
public class LanguagePanelOpener : Component
{
    internal Dropdown? m_Dropdown;

    public void Open()
    {
        SceneObject.SetActive(true);
        m_Dropdown?.Show();
    }

    public void Close() => SceneObject.SetActive(false);
}
