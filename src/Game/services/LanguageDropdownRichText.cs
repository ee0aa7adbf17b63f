/*
 * Starts the Dropdown on its own object at the current language's position, then hands the text of
 * each newly picked option to LocallizationManager.
 */
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>The language choice that changes the texts in place, with no restart.</summary>
public class LanguageDropdownRichText : Component
{
    Dropdown? m_RichTextDropdown;

    protected override void OnFirstFrame()
    {
        m_RichTextDropdown = GetComponent<Dropdown>();
        if (m_RichTextDropdown == null) return;
        m_RichTextDropdown.Value = LocallizationManager.Instance!.GetCurrentLanguateIndex;
        m_RichTextDropdown.OnValueChanged.AddListener(HandleValueChanged);
    }

    /// <summary>
    /// The option's text decides the language, so "French" and "Spanish" must be spelled exactly
    /// so.
    /// </summary>
    void HandleValueChanged(int index) =>
        LocallizationManager.Instance!.SetCurrentLanguage(m_RichTextDropdown!.Options[index]);
}
