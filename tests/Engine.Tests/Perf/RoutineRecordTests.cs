/*
 * Checks that a routine handle stays bound to the run it was given for, even after that run's
 * record has gone to another routine. Each test starts a runtime, puts a hook component on a scene
 * object, starts routines through it and moves time on with RunFrames. The iterators write to a
 * shared log as they finish, so its content and order show what ran to the end.
 */
using System.Collections;
using Larkfold.Engine;
using Larkfold.Engine.Tests.Tweening;

namespace Larkfold.Engine.Tests.Perf;

/// <summary>Routine handles kept after their routine has ended, while its record runs a later routine.</summary>
public class RoutineRecordTests
{
    /// <summary>
    /// Logs on the step after the n-th yield: with n = 1 the first step yields and the second logs
    /// and ends.
    /// </summary>
    static IEnumerator Frames(List<string> log, string name, int n)
    {
        for (var i = 0; i < n; i++) yield return null;
        log.Add(name);
    }

    static IEnumerator WaitFor(List<string> log, Routine other)
    {
        yield return other;
        log.Add("resumed");
    }

    [Fact]
    public void Stopping_an_ended_routine_leaves_the_one_on_its_record_running()
    {
        using var rt = TweenKit.Start();
        var host = new SceneObject("host").AddComponent<Hook>();
        var log = new List<string>();
        var ended = host.StartRoutine(Frames(log, "short", 1));
        rt.RunFrames(2);
        var running = host.StartRoutine(Frames(log, "long", 5));
        Assert.Null(ended.Record);
        host.StopRoutine(ended);
        Assert.True(ended.IsDone);
        Assert.False(running.IsDone);
        Assert.NotEqual(ended, running);
        rt.RunFrames(6);
        Assert.Equal(["short", "long"], log);
        Assert.True(running.IsDone);
    }

    [Fact]
    public void A_routine_waiting_for_one_that_ended_resumes_though_its_record_runs_another()
    {
        using var rt = TweenKit.Start();
        var host = new SceneObject("host").AddComponent<Hook>();
        var log = new List<string>();
        var first = host.StartRoutine(Frames(log, "first", 1));
        // the waiter starts in the frame the first ends, and the next routine takes the first's record a frame later
        host.Once = () =>
        {
            host.StartRoutine(WaitFor(log, first));
            host.Once = () => host.StartRoutine(Frames(log, "next", 10));
        };
        rt.RunFrames(3);
        Assert.Null(first.Record);
        Assert.Equal(["first", "resumed"], log);
        // Three frames are too few for the ten that "next" waits, so it is the one routine left.
        Assert.Equal(1, rt.Routines.Count);
    }

    [Fact]
    public void A_routine_that_cannot_start_is_done_from_the_start()
    {
        using var rt = TweenKit.Start();
        var host = new SceneObject("host").AddComponent<Hook>();
        host.SceneObject.SetActive(false);
        var log = new List<string>();
        var never = host.StartRoutine(Frames(log, "never", 1));
        Assert.True(never.IsDone);
        // A start on an inactive object hands back the default handle, so default has to read as
        // done.
        Assert.Equal(default, never);
        rt.RunFrames(3);
        Assert.Empty(log);
    }
}
