using System.Globalization;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.Animation;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game7;

/// <summary>
/// Drag and match: a tiger, a deer and a cat each show a number; the child drags the number cards below them onto
/// the animal with the same number. Three right matches end a round.
/// </summary>
public class GameManager : Component
{
    const float PopTime = 0.3f;
    const float FadeTime = 0.6f;

    internal Label tigerText = null!, deerText = null!, catText = null!;
    internal Label cardLeftText = null!, cardCenterText = null!, cardRightText = null!;
    internal Image levelTransitionImage = null!;
    internal SceneObject handGuideObject = null!;
    internal SceneObject confettiObject = null!;
    internal int minNumberRange = 1, maxNumberRange = 10;
    internal int maxLevelRounds = 3;
    internal int textCardCount = 3;
    internal int currentLevelRound;
    internal int matchedCount;
    internal AudioSource m_AudioSource = null!;
    internal AudioClip introInstructionVO = null!;
    internal AudioClip confettiSFX = null!;
    internal AudioClip[] rightAnswerVOs = [];
    internal AudioClip wrongAnswerVO = null!;
    internal AudioClip bottomNumberAppearSFX = null!;
    internal AudioClip[] teacherCountingVOs = [];
    internal Animator tigerAnimator = null!, deerAnimator = null!, catAnimator = null!;
    internal AnimationClip tigerRight = null!, deerRight = null!, catRight = null!;

    /// <summary>Told when a round's numbers are on the labels and the cards, before they show.</summary>
    internal Action? RoundDealt;

    // made once: the sound of a card popping up, the steps of a round and the lists of its draw
    Action _cardSound = null!, _uncovered = null!, _popLeft = null!, _popCenter = null!, _popRight = null!;
    Action _allMatched = null!, _roundCovered = null!, _nextRound = null!;
    readonly List<int> _pool = new(), _drawn = new();
    // reseeded for each draw from the engine's generator
    readonly RandomSource _draw = new(0);

    protected override void OnFirstFrame()
    {
        _cardSound = () => m_AudioSource.PlayOneShot(bottomNumberAppearSFX);
        _uncovered = () => levelTransitionImage.RaycastTarget = false;
        _popLeft = PopLeft;
        _popCenter = PopCenter;
        _popRight = PopRight;
        _allMatched = AllMatched;
        _roundCovered = RoundCovered;
        _nextRound = NextRound;
        LoadNextLevel();
    }

    /// <summary>The two labels show the same text.</summary>
    public bool CompareTextValues(Label valueA, Label valueB) => string.Equals(valueA.Text, valueB.Text, StringComparison.Ordinal);

    /// <summary>A right drop on the animal at <paramref name="side"/> ("LEFT", "CENTER", "RIGHT").</summary>
    public void MatchedCorrectly(string side)
    {
        if (currentLevelRound == 0) handGuideObject.SetActive(false);
        matchedCount++;
        m_AudioSource.PlayOneShot(rightAnswerVOs[Runtime.Random.Range(0, rightAnswerVOs.Length)]);
        var (animator, right) = AnimalAt(side);
        animator.SetTrigger("Right");
        CallLater(_allMatched, right.Length);
    }

    // once an animal has jumped: the first to land after the round's last match ends the round
    void AllMatched()
    {
        if (matchedCount != textCardCount) return;
        matchedCount = 0;
        Larkfold.Game.QuizRound.Confetti(m_AudioSource, confettiSFX, confettiObject);
        CallLater(_roundCovered, 2f);
    }

    void RoundCovered()
    {
        Cover();
        CallLater(_nextRound, 1f);
    }

    void NextRound()
    {
        confettiObject.SetActive(false);
        if (Larkfold.Game.QuizRound.NextOrFinish(ref currentLevelRound, maxLevelRounds, Runtime, "Drag and match", "game")) LoadNextLevel();
    }

    /// <summary>A wrong drop on the animal at <paramref name="side"/>.</summary>
    public void WrongMatch(string side)
    {
        m_AudioSource.PlayOneShot(wrongAnswerVO);
        AnimalAt(side).Animator.SetTrigger("Wrong");
    }

    /// <summary>The teacher says the number written in <paramref name="value"/>.</summary>
    public void PlayTeacherCountingVO(string value)
    {
        var n = int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        m_AudioSource.PlayOneShot(teacherCountingVOs[n - 1]);
    }

    void LoadNextLevel()
    {
        var drawn = DrawNumbers();
        tigerText.Text = Show(drawn[0]);
        deerText.Text = Show(drawn[1]);
        catText.Text = Show(drawn[2]);
        tigerText.Transform.ScaleTo(1f, PopTime).SetEase(Ease.OutBack);
        deerText.Transform.ScaleTo(1f, PopTime).SetEase(Ease.OutBack).SetDelay(0.3f);
        catText.Transform.ScaleTo(1f, PopTime).SetEase(Ease.OutBack).SetDelay(0.6f);

        ShuffleList(drawn);
        cardLeftText.Text = Show(drawn[0]);
        cardCenterText.Text = Show(drawn[1]);
        cardRightText.Text = Show(drawn[2]);
        cardLeftText.Transform.LocalScale = System.Numerics.Vector3.Zero;
        cardCenterText.Transform.LocalScale = System.Numerics.Vector3.Zero;
        cardRightText.Transform.LocalScale = System.Numerics.Vector3.Zero;
        RoundDealt?.Invoke();

        levelTransitionImage.FadeTo(0f, FadeTime).OnComplete(_uncovered);

        m_AudioSource.PlayOneShot(introInstructionVO);
        CallLater(_popLeft, introInstructionVO.Length);
    }

    // the cards pop up one after another once the instruction has been said
    void PopLeft()
    {
        PopCard(cardLeftText, 0f);
        CallLater(_popCenter, 0.3f);
    }

    void PopCenter()
    {
        PopCard(cardCenterText, 0.3f);
        CallLater(_popRight, 0.3f);
    }

    void PopRight()
    {
        PopCard(cardRightText, 0.6f);
        if (currentLevelRound != 0) return;
        var target = CompareTextValues(tigerText, cardLeftText) ? tigerText
            : CompareTextValues(deerText, cardLeftText) ? deerText : catText;
        handGuideObject.SetActive(true);
        handGuideObject.Transform.MoveTo(target.Transform.Position, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    // Every number of the range once, then textCardCount of them taken out at random, so they differ.
    List<int> DrawNumbers()
    {
        if (Larkfold.Game.Practice.Missed(out var missed) && Larkfold.Game.WeightedDraw.Distinct(Runtime.Random, minNumberRange, maxNumberRange, textCardCount, missed, _drawn)) return _drawn;
        var pool = _pool;
        pool.Clear();
        for (var n = minNumberRange; n <= maxNumberRange; n++) pool.Add(n);
        Runtime.Random.Fork(_draw);
        var random = _draw;
        var drawn = _drawn;
        drawn.Clear();
        for (var i = 0; i < textCardCount; i++)
        {
            var k = random.Range(0, pool.Count);
            drawn.Add(pool[k]);
            pool.RemoveAt(k);
        }
        return drawn;
    }

    void ShuffleList(List<int> list) => Runtime.Random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    void PopCard(Label card, float delay) =>
        card.Transform.ScaleTo(1f, PopTime).SetEase(Ease.OutBack).SetDelay(delay)
            .OnStart(_cardSound);

    // The cover takes taps only while it covers (it stops once faded out, above), so the cards under it can be dragged.
    void Cover()
    {
        levelTransitionImage.RaycastTarget = true;
        levelTransitionImage.FadeTo(1f, FadeTime);
    }

    (Animator Animator, AnimationClip Right) AnimalAt(string side) => side switch
    {
        "LEFT" => (tigerAnimator, tigerRight),
        "CENTER" => (deerAnimator, deerRight),
        "RIGHT" => (catAnimator, catRight),
        _ => throw new ArgumentException($"no animal on the side '{side}'", nameof(side)),
    };

    static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);
}
