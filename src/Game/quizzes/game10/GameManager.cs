/*
 * Plays the rounds as a cycle of two routines. LoadLevel shows the current level, draws the number
 * of fruits and pops them up; OnFruitDropIntoBasket counts the landings and, when they reach
 * maxCount, starts PlayWinRoutine, which celebrates and then either starts LoadLevel again or
 * leaves the scene. They share currentLevel, maxCount and m_DropedFruitCount; the last is zeroed
 * in PlayWinRoutine, not in LoadLevel.
 */
using System.Collections;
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
    // made once: the numerals' names and the waits resumed in frames that make nothing else
    string[] _numeralNames = [];
    readonly WaitSeconds _popInterval = new(0.1f);
    readonly WaitSeconds _afterConfetti = new(1f);
    WaitSeconds _objective = null!;

    Level Current => levels[currentLevel];

    protected override void OnFirstFrame()
    {
        _numeralNames = new string[numberSprites.Length];
        for (var k = 0; k < _numeralNames.Length; k++)
            _numeralNames[k] = string.Format(CultureInfo.InvariantCulture, "number_{0}", k);
        _objective = new WaitSeconds(levelObjectiveAudioClip.Length);
        StartRoutine(LoadLevel());
    }

    IEnumerator LoadLevel()
    {
        foreach (var level in levels) level.SceneObject.SetActive(false);
        Current.SceneObject.SetActive(true);
        yield return Wait.Seconds(CoverTime);

        transitionImage.FadeTo(0f, CoverTime);
        // Turned off as the fade begins, not when it ends, so the cover does not block the first
        // fruits.
        transitionImage.RaycastTarget = false;
        // The upper bound is exclusive, hence the + 1. Each level needs at least nine
        // fruitsObjects, as the loop below indexes up to maxCount - 1.
        maxCount = Runtime.Random.Range(FewestFruits, MostFruits + 1);

        for (var i = 0; i < maxCount; i++)
        {
            Current.fruitsObjects[i].SetActive(true);
            yield return _popInterval;
        }

        // a quick child may have landed a fruit already: the hand would then stay up all round
        if (currentLevel == 0 && m_DropedFruitCount == 0)
        {
            handGuide.LocalPosition = Current.fruitsObjects[0].Transform.LocalPosition;
            handGuide.SceneObject.SetActive(true);
            // Loops without end until the first fruit to land kills it in OnFruitDropIntoBasket.
            _handTravel = handGuide.MoveTo(Current.bucketT.Position, 2f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        }

        m_AudioSource.PlayOneShot(levelObjectiveAudioClip);
        yield return _objective;
    }

    /// <summary>One fruit has landed in the basket.</summary>
    public void OnFruitDropIntoBasket()
    {
        // Taken before the increment, because the sprites are indexed from 0 while the voice is
        // asked for by the count from 1. For the third fruit k is 2, the count becomes 3 and the
        // voice is entry 3 - 1 = 2.
        var k = m_DropedFruitCount;
        RiseNumeral(k);
        m_DropedFruitCount++;
        PlayTeacherCountingVO(m_DropedFruitCount);
        // The count goes up by one per landing, so equality is met once a round.
        if (m_DropedFruitCount == maxCount) StartRoutine(PlayWinRoutine());
        if (handGuide.SceneObject.ActiveSelf)
        {
            handGuide.SceneObject.SetActive(false);
            _handTravel?.Kill();
        }
    }

    /// <summary>A fruit was let go away from the basket.</summary>
    public void OnFruitDropOutsideBasket() => m_AudioSource.PlayOneShot(wrongAnswerVO);

    /// <summary>
    /// The numeral is a child of the basket, so it rises from wherever the basket stands. Its
    /// growth ends at 0.3 s and its rise at 0.6 s, both before it is destroyed at 0.7 s.
    /// </summary>
    void RiseNumeral(int k)
    {
        var name = k < _numeralNames.Length ? _numeralNames[k] : string.Format(CultureInfo.InvariantCulture, "number_{0}", k);
        var numeral = SceneObject.CreateUI(name, Current.bucketT.SceneObject);
        var rect = numeral.RectTransform;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.Zero;
        var image = numeral.AddComponent<Image>();
        image.Sprite = numberSprites[k];
        image.PreserveAspect = true;
        // It appears over the basket and must not catch the pointer meant for a fruit.
        image.RaycastTarget = false;
        image.SetNativeSize();
        rect.LocalMoveY(230f, 0.6f).SetEase(Ease.OutBack);
        rect.ScaleTo(1f, 0.3f).SetEase(Ease.OutSine);
        numeral.Destroy(0.7f);
    }

    void PlayTeacherCountingVO(int n) => m_AudioSource.PlayOneShot(teacherCountingVOs[n - 1]);

    IEnumerator PlayWinRoutine()
    {
        m_AudioSource.PlayOneShot(confettiSFX);
        confettiObject.SetActive(true);
        Current.characterAnimator.SetTrigger("clap");
        yield return Wait.Seconds(2f);

        confettiObject.SetActive(false);
        yield return _afterConfetti;

        currentLevel++;
        // After the last round currentLevel equals levels.Length and reading Current would throw,
        // so LoadLevel is started only while a level is left.
        if (currentLevel != levels.Length)
        {
            m_DropedFruitCount = 0;
            transitionImage.FadeTo(1f, CoverTime);
            transitionImage.RaycastTarget = true;
            yield return Wait.Seconds(CoverTime);
            // The cover has had its full fade time by now, so the levels are swapped out of sight.
            StartRoutine(LoadLevel());
            yield break;
        }

        if (global::SceneLoader.IsInstanceLive) global::SceneLoader.Instance!.LoadScene(1);
        if (RateManager.IsInstanceLive) RateManager.Instance!.IncreaseCustomEvent();
    }
}
