using System.Collections;
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Game;

/// <summary>The small motions the lessons and quizzes share. Each is a tween on the object, so it ends with it.</summary>
public static class Motions
{
    /// <summary>The pause between two numerals of an entry cascade.</summary>
    public const float CascadeStep = 0.06f;

    /// <summary>Grows to 1.2 over 0.3 s (OutBack), then back to 1 over 0.3 s (InBack).</summary>
    public static Tween ScalePulse(Transform t, float scale = 1.2f, float duration = 0.3f) =>
        t.ScaleTo(scale, duration).SetEase(Ease.OutBack).OnComplete(ShrinkBack, t);

    // one delegate for every pulse, handed the transform, rather than a lambda made per pulse
    static readonly Action<Transform> ShrinkBack = static t => t.ScaleTo(1f, 0.3f).SetEase(Ease.InBack);

    /// <summary>The entry punch of a numeral: its scale punched by 0.3 over 0.3 s, vibrato 0, elasticity 1.</summary>
    public static Tween EntryPunch(Transform t) => t.PunchScale(new Vector3(0.3f), 0.3f, 0, 1f);

    /// <summary>Gives each numeral the entry punch in turn, <see cref="CascadeStep"/> apart; yield it from a routine.</summary>
    public static IEnumerator EntryPunchCascade(IReadOnlyList<Transform> numerals, bool fromTheTop = false)
    {
        for (var k = 0; k < numerals.Count; k++)
        {
            EntryPunch(numerals[fromTheTop ? numerals.Count - 1 - k : k]);
            yield return Wait.Seconds(CascadeStep);
        }
    }

    /// <summary>A round's level transition image swept in: from 4000 left of its place to 4000 right of it, over 1 s.</summary>
    public static Tween SweepAcross(Transform t)
    {
        if (GentleMotion.On && t.SceneObject.GetComponent<Graphic>() is { } image) return FadeThrough(t, image);
        t.LocalMoveX(-4000f, 0f);
        return t.LocalMoveX(4000f, 1f);
    }

    // gentler motion: the image fades in and out in its place over the same second, and ends where the sweep ends
    static Tween FadeThrough(Transform t, Graphic image)
    {
        var alpha = image.Color.A;
        t.LocalMoveX(0f, 0f);
        image.FadeTo(0f, 0f);
        image.FadeTo(alpha, 0.5f).SetEase(Ease.InOutSine);
        image.FadeTo(0f, 0.5f).SetDelay(0.5f).SetEase(Ease.InOutSine);
        image.FadeTo(alpha, 0f).SetDelay(1f);
        return t.LocalMoveX(4000f, 0f).SetDelay(1f);
    }

    /// <summary>The hint on a numeral: its scale punched by 0.1 over 0.3 s, vibrato 0, elasticity 1, three times over.</summary>
    public static Tween HintPunch(Transform t, Action? done = null)
    {
        var punch = t.PunchScale(new Vector3(0.1f), 0.3f, 0, 1f).SetLoops(3, LoopType.Restart);
        if (done != null) punch.OnComplete(done);
        return punch;
    }
}
