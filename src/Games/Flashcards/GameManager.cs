using System.Globalization;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game9;

/// <summary>
/// Flashcard counting: each round the child opens the card, counts its animals and taps the number card
/// that says how many there are.
/// </summary>
public class GameManager : Component
{
    static readonly Vector3 TapPunch = new(-0.1f, -0.1f, 0f);

    internal AudioSource m_AudioSource = null!;
    internal AudioClip flipFlashcardVO = null!;
    internal AudioClip countAnimalasVO = null!;
    internal AudioClip[] numberCountVOs = [];
    internal AudioClip confettiSFX = null!;
    internal AudioClip wrongSelectionSFX = null!;
    internal AudioClip[] correctSFXs = [];
    internal SceneObject levelTransitionImage = null!;
    internal Flashcard flashcard = null!;
    internal SceneObject handGuideObject = null!;
    internal SceneObject confettiObject = null!;
    internal SceneObject[] numberCards = [];
    internal Sprite[] numberSprites = [];
    internal int currentLevel;
    internal int maxLevels;
    internal int minNumberRange;
    internal int maxNumberRange;
    internal List<int> numbers = new();
    internal int answer;

    // the round's right card has been tapped; cards tapped after it are not judged
    bool _answered;
    // cards whose tap is still punching, before their answer is checked
    readonly HashSet<SceneObject> _checking = new();
    // the number each card was last dealt: a card answers with it, and not at all before its first deal
    int?[] _dealt = [];
    // each card's check once its tap has punched, made once, and the number it then checks; a wrong card's
    // return from its shake and its button back on, with where it rests
    Action[] _checks = [], _shaken = [], _backOn = [];
    int[] _tapped = [];
    Vector3[] _rest = [];
    // made once: the steps of a round
    Action _sweptIn = null!, _dealCards = null!, _dealNext = null!, _dealtAll = null!;
    Action _covered = null!, _closed = null!, _nextRound = null!;
    int _dealing;

    protected override void OnFirstFrame()
    {
        var n = numberCards.Length;
        _dealt = new int?[n];
        _checks = new Action[n];
        _shaken = new Action[n];
        _backOn = new Action[n];
        _tapped = new int[n];
        _rest = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var index = i;
            numberCards[i].GetComponent<Button>()!.OnClick.AddListener(() => TapCard(index));
            _checks[i] = () => CheckTapped(index);
            _shaken[i] = () => Shaken(index);
            _backOn[i] = () => numberCards[index].GetComponent<Button>()!.Enabled = true;
        }
        _sweptIn = SweptIn;
        _dealCards = DealCards;
        _dealNext = DealNext;
        _dealtAll = DealtAll;
        _covered = Covered;
        _closed = Closed;
        _nextRound = NextRound;
        numbers.Capacity = Math.Max(numbers.Capacity, n);
        _checking.EnsureCapacity(n);
        flashcard.Prepare(Math.Max(1, maxNumberRange));
        LoadLevel();
    }

    void LoadLevel()
    {
        if (!DrawUnique(numbers, minNumberRange, maxNumberRange, numberCards.Length)) return;
        answer = numbers[Larkfold.Game.Practice.Missed(out var missed) ? Larkfold.Game.WeightedDraw.Index(Runtime.Random, numbers, missed) : Runtime.Random.Range(0, numbers.Count)];
        if (answer == 0) answer = 1;

        Larkfold.Game.Motions.SweepAcross(levelTransitionImage.Transform).OnComplete(_sweptIn);
        CallLater(_dealCards, flipFlashcardVO.Length);
    }

    void SweptIn()
    {
        flashcard.SceneObject.SetActive(true);
        flashcard.Setup(answer);
        m_AudioSource.PlayOneShot(flipFlashcardVO);
    }

    void DealCards()
    {
        // the hand points at the closed card, not where an animal stood last round
        handGuideObject.RectTransform.AnchoredPosition = Vector2.Zero;
        handGuideObject.SetActive(true);
        Pulse(handGuideObject.Transform);
        _answered = false;
        _checking.Clear();
        _dealing = 0;
        DealNext();
    }

    // one number card a frame
    void DealNext()
    {
        var i = _dealing++;
        var card = numberCards[i];
        var value = numbers[i];
        card.GetChild(2).GetComponent<Image>()!.Sprite = numberSprites[value == 0 ? 1 : value];
        // the runtime keeps the text of small numbers: nothing is made here
        card.Name = value.ToString(CultureInfo.InvariantCulture);
        var button = card.GetComponent<Button>()!;
        button.Transform.LocalScale = Vector3.One;
        button.Interactable = true;
        // the last round's tick goes with the last round's number
        card.GetChild(3).SetActive(false);
        _dealt[i] = value;
        CallLater(_dealing < numberCards.Length ? _dealNext : _dealtAll, 0f);
    }

    void DealtAll() => flashcard.canInteract = true;

    void TapCard(int index)
    {
        if (_dealt[index] is not { } value) return;
        var card = numberCards[index];
        // a second tap while the first is still punching is the same answer
        if (!_checking.Add(card)) return;
        _tapped[index] = value;
        card.Transform.PunchScale(TapPunch, 0.3f, 0, 1f).OnComplete(_checks[index]);
    }

    void CheckTapped(int index)
    {
        var card = numberCards[index];
        _checking.Remove(card);
        CheckAnswer(index, _tapped[index]);
    }

    static void Pulse(Transform hand) =>
        hand.ScaleTo(0.9f, 0.6f).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo);

    /// <summary>The card has opened: the child is asked to count, and the hand points at one of the animals.</summary>
    public void PlayCountAnimalsVO()
    {
        m_AudioSource.PlayOneShot(countAnimalasVO);
        var animals = flashcard.Transform.GetChild(3);
        if (animals.ChildCount == 0) return;
        var animal = animals.GetChild(Runtime.Random.Range(0, animals.ChildCount));
        var hand = handGuideObject;
        hand.SetParent(animal.SceneObject);
        hand.SetActive(true);
        hand.RectTransform.AnchoredPosition = Vector2.Zero;
        hand.SetParent(flashcard.SceneObject, true);
        hand.Transform.KillTweens();
        Pulse(hand.Transform);
    }

    /// <summary>An animal was counted; <paramref name="index"/> is the count so far, from 0.</summary>
    public void PlayCoutingVO(int index)
    {
        HideHandGuideObject();
        m_AudioSource.PlayOneShot(numberCountVOs[index]);
    }

    /// <summary><paramref name="count"/> different numbers from <paramref name="minValue"/> to <paramref name="maxValue"/>, in the order drawn.</summary>
    public List<int>? GenerateUniqueRandomNumbers(int minValue, int maxValue, int count)
    {
        var list = new List<int>(count);
        return DrawUnique(list, minValue, maxValue, count) ? list : null;
    }

    bool DrawUnique(List<int> list, int minValue, int maxValue, int count)
    {
        if (maxValue - minValue + 1 < count)
        {
            Runtime.Log.Error("Cannot generate unique random numbers. Range is smaller than the count.");
            return false;
        }
        if (Larkfold.Game.Practice.Missed(out var missed)) return Larkfold.Game.WeightedDraw.Distinct(Runtime.Random, minValue, maxValue, count, missed, list);
        list.Clear();
        while (list.Count < count)
        {
            var n = Runtime.Random.Range(minValue, maxValue + 1);
            if (!list.Contains(n)) list.Add(n);
        }
        return true;
    }

    void CheckAnswer(int index, int value)
    {
        if (_answered) return;
        Larkfold.Learning.LearningRecord.Answered(answer, value, value == answer, currentLevel);
        var numberObject = numberCards[index];
        if (value == answer)
        {
            _answered = true;
            // the round is over: the card closes and no longer opens
            flashcard.canInteract = false;
            m_AudioSource.PlayOneShot(correctSFXs[Runtime.Random.Range(0, correctSFXs.Length)]);
            numberObject.GetChild(3).SetActive(true);
            CorrectAnswer();
            foreach (var card in numberCards) card.GetComponent<Button>()!.Interactable = false;
        }
        else
        {
            m_AudioSource.PlayOneShot(wrongSelectionSFX);
            var t = numberObject.Transform;
            _rest[index] = t.LocalPosition;
            numberObject.GetComponent<Button>()!.Enabled = false;
            t.ShakePosition(0.3f, new Vector3(30f, 0f, 0f), 10, 90f, true).SetEase(Ease.InOutElastic).OnComplete(_shaken[index]);
        }
        if (handGuideObject.ActiveSelf) handGuideObject.SetActive(false);
    }

    // a wrong card back where it rests, and tappable again 0.3 s later
    void Shaken(int index)
    {
        var t = numberCards[index].Transform;
        t.LocalScale = Vector3.One;
        t.LocalPosition = _rest[index];
        CallLater(_backOn[index], 0.3f);
    }

    void CorrectAnswer()
    {
        Larkfold.Game.QuizRound.Confetti(m_AudioSource, confettiSFX, confettiObject);
        CallLater(_covered, 2f);
    }

    void Covered()
    {
        var cover = levelTransitionImage.GetComponent<Image>()!;
        cover.RaycastTarget = true;
        cover.FadeTo(1f, 0.6f);
        CallLater(_closed, 1f);
    }

    void Closed()
    {
        confettiObject.SetActive(false);
        flashcard.Hide();
        CallLater(_nextRound, 1f);
    }

    void NextRound()
    {
        if (Larkfold.Game.QuizRound.NextOrFinish(ref currentLevel, maxLevels, Runtime, "Flashcards", "quiz")) LoadLevel();
    }

    void HideHandGuideObject()
    {
        handGuideObject.Transform.KillTweens();
        handGuideObject.RectTransform.AnchoredPosition = Vector2.Zero;
        handGuideObject.SetActive(false);
    }
}
