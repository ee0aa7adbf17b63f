/*
 * Copies finished strings from ParentalGate into the labels, skipping a null label so the others
 * still get their text.
 */
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>The gate popup's four labels: the question and its three answers.</summary>
public class ParentalPuzzleUI : Component
{
    internal Label? m_QuestionText;
    internal Label? m_OptionAText;
    internal Label? m_OptionBText;
    internal Label? m_OptionCText;

    /// <summary>
    /// Keep the options in A, B, C order: CheckAnswer turns those letters back into the same three
    /// numbers.
    /// </summary>
    public void UpdateTexts(string question, string optionA, string optionB, string optionC)
    {
        if (m_QuestionText != null) m_QuestionText.Text = question;
        if (m_OptionAText != null) m_OptionAText.Text = optionA;
        if (m_OptionBText != null) m_OptionBText.Text = optionB;
        if (m_OptionCText != null) m_OptionCText.Text = optionC;
    }
}
