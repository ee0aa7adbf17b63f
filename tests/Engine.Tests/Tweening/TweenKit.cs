using System.Numerics;
using Larkfold.Engine;

namespace Larkfold.Engine.Tests.Tweening;

/// <summary>A run with one frame behind it, a float to tween, and an object whose update runs a given action.</summary>
internal static class TweenKit
{
    public const double Dt = 1 / 30.0;

    public static Runtime Start()
    {
        var rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        rt.RunFrames(1);
        return rt;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

/// <summary>Runs an action once, in its next update.</summary>
internal sealed class Hook : Component
{
    public Action? Once;

    protected internal override void OnUpdate()
    {
        var once = Once;
        Once = null;
        once?.Invoke();
    }
}

/// <summary>A box holding one number, for value tweens.</summary>
internal sealed class Cell
{
    public float Value;
    public float Get() => Value;
    public void Set(float v) => Value = v;
}
