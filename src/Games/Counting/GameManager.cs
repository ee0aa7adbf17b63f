using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game6;

/// <summary>
/// The counting quiz: a character in grey and a row of its copies; each press of the count button counts the next
/// copy aloud and wears away a slice of the grey, until the whole character shows in colour and its number appears.
/// </summary>
public class GameManager : Component
{
    /// <summary>One round's character.</summary>
    public sealed class Level
    {
        internal AudioClip introQuestionAudioClip = null!;
        internal Sprite characterSprite = null!;
        internal Sprite characterGrayscaleSprite = null!;
    }

    const float FadeTime = 0.6f;

    internal Transform[] m_NumberWithObjects = [];
    internal Sprite[] m_Numbers = [];
    internal SceneObject finalnumber = null!;
    internal TweenAnimation ObjectAnimation = null!;
    internal Image objectImage = null!;
    internal Image revealImage = null!;
    internal Image levelTransitionImage = null!;
    internal Button countButton = null!;
    internal SceneObject confettiObject = null!;
    internal AudioSource m_AudioSource = null!;
    internal AudioClip m_ConfettiSFX = null!;
    internal AudioClip[] m_TeacherCountVos = [];
    internal AudioClip[] m_KidsCountVos = [];
    internal Level[] m_Levels = [];
    internal int[] m_CountingNumbers = [];

    internal bool m_IsPlaying;
    internal int levelIndex;
    internal float maxValue;
    internal int countIndex;

    // made once: what the cover does once faded out, with the question it then asks, and the steps of a count
    Action _uncovered = null!, _showMarker = null!, _wearGrey = null!, _counted = null!;
    Action _roundOver = null!, _nextRound = null!, _showButton = null!;
    AudioClip? _question;
    // reseeded for each draw from the engine's generator
    readonly RandomSource _draw = new(0);

    SceneObject CountButtonHolder => countButton.SceneObject.Parent ?? countButton.SceneObject;

    protected override void OnFirstFrame()
    {
        _uncovered = Uncovered;
        _showMarker = ShowMarker;
        _wearGrey = WearGrey;
        _counted = Counted;
        _roundOver = RoundOver;
        _nextRound = NextRound;
        _showButton = ShowButton;
        LoadNextLevel();
    }

    /// <summary>The count button: counts the next copy, unless one is being counted.</summary>
    public void CountNumber()
    {
        if (m_IsPlaying) return;
        // a press between counts cuts short whatever the round had still to do
        CancelAllCalls();
        m_IsPlaying = true;
        m_AudioSource.PlayOneShot(m_TeacherCountVos[countIndex]);
        CallLater(_showMarker, 1f);
    }

    void LoadNextLevel()
    {
        ShuffleQuestions(m_Levels);
        ShuffleCountingNumber(m_CountingNumbers);
        if (Larkfold.Game.Practice.Missed(out var missed)) Larkfold.Game.WeightedDraw.FavourAt(Runtime.Random, m_CountingNumbers, levelIndex, missed);
        var level = m_Levels[levelIndex];
        var n = m_CountingNumbers[levelIndex];

        revealImage.Sprite = level.characterGrayscaleSprite;
        revealImage.SetNativeSize();
        revealImage.FillAmount = 1f;
        countIndex = 0;
        maxValue = n;
        objectImage.Sprite = level.characterSprite;
        objectImage.SetNativeSize();

        foreach (var entry in m_NumberWithObjects)
        {
            entry.GetChild(0).SceneObject.SetActive(false);
            entry.SceneObject.SetActive(false);
        }
        for (var i = 0; i < n; i++)
        {
            var entry = m_NumberWithObjects[i];
            entry.GetChild(1).GetChild(0).SceneObject.GetComponent<Image>()!.Sprite = level.characterSprite;
            entry.SceneObject.SetActive(true);
        }
        finalnumber.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite = m_Numbers[n - 4];

        var question = level.introQuestionAudioClip;
        _question = question;
        levelTransitionImage.FadeTo(0f, FadeTime).OnComplete(_uncovered);
        CallLater(_showButton, question.Length);
    }

    void ShowButton()
    {
        var holder = CountButtonHolder;
        holder.SetActive(true);
        holder.Transform.LocalScale = Vector3.Zero;
        holder.Transform.ScaleTo(1f, 1f).SetEase(Ease.OutElastic);
    }

    // a count: the teacher says the number (above), a second later the copy's marker pops up as the children say
    // it, then the grey wears away by a slice
    void ShowMarker()
    {
        var entry = m_NumberWithObjects[countIndex];
        var marker = entry.GetChild(0);
        entry.SceneObject.SetActive(true);
        marker.SceneObject.SetActive(true);
        var markerScale = marker.LocalScale;
        marker.LocalScale = Vector3.Zero;
        marker.ScaleTo(markerScale, 0.6f).SetEase(Ease.OutBack);
        m_AudioSource.PlayOneShot(m_KidsCountVos[countIndex]);
        CallLater(_wearGrey, 0.3f);
    }

    void WearGrey()
    {
        var holder = revealImage.Transform.Parent ?? revealImage.Transform;
        holder.PunchScale(new Vector3(0.3f), 0.3f, 0, 1f);
        revealImage.FillTo(1f - Math.Clamp((countIndex + 1) / maxValue, 0f, 1f), 0.3f).SetEase(Ease.OutSine);
        CallLater(_counted, 0.3f);
    }

    void Counted()
    {
        m_IsPlaying = false;
        countIndex++;
        if (countIndex == m_CountingNumbers[levelIndex]) LevelFinished();
    }

    void LevelFinished()
    {
        Larkfold.Learning.LearningRecord.Stepped(m_CountingNumbers[levelIndex], true);
        finalnumber.SetActive(true);
        finalnumber.GetComponent<TweenAnimation>()?.Restart();
        ObjectAnimation.Restart();
        Larkfold.Game.QuizRound.Confetti(m_AudioSource, m_ConfettiSFX, confettiObject);
        CountButtonHolder.SetActive(false);
        CallLater(_roundOver, 2f);
    }

    void RoundOver()
    {
        Cover();
        CallLater(_nextRound, 1f);
    }

    void NextRound()
    {
        confettiObject.SetActive(false);
        finalnumber.SetActive(false);
        if (Larkfold.Game.QuizRound.NextOrFinish(ref levelIndex, m_Levels.Length, Runtime, "Counting quiz", "game")) LoadNextLevel();
    }

    void Uncovered()
    {
        levelTransitionImage.RaycastTarget = false;
        m_AudioSource.PlayOneShot(_question!);
    }

    // The cover takes taps only while it covers (it stops taking them once faded out, above), so the count
    // button under it can be pressed.
    void Cover()
    {
        levelTransitionImage.RaycastTarget = true;
        levelTransitionImage.FadeTo(1f, FadeTime);
    }

    void ShuffleQuestions(Level[] array) => Shuffle(array);

    void ShuffleCountingNumber(int[] array) => Shuffle(array);

    // A generator of its own per shuffle, drawn from the engine's, so a seeded run deals the same rounds.
    void Shuffle<T>(T[] array)
    {
        Runtime.Random.Fork(_draw);
        _draw.Shuffle<T>(array);
    }
}
