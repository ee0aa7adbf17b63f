using Larkfold.Engine.Tweening;

namespace Larkfold.Engine.UI;

/// <summary>Fades, colour and fill tweens of widgets. Each targets the widget's object, so it ends with it; none allocates.</summary>
public static class UITweens
{
    static Tween Float<TAccess>(Component c, TAccess access, float end, float duration) where TAccess : struct, ITweenAccess<float> =>
        ValueTween<float, FloatMath, TAccess>.Make(c.Runtime.Tweens, access, end, duration).SetTarget(c.SceneObject);

    static Tween Colour<TAccess>(Component c, TAccess access, Color end, float duration) where TAccess : struct, ITweenAccess<Color> =>
        ValueTween<Color, ColorMath, TAccess>.Make(c.Runtime.Tweens, access, end, duration).SetTarget(c.SceneObject);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Float(group, new AlphaAccess(group), alpha, duration);

    /// <summary>Tweens the colour's alpha only; the colour itself stays free for other tweens.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Float(graphic, new AlphaAccess(graphic), alpha, duration);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Colour(graphic, new GraphicColorAccess(graphic), color, duration);

    /// <summary>Tweens the filled part; the end is kept within 0 to 1, so the motion takes the whole duration.</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Float(image, new FillAccess(image), float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f), duration);

    /// <summary>Tweens an outline's colour.</summary>
    public static Tween ColorTo(this Outline outline, Color color, float duration) =>
        Colour(outline, new OutlineColorAccess(outline), color, duration);

    /// <summary>Tweens an outline's alpha only.</summary>
    public static Tween FadeTo(this Outline outline, float alpha, float duration) =>
        Float(outline, new OutlineAlphaAccess(outline), alpha, duration);
}
