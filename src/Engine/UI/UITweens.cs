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

    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, a => image.FillAmount = a, amount, duration).SetTarget(image.SceneObject);
}
