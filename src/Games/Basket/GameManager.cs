using System.Globalization;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game10;

/// <summary>
/// The fruit basket: each round pops up 5 to 9 fruits beside a character with a basket; every fruit that lands
/// is counted aloud with a numeral rising from the basket; the last one brings a clap and confetti, then the next round.
/// </summary>
public class GameManager : Component
{
    const int FewestFruits = 5;
    const int MostFruits = 9;
    const float CoverTime = 0.3f;
    const float PopInterval = 0.1f;
    const float AfterConfetti = 1f;

    internal int maxCount = 10;
    internal SceneObject confettiObject = null!;
    internal Sprite[] numberSprites = [];
    internal Level[] levels = [];
    internal int currentLevel;
    internal Image transitionImage = null!;
    internal Transform handGuide = null!;
    internal AudioSource m_AudioSource = null!;
    internal AudioClip confettiSFX = null!;
    internal AudioClip wrongAnswerVO = null!;
    internal AudioClip[] teacherCountingVOs = [];
    internal AudioClip levelObjectiveAudioClip = null!;
    internal int m_DropedFruitCount;

    Tween? _handTravel;
    // made once: the numerals that rise from the basket (kept aside, off, between their rises) and the steps of a round
    SceneObject[] _numerals = [];
    readonly Queue<SceneObject> _risen = new();
    Action _uncover = null!, _popFruit = null!, _fruitsOut = null!, _putNumeralAway = null!;
    Action _afterClap = null!, _nextRound = null!, _coveredForNext = null!;
    int _popped;

    Level Current => levels[currentLevel];

    protected override void OnFirstFrame()
    {
        _numerals = new SceneObject[numberSprites.Length];
        for (var k = 0; k < _numerals.Length; k++) _numerals[k] = MakeNumeral(k);
        // a basket holds its round's fruits and the numerals rising from it: its list of children gets room for
        // them now, as the numerals pass through, so that no landing grows it
        foreach (var level in levels)
        {
            foreach (var numeral in _numerals) numeral.SetParent(level.bucketT.SceneObject);
            foreach (var numeral in _numerals) numeral.SetParent(SceneObject);
        }
        _risen.EnsureCapacity(_numerals.Length);
        _uncover = Uncover;
        _popFruit = PopFruit;
        _fruitsOut = FruitsOut;
        _putNumeralAway = PutNumeralAway;
        _afterClap = AfterClap;
        _nextRound = NextRound;
        _coveredForNext = LoadLevel;
        LoadLevel();
    }

    void LoadLevel()
    {
        foreach (var level in levels) level.SceneObject.SetActive(false);
        Current.SceneObject.SetActive(true);
        CallLater(_uncover, CoverTime);
    }

    void Uncover()
    {
        transitionImage.FadeTo(0f, CoverTime);
        transitionImage.RaycastTarget = false;
        maxCount = Larkfold.Game.Practice.Missed(out var missed) ? Larkfold.Game.WeightedDraw.Pick(Runtime.Random, FewestFruits, MostFruits, missed) : Runtime.Random.Range(FewestFruits, MostFruits + 1);
        _popped = 0;
        PopFruit();
    }

    // the fruits pop up one after another
    void PopFruit()
    {
        Current.fruitsObjects[_popped++].SetActive(true);
        CallLater(_popped < maxCount ? _popFruit : _fruitsOut, PopInterval);
    }

    void FruitsOut()
    {
        // a quick child may have landed a fruit already: the hand would then stay up all round
        if (currentLevel == 0 && m_DropedFruitCount == 0)
        {
            handGuide.LocalPosition = Current.fruitsObjects[0].Transform.LocalPosition;
            handGuide.SceneObject.SetActive(true);
            _handTravel = handGuide.MoveTo(Current.bucketT.Position, 2f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        }

        m_AudioSource.PlayOneShot(levelObjectiveAudioClip);
    }

    /// <summary>One fruit has landed in the basket.</summary>
    public void OnFruitDropIntoBasket()
    {
        var k = m_DropedFruitCount;
        RiseNumeral(k);
        m_DropedFruitCount++;
        PlayTeacherCountingVO(m_DropedFruitCount);
        if (m_DropedFruitCount == maxCount) PlayWin();
        if (handGuide.SceneObject.ActiveSelf)
        {
            handGuide.SceneObject.SetActive(false);
            _handTravel?.Kill();
        }
    }

    /// <summary>A fruit was let go away from the basket.</summary>
    public void OnFruitDropOutsideBasket() => m_AudioSource.PlayOneShot(wrongAnswerVO);

    SceneObject MakeNumeral(int k)
    {
        var numeral = SceneObject.CreateUI(string.Format(CultureInfo.InvariantCulture, "number_{0}", k), SceneObject);
        var image = numeral.AddComponent<Image>();
        image.Sprite = numberSprites[k];
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        numeral.SetActive(false);
        return numeral;
    }

    void RiseNumeral(int k)
    {
        var numeral = _numerals[k];
        numeral.SetParent(Current.bucketT.SceneObject);
        numeral.SetActive(true);
        var rect = numeral.RectTransform;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.Zero;
        numeral.GetComponent<Image>()!.SetNativeSize();
        rect.LocalMoveY(230f, 0.6f).SetEase(Ease.OutBack);
        rect.ScaleTo(1f, 0.3f).SetEase(Ease.OutSine);
        _risen.Enqueue(numeral);
        CallLater(_putNumeralAway, 0.7f);
    }

    // the oldest numeral up has had its 0.7 s
    void PutNumeralAway()
    {
        var numeral = _risen.Dequeue();
        numeral.SetActive(false);
        numeral.SetParent(SceneObject);
    }

    void PlayTeacherCountingVO(int n) => m_AudioSource.PlayOneShot(teacherCountingVOs[n - 1]);

    void PlayWin()
    {
        Larkfold.Learning.LearningRecord.Stepped(maxCount, true);
        Larkfold.Game.QuizRound.Confetti(m_AudioSource, confettiSFX, confettiObject);
        Current.characterAnimator.SetTrigger("clap");
        CallLater(_afterClap, 2f);
    }

    void AfterClap()
    {
        confettiObject.SetActive(false);
        CallLater(_nextRound, AfterConfetti);
    }

    void NextRound()
    {
        if (!Larkfold.Game.QuizRound.NextOrFinish(ref currentLevel, levels.Length, Runtime, "Fruit basket", "game")) return;
        m_DropedFruitCount = 0;
        transitionImage.FadeTo(1f, CoverTime);
        transitionImage.RaycastTarget = true;
        CallLater(_coveredForNext, CoverTime);
    }
}
