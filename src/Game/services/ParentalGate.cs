/*
 * Opens the popup, draws a multiplication, gives its texts to ParentalPuzzleUI and its factors to
 * GateVoice, then waits for CheckAnswer to be called with a letter. The result leaves through
 * OnAnswerEvent as true or false. The drawn numbers stay in the fields until the next question, so
 * CheckAnswer relies on ShowParentalGate having run first.
 */
using System.Globalization;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>
/// The grown-ups' gate: a multiplication with three answers in front of every parent-only action.
/// Any answer closes it; only the right one lets the action through.
/// </summary>
public class ParentalGate : Manager<ParentalGate>
{
    internal ParentalPuzzleUI? m_ParentalPuzzleUI;
    internal Image? m_Background;
    internal Transform? m_Popup;
    int numberA;
    int numberB;
    int randAnsA;
    int randAnsB;
    int randAnsC;
    int answer;
    int randCount;
    readonly int ansCount;
    public GameEvent<bool> OnAnswerEvent { get; } = new();

    /// <summary>Says "ask a grown-up" and the question, for a child who cannot read it.</summary>
    internal GateVoice? m_Voice;

    public ParentalGate() => ansCount = 3;

    internal (int A, int B, int Answer, int Slot) Question => (numberA, numberB, answer, randCount);
    internal (int A, int B, int C) Options => (randAnsA, randAnsB, randAnsC);

    public void ShowParentalGate()
    {
        m_ParentalPuzzleUI?.SceneObject.SetActive(true);
        m_Background?.GetComponent<TweenAnimation>()?.Restart();
        m_Popup?.SceneObject.GetComponent<TweenAnimation>()?.Restart();
        GeneratePuzzle();
        // Spoken after GeneratePuzzle, or the voice would read the previous factors.
        m_Voice?.Speak(numberA, numberB);
    }

    public void CheckAnswer(string optionName)
    {
        int picked;
        switch (optionName)
        {
            case "A": picked = randAnsA; break;
            case "B": picked = randAnsB; break;
            case "C": picked = randAnsC; break;
            // Any other name closes the popup without raising the event.
            default: Close(); return;
        }
        // Numbers are compared, not slots; listeners run before the popup closes.
        OnAnswerEvent.Invoke(picked == answer);
        Close();
    }

    public void Close() => m_ParentalPuzzleUI?.SceneObject.SetActive(false);

    void GeneratePuzzle()
    {
        var random = Runtime.Random;
        // The upper bound is excluded: factors run from 1 to 8, so the answer is at most 64.
        numberA = random.Range(1, 9);
        numberB = random.Range(1, 9);
        answer = numberA * numberB;
        randAnsA = random.Range(1, 30);
        randAnsB = random.Range(31, 60);
        randAnsC = random.Range(61, 99);
        randCount = random.Range(0, ansCount);
        // The answer overwrites one of the three draws: 3 and 4 with randCount 1 put 12 in B,
        // while A stays within 1 to 29 and C within 61 to 98.
        switch (randCount)
        {
            case 0: randAnsA = answer; break;
            case 1: randAnsB = answer; break;
            case 2: randAnsC = answer; break;
        }
        m_ParentalPuzzleUI?.UpdateTexts(string.Format(CultureInfo.InvariantCulture, "{0} X {1} =", numberA, numberB),
            Text(randAnsA), Text(randAnsB), Text(randAnsC));
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
