using Larkfold.Engine.Tweening;

namespace Larkfold.Engine.UI;

/// <summary>Fades, colour and fill tweens of widgets. Each targets the widget's object, so it ends with it.</summary>
public static class UITweens
{
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group.SceneObject);

    /// <summary>Tweens the colour's alpha only; the colour itself stays free for other tweens.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration).SetTarget(graphic.SceneObject);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic.SceneObject);

    /// <summary>Tweens the filled part; the end is kept within 0 to 1, so the motion takes the whole duration.</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, a => image.FillAmount = a, float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f), duration)
            .SetTarget(image.SceneObject);

    /// <summary>Tweens an outline's colour.</summary>
    public static Tween ColorTo(this Outline outline, Color color, float duration) =>
        Tweens.To(() => outline.EffectColor, c => outline.EffectColor = c, color, duration).SetTarget(outline.SceneObject);

    /// <summary>Tweens an outline's alpha only.</summary>
    public static Tween FadeTo(this Outline outline, float alpha, float duration) =>
        Tweens.To(() => outline.EffectColor.A, a => outline.EffectColor = outline.EffectColor with { A = a }, alpha, duration)
            .SetTarget(outline.SceneObject);
}
