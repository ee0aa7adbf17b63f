using System.Collections;

namespace Larkfold.Engine;

/// <summary>A running timed routine. Yield null for one frame, a <see cref="WaitSeconds"/>, a <see cref="WaitUntil"/>,
/// another <see cref="Routine"/> or a nested iterator (run as a routine of the same component).</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal object? Waiting;          // the current wait
    internal double ResumeAt;          // for second waits
    internal long WaitFrame;           // frame in which the wait began; resumes only in a later frame

    /// <summary>Ended, by running out or by being stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Wait a number of seconds; resumes at the first frame at or after that time. Reusable.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Wait until a condition holds; tested once per frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Shorthands for the waits.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
