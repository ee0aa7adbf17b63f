using System.Globalization;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game8;

/// <summary>
/// The egg quiz: four numbers in a row with one missing, four eggs holding them in any order. The child taps
/// the egg with the missing number; the right one cracks, its number flies into the gap and is spoken.
/// </summary>
public class GameManager : Component
{
    public const int SequenceLength = 4;
    /// <summary>The first number <see cref="numbersVOs"/> says.</summary>
    public const int FirstVoicedNumber = 11;
    /// <summary>How far a wrong egg's number shakes, in canvas units: enough to be seen on a tablet.</summary>
    public const float WrongShakeStrength = 24f;

    internal Label question1Text = null!;
    internal Label question2Text = null!;
    internal Label question3Text = null!;
    internal Label question4Text = null!;
    internal SceneObject questionPanel = null!;
    internal Egg[] eggs = [];
    internal Image levelTransitionImage = null!;
    internal SceneObject handGuideObject = null!;
    internal SceneObject confettiObject = null!;
    internal int minNumberRange;
    internal int maxNumberRange;
    internal int maxLevelRounds;
    internal int missingSibling;
    internal int currentLevelRound;
    internal string missingNumber = "";
    internal AudioSource m_AudioSource = null!;
    internal AudioClip introInstructionVO = null!;
    internal AudioClip confettiSFX = null!;
    internal AudioClip[] correctEggAnsVOs = [];
    internal AudioClip wrongEggSFX = null!;
    internal AudioClip eggCrackSFX = null!;
    internal AudioClip[] numbersVOs = [];
    internal bool checkingAnswer;

    // made once: the row's labels and its numbers, what a wrong egg's shake does when it ends, the steps of a round
    Label[] _questionTexts = [];
    readonly int[] _sequence = new int[SequenceLength];
    Action _answerChecked = null!, _uncovered = null!, _showHand = null!;
    Action _flyIntoGap = null!, _celebrate = null!, _covered = null!, _nextRound = null!;
    Action<string> _fillTheGap = null!;
    // the right egg's number, from its crack to its flight into the gap
    string _right = "";

    protected override void OnCreate()
    {
        _answerChecked = () => checkingAnswer = false;
        _uncovered = () =>
        {
            levelTransitionImage.RaycastTarget = false;
            m_AudioSource.PlayOneShot(introInstructionVO);
        };
        _showHand = ShowHand;
        _flyIntoGap = FlyIntoGap;
        _celebrate = Celebrate;
        _covered = Covered;
        _nextRound = NextRound;
        _fillTheGap = FillTheGap;
    }

    protected override void OnFirstFrame()
    {
        _questionTexts = [question1Text, question2Text, question3Text, question4Text];
        LoadNextLevel();
    }

    void LoadNextLevel()
    {
        var sequence = GenerateSequence(SequenceLength, minNumberRange, maxNumberRange);
        var texts = _questionTexts;
        for (var i = 0; i < texts.Length; i++) texts[i].Text = Decimal(sequence[i]);

        for (var i = 0; i < SequenceLength; i++)
        {
            var slot = questionPanel.GetChild(i);
            slot.GetChild(0).SetActive(true);
            slot.GetChild(1).SetActive(false);
        }

        missingSibling = Larkfold.Game.Practice.Missed(out var missed) ? Larkfold.Game.WeightedDraw.Index(Runtime.Random, sequence, missed) : Runtime.Random.Range(0, SequenceLength);
        var missing = questionPanel.GetChild(missingSibling);
        missingNumber = missing.GetChild(0).GetComponent<Label>()!.Text;
        missing.GetChild(0).SetActive(false);
        missing.GetChild(1).SetActive(true);

        ShuffleList(sequence);
        for (var i = 0; i < eggs.Length; i++) eggs[i].SetText(Decimal(sequence[i]));
        foreach (var egg in eggs) egg.Reset();
        // the eggs are whole again, whatever was cracking when the last round ended
        checkingAnswer = false;

        Larkfold.Game.Motions.SweepAcross(levelTransitionImage.Transform);
        levelTransitionImage.FadeTo(1f, 0.6f).OnComplete(_uncovered);
        CallLater(_showHand, introInstructionVO.Length);
    }

    void ShowHand()
    {
        if (currentLevelRound != 0) return;
        Egg? right = null;
        foreach (var egg in eggs)
            if (egg.m_Text.Text == missingNumber) right = egg;
        // a child who found the egg during the instruction needs no hand
        if (right == null || !right.SceneObject.GetChild(0).GetComponent<Button>()!.Enabled) return;
        handGuideObject.Transform.Position = right.m_Text.Transform.Position;
        handGuideObject.SetActive(true);
        handGuideObject.Transform.ScaleTo(0.9f, 0.6f).SetEase(Ease.InBack).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Bound to every egg's <see cref="Egg.OnEggCracked"/>: the missing number is right, any other wrong.</summary>
    public void OnEggCracked(string value)
    {
        Larkfold.Learning.LearningRecord.Answered(missingNumber, value, value == missingNumber, currentLevelRound);
        if (value == missingNumber) CorrectAnswer(value);
        else WrongAnswer(value);
    }

    // praised, the number flies into the gap, confetti, the curtain, the next round
    public void CorrectAnswer(string value)
    {
        var praise = correctEggAnsVOs[Runtime.Random.Range(0, correctEggAnsVOs.Length)];
        m_AudioSource.PlayOneShot(praise);
        _right = value;
        CallLater(_flyIntoGap, praise.Length);
    }

    void FlyIntoGap()
    {
        var value = _right;
        foreach (var egg in eggs)
        {
            if (egg.m_Text.Text != value) continue;
            var label = egg.m_Text;
            foreach (var slotText in _questionTexts)
                if (slotText.Text == missingNumber) label.Transform.MoveTo(slotText.Transform.Position, 1f);
            label.FadeTo(0f, 1f).SetDelay(0.3f).OnComplete(_fillTheGap, value);
            CallLater(_celebrate, 2f);
            return;
        }
        Celebrate();
    }

    void Celebrate()
    {
        Larkfold.Game.QuizRound.Confetti(m_AudioSource, confettiSFX, confettiObject);
        CallLater(_covered, 2f);
    }

    void Covered()
    {
        levelTransitionImage.RaycastTarget = true;
        levelTransitionImage.FadeTo(1f, 0.6f);
        CallLater(_nextRound, 1f);
    }

    void NextRound()
    {
        confettiObject.SetActive(false);
        if (Larkfold.Game.QuizRound.NextOrFinish(ref currentLevelRound, maxLevelRounds, Runtime, "Egg sequence", "quiz")) LoadNextLevel();
    }

    void FillTheGap(string value)
    {
        var slot = questionPanel.GetChild(missingSibling);
        var number = slot.GetChild(0);
        number.Transform.LocalScale = System.Numerics.Vector3.Zero;
        number.SetActive(true);
        number.Transform.ScaleTo(1f, 0.6f).SetEase(Ease.OutBack);
        slot.GetChild(1).SetActive(false);
        var voice = int.Parse(value, CultureInfo.InvariantCulture) - FirstVoicedNumber;
        if (voice >= 0 && voice < numbersVOs.Length) m_AudioSource.PlayOneShot(numbersVOs[voice]);
        else Runtime.Log.Warning($"Egg sequence: no voice for the number {value}");
        checkingAnswer = false;
    }

    public void WrongAnswer(string value)
    {
        m_AudioSource.PlayOneShot(wrongEggSFX);
        foreach (var egg in eggs)
        {
            if (egg.m_Text.Text != value) continue;
            var label = egg.m_Text;
            label.Transform.ShakePosition(0.6f, WrongShakeStrength, 3, 90f, true, ShakeRandomnessMode.Full)
                .OnComplete(_answerChecked);
            label.FadeTo(0f, 0.6f).SetDelay(0.6f);
        }
    }

    /// <summary>Hides the hand guide in the first round; later rounds have none.</summary>
    public void HideHandGuide()
    {
        if (currentLevelRound != 0) return;
        handGuideObject.Transform.KillTweens();
        handGuideObject.SetActive(false);
    }

    public void PlayEggCrackSound() => m_AudioSource.PlayOneShot(eggCrackSFX);

    /// <summary><paramref name="length"/> numbers in a row, all from <paramref name="min"/> to <paramref name="max"/>.</summary>
    int[] GenerateSequence(int length, int min, int max)
    {
        var top = max - length + 2;
        if (top <= min)
        {
            // too narrow a range: the row still counts on from the smallest number
            Runtime.Log.Warning($"Egg sequence: the range {min} to {max} holds fewer than {length} numbers");
            top = min + 1;
        }
        var sequence = length == _sequence.Length ? _sequence : new int[length];
        var first = Larkfold.Game.Practice.Missed(out var missed) ? Larkfold.Game.WeightedDraw.RunStart(Runtime.Random, min, top - 1, length, missed) : Runtime.Random.Range(min, top);
        for (var i = 0; i < length; i++) sequence[i] = first + i;
        return sequence;
    }

    void ShuffleList(int[] arr) => Runtime.Random.Shuffle<int>(arr);

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
