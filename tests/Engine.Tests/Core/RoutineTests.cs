/*
 * Checks when routines and delayed calls run, what ends them, and that an exception in game code
 * ends just the call it came from. Start gives each test a run one frame old and a Host component;
 * the test starts routines on the host, moves time with RunFrames or RunSeconds, and reads the
 * host's Log. Entries carry the frame number, so a wait is measured in whole frames of 1/30
 * second. The caller owns the Runtime that Start returns and disposes it through its using
 * declaration.
 */
using System.Collections;
using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

public class RoutineTests
{
    const double Dt = 1 / 30.0;

    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public void Ping() => Log.Add($"ping@{Frame.FrameCount}");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    static (Runtime rt, Host host) Start()
    {
        var rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        rt.RunFrames(1);
        var host = new SceneObject("host").AddComponent<Host>();
        return (rt, host);
    }

    /// <summary>
    /// Logs once when first run and once after each wait, so a run to the end leaves count + 1
    /// entries. The same wait object is yielded on each round; null waits for the next frame.
    /// </summary>
    static IEnumerator Steps(List<string> log, Runtime rt, object wait, int count = 1)
    {
        log.Add($"start@{rt.Time.FrameCount}");
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            log.Add($"resume@{rt.Time.FrameCount}");
        }
    }

    /// <summary>
    /// Seconds to wait, and the frames that takes at 30 a second, rounded up and at least one: 0.05
    /// s is 1.5 frames, so 2; 1.3 s is 39; 3.072 s is 92.16, so 93.
    /// </summary>
    public static TheoryData<float, int> SecondWaits => new()
    {
        { 0.01f, 1 },   // a short wait lasts exactly one frame
        { 0f, 1 },      // even a zero wait lasts one frame
        { 1f / 30f, 1 },
        { 0.05f, 2 },
        { 1.3f, 39 },
        { 3.072f, 93 },
    };

    [Theory, MemberData(nameof(SecondWaits))]
    public void Second_waits_resume_at_the_first_frame_at_or_after_their_time(float seconds, int frames)
    {
        var (rt, host) = Start();
        using var _ = rt;
        var start = rt.Time.FrameCount;
        host.StartRoutine(Steps(host.Log, rt, new WaitSeconds(seconds)));
        // The two frames beyond the expected one would show a resume that came late or twice.
        rt.RunFrames(frames + 2);
        // The start entry has the frame number read before StartRoutine: the routine runs to its
        // first wait at once, not in the next frame.
        Assert.Equal([$"start@{start}", $"resume@{start + frames}"], host.Log);
    }

    [Fact]
    public void Condition_wait_is_tested_once_per_frame_and_routine_waits_for_another()
    {
        var (rt, host) = Start();
        using var _ = rt;
        var flag = false;
        var tests = 0;
        var inner = host.StartRoutine(Steps(new List<string>(), rt, Wait.Until(() => { tests++; return flag; })));
        // Yielding the handle of another routine waits until that routine is done.
        host.StartRoutine(Steps(host.Log, rt, inner));
        rt.RunFrames(3);
        // Three frames give three tests, so the condition is not also tested at the moment it is
        // yielded.
        Assert.Equal(3, tests);
        flag = true;
        rt.RunFrames(3);
        Assert.True(inner.IsDone);
        Assert.Equal(2, host.Log.Count);
    }

    [Fact]
    public void Stopping_every_routine_ends_nested_waits_but_leaves_delayed_calls()
    {
        var (rt, host) = Start();
        using var _ = rt;
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested wait. Its "start" is logged at once, but
            // stopping must keep both its "resume" and the outer entry from appearing.
            yield return Steps(host.Log, rt, new WaitSeconds(1));
            host.Log.Add("outer-after");
        }
        var r = host.StartRoutine(Outer());
        host.CallLater(host.Ping, 0.5f);
        rt.RunFrames(2);
        host.StopAllRoutines();
        // Two seconds is past both the 1 s wait and the 0.5 s call, so whatever was left running
        // would have logged by now.
        rt.RunSeconds(2);
        Assert.True(r.IsDone);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("resume") || l == "outer-after");
        Assert.Contains(host.Log, l => l.StartsWith("ping@"));
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable", false)]
    public void Routines_end_with_their_object_but_not_with_the_component(string how, bool ends)
    {
        var (rt, host) = Start();
        using var _ = rt;
        // With 100 one-frame waits the routine cannot finish by itself in the three frames run
        // here, so IsDone means that it was ended.
        var r = host.StartRoutine(Steps(host.Log, rt, null!, 100));
        rt.RunFrames(1);
        switch (how)
        {
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": host.SceneObject.Destroy(); break;
            // Disabling the component leaves its object active, and the routine goes on.
            case "disable": host.Enabled = false; break;
        }
        rt.RunFrames(2);
        Assert.Equal(ends, r.IsDone);
    }

    [Fact]
    public void Delayed_calls_run_once_or_repeat_and_die_with_their_object()
    {
        var (rt, host) = Start();
        using var _ = rt;
        var start = rt.Time.FrameCount;
        // At 30 frames a second, 0.1 s is 3 frames and 0.5 s is 15, which gives frames 3, 18 and
        // 33 after the start. The next would be 48, beyond the 36 frames run.
        host.CallRepeating(host.Ping, 0.1f, 0.5f);
        rt.RunSeconds(1.2);
        Assert.Equal([$"ping@{start + 3}", $"ping@{start + 18}", $"ping@{start + 33}"], host.Log);
        host.SceneObject.Destroy();
        rt.RunSeconds(1);
        Assert.Equal(3, host.Log.Count);
    }

    [Fact]
    public void Exceptions_in_game_code_are_logged_and_end_only_that_call()
    {
        var (rt, host) = Start();
        using var _ = rt;
        IEnumerator Throws()
        {
            // The wait puts the exception in a later frame, where the engine resumes the routine,
            // and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("in routine");
        }
        var failing = host.StartRoutine(Throws());
        var healthy = host.StartRoutine(Steps(host.Log, rt, null!, 3));
        // Both calls are due at the same time and the failing one is asked first, so the ping
        // shows that the failure did not take the next call with it.
        host.CallLater(host.Boom, 0);
        host.CallLater(host.Ping, 0);
        var evt = new GameEvent();
        evt.AddListener(() => throw new InvalidOperationException("in listener"));
        evt.AddListener(() => host.Log.Add("second listener"));
        evt.Invoke();
        rt.RunFrames(4);
        Assert.True(failing.IsDone);
        // One start and three resumes: the healthy routine ran to its end beside the failing one.
        Assert.Equal(4, host.Log.Count(l => l.StartsWith("start") || l.StartsWith("resume")));
        Assert.Contains("second listener", host.Log);
        Assert.Contains(host.Log, l => l.StartsWith("ping"));
        var errors = rt.Trace.Records.Where(r => r.Kind == "error").ToList();
        // One error each from the routine, the delayed call and the listener.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.False(string.IsNullOrEmpty(e.Str("stack"))));
    }
}
