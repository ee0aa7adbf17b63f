using System.Numerics;

namespace Larkfold.Engine.Tweening;

/// <summary>
/// Calmer motion for a child it unsettles: punches and shakes reach a third as far, particle effects send out a
/// third as many, the level sweep fades instead. Durations and random draws never change. Off unless a grown-up
/// turns it on; kept on the run's tweens (<see cref="TweenRunner.Gentle"/>).
/// </summary>
public static class GentleMotion
{
    /// <summary>What the amplitude of a punch or shake and a particle count are multiplied by.</summary>
    public const float Scale = 1f / 3f;

    /// <summary>In the calling code's run.</summary>
    public static bool On
    {
        get => Runtime.Current?.Tweens.Gentle ?? false;
        set => (Runtime.Current ?? throw new InvalidOperationException("no engine is running")).Tweens.Gentle = value;
    }

    internal static Vector3 Calm(TweenRunner runner, Vector3 amplitude) => runner.Gentle ? amplitude * Scale : amplitude;

    /// <summary>A particle count as gentler motion has it: a third, at least one.</summary>
    public static int Count(Runtime rt, int count) => rt.Tweens.Gentle && count > 0 ? Math.Max(1, (int)MathF.Round(count * Scale)) : count;
}
