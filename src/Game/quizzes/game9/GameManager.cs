using System.Collections;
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
    // each card's check once its tap has punched, made once, and the number it then checks
    Action[] _checks = [];
    int[] _tapped = [];

    protected override void OnFirstFrame()
    {
        _dealt = new int?[numberCards.Length];
        _checks = new Action[numberCards.Length];
        _tapped = new int[numberCards.Length];
        for (var i = 0; i < numberCards.Length; i++)
        {
            var index = i;
            numberCards[i].GetComponent<Button>()!.OnClick.AddListener(() => TapCard(index));
            _checks[i] = () => CheckTapped(index);
        }
        StartRoutine(LoadLevel());
    }

    IEnumerator LoadLevel()
    {
        var drawn = GenerateUniqueRandomNumbers(minNumberRange, maxNumberRange, numberCards.Length);
        if (drawn == null) yield break;
        numbers = drawn;
        answer = numbers[Runtime.Random.Range(0, numbers.Count)];
        if (answer == 0) answer = 1;

        var sweep = levelTransitionImage.Transform;
        sweep.LocalMoveX(-4000f, 0f);
        sweep.LocalMoveX(4000f, 1f).OnComplete(() =>
        {
            flashcard.SceneObject.SetActive(true);
            flashcard.Setup(answer);
            m_AudioSource.PlayOneShot(flipFlashcardVO);
        });
        yield return Wait.Seconds(flipFlashcardVO.Length);

        // the hand points at the closed card, not where an animal stood last round
        handGuideObject.RectTransform.AnchoredPosition = Vector2.Zero;
        handGuideObject.SetActive(true);
        Pulse(handGuideObject.Transform);
        _answered = false;
        _checking.Clear();

        for (var i = 0; i < numberCards.Length; i++)
        {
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
            yield return null;
        }

        flashcard.canInteract = true;
    }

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
        CheckAnswer(card, _tapped[index]);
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
        if (maxValue - minValue + 1 < count)
        {
            Runtime.Log.Error("Cannot generate unique random numbers. Range is smaller than the count.");
            return null;
        }
        var list = new List<int>(count);
        while (list.Count < count)
        {
            var n = Runtime.Random.Range(minValue, maxValue + 1);
            if (!list.Contains(n)) list.Add(n);
        }
        return list;
    }

    void CheckAnswer(SceneObject numberObject, int value)
    {
        if (_answered) return;
        if (value == answer)
        {
            _answered = true;
            // the round is over: the card closes and no longer opens
            flashcard.canInteract = false;
            m_AudioSource.PlayOneShot(correctSFXs[Runtime.Random.Range(0, correctSFXs.Length)]);
            numberObject.GetChild(3).SetActive(true);
            StartRoutine(CorrectAnswerRoutine());
            foreach (var card in numberCards) card.GetComponent<Button>()!.Interactable = false;
        }
        else
        {
            m_AudioSource.PlayOneShot(wrongSelectionSFX);
            var t = numberObject.Transform;
            var rest = t.LocalPosition;
            var button = numberObject.GetComponent<Button>()!;
            button.Enabled = false;
            t.ShakePosition(0.3f, new Vector3(30f, 0f, 0f), 10, 90f, true).SetEase(Ease.InOutElastic).OnComplete(() =>
            {
                t.LocalScale = Vector3.One;
                t.LocalPosition = rest;
                StartRoutine(WrongAnswerRoutine(numberObject));
            });
        }
        if (handGuideObject.ActiveSelf) handGuideObject.SetActive(false);
    }

    IEnumerator WrongAnswerRoutine(SceneObject numberObject)
    {
        yield return Wait.Seconds(0.3f);
        numberObject.GetComponent<Button>()!.Enabled = true;
    }

    IEnumerator CorrectAnswerRoutine()
    {
        m_AudioSource.PlayOneShot(confettiSFX);
        confettiObject.SetActive(true);
        yield return Wait.Seconds(2f);

        var cover = levelTransitionImage.GetComponent<Image>()!;
        cover.RaycastTarget = true;
        cover.FadeTo(1f, 0.6f);
        yield return Wait.Seconds(1f);

        confettiObject.SetActive(false);
        StartRoutine(flashcard.Hide());
        yield return Wait.Seconds(1f);

        currentLevel++;
        if (currentLevel < maxLevels) StartRoutine(LoadLevel());
        else
        {
            if (global::SceneLoader.IsInstanceLive) global::SceneLoader.Instance!.LoadScene(1);
            if (RateManager.IsInstanceLive) RateManager.Instance!.IncreaseCustomEvent();
            else Runtime.Log.Warning("Flashcards: no rating manager, the finished quiz is not counted");
        }
        yield return null;
    }

    void HideHandGuideObject()
    {
        handGuideObject.Transform.KillTweens();
        handGuideObject.RectTransform.AnchoredPosition = Vector2.Zero;
        handGuideObject.SetActive(false);
    }
}
