using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tweening;

/// <summary>Reads and writes the value a tween drives. The engine's own tweens use the typed forms, which allocate nothing.</summary>
internal interface ITweenAccess<T>
{
    T Get();
    void Set(T value);
}

/// <summary>A value reached through the caller's getter and setter.</summary>
internal readonly struct DelegateAccess<T>(Func<T> get, Action<T> set) : ITweenAccess<T>
{
    public T Get() => get();
    public void Set(T value) => set(value);
}

internal enum TransformMember : byte { Position, LocalPosition, EulerAngles, LocalEulerAngles, LocalScale }

/// <summary>One of a transform's vectors.</summary>
internal readonly struct TransformAccess(Transform t, TransformMember member) : ITweenAccess<Vector3>
{
    public Vector3 Get() => member switch
    {
        TransformMember.Position => t.Position,
        TransformMember.LocalPosition => t.LocalPosition,
        TransformMember.EulerAngles => t.EulerAngles,
        TransformMember.LocalEulerAngles => t.LocalEulerAngles,
        _ => t.LocalScale,
    };

    public void Set(Vector3 value)
    {
        switch (member)
        {
            case TransformMember.Position: t.Position = value; break;
            case TransformMember.LocalPosition: t.LocalPosition = value; break;
            case TransformMember.EulerAngles: t.EulerAngles = value; break;
            case TransformMember.LocalEulerAngles: t.LocalEulerAngles = value; break;
            default: t.LocalScale = value; break;
        }
    }
}

/// <summary>The local x or y alone, leaving the other axes free for other tweens.</summary>
internal readonly struct LocalAxisAccess(Transform t, bool y) : ITweenAccess<float>
{
    public float Get() => y ? t.LocalPosition.Y : t.LocalPosition.X;

    public void Set(float value) =>
        t.LocalPosition = y ? t.LocalPosition with { Y = value } : t.LocalPosition with { X = value };
}

/// <summary>A rectangle's anchored position, or its size delta.</summary>
internal readonly struct RectAccess(RectTransform t, bool size) : ITweenAccess<Vector2>
{
    public Vector2 Get() => size ? t.SizeDelta : t.AnchoredPosition;

    public void Set(Vector2 value)
    {
        if (size) t.SizeDelta = value;
        else t.AnchoredPosition = value;
    }
}

/// <summary>Whatever has an alpha: a canvas group, an image, a label.</summary>
internal readonly struct AlphaAccess(IAlphaTarget target) : ITweenAccess<float>
{
    public float Get() => target.Alpha;
    public void Set(float value) => target.Alpha = value;
}

/// <summary>A graphic's whole colour.</summary>
internal readonly struct GraphicColorAccess(Graphic graphic) : ITweenAccess<Color>
{
    public Color Get() => graphic.Color;
    public void Set(Color value) => graphic.Color = value;
}

/// <summary>An image's filled part.</summary>
internal readonly struct FillAccess(Image image) : ITweenAccess<float>
{
    public float Get() => image.FillAmount;
    public void Set(float value) => image.FillAmount = value;
}

/// <summary>An outline's colour.</summary>
internal readonly struct OutlineColorAccess(Outline outline) : ITweenAccess<Color>
{
    public Color Get() => outline.EffectColor;
    public void Set(Color value) => outline.EffectColor = value;
}

/// <summary>An outline's alpha alone.</summary>
internal readonly struct OutlineAlphaAccess(Outline outline) : ITweenAccess<float>
{
    public float Get() => outline.EffectColor.A;
    public void Set(float value) => outline.EffectColor = outline.EffectColor with { A = value };
}
