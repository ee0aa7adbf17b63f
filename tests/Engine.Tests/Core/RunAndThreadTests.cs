/*
 * Tests how a run begins and ends, how work from other threads reaches the main thread, and how
 * delayed destruction is timed. Runtime.Current is a single slot for the process, so a run must be
 * disposed before the next can start, and a new run calls the registered static resets. Posted
 * actions wait until Step, which runs them on its own thread ahead of scene changes and pointer
 * input.
 */
using System.Numerics;
using Larkfold.Engine.Tests.UI;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests;

[Collection("engine")]
public class RunAndThreadTests
{
    static Runtime Engine() => new(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });

    sealed class Tapped : Component, IPointerClickHandler
    {
        public List<string>? Log;
        public void OnPointerClick(PointerEventData e) => Log!.Add("click");
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_in_order_on_the_main_thread_before_scene_activation_and_pointer()
    {
        using var rt = Engine();
        var log = new List<string>();
        var threads = new List<int>();
        rt.Scenes.Add(0, "empty", () => { });
        rt.Scenes.Add(1, "board", () =>
        {
            log.Add("scene");
            Ui.ImageBox("button", Ui.Canvas(), 0, 0, 200, 200).SceneObject.AddComponent<Tapped>().Log = log;
        });
        rt.Scenes.LoadNow(0);
        rt.Step(Ui.Dt);

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Each action needs its own copy, because the lambdas would otherwise share the
                // loop variable and see its final value, 3.
                var n = i;
                rt.MainThread.Post(() => { log.Add($"post{n}"); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        worker.Start();
        // Waiting for the worker, and then for the task, fixes the order of posting, so the order
        // of running can be checked.
        worker.Join();
        await Task.Run(() => rt.MainThread.Post(() => log.Add($"task@frame{rt.Time.FrameCount}")));
        rt.Scenes.Load(1);
        // The button doesn't exist yet. It is built when the next step activates scene 1, so a
        // click in the log proves that pointer input is handled after that.
        rt.Pointer.Press(new Vector2(100, 100));
        rt.Pointer.Release(new Vector2(100, 100));
        Assert.Empty(log);

        rt.Step(Ui.Dt);
        Assert.Equal(["post0", "post1", "post2", "task@frame2", "scene", "click"], log);
        // No await comes between Step and this check, so the current thread is the one that ran
        // the step.
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        Assert.Equal(0, rt.MainThread.Pending);
    }

    [Fact]
    public async Task A_failing_posted_action_is_logged_and_the_next_still_runs()
    {
        using var rt = Engine();
        var ran = new List<int>();
        await Task.Run(() =>
        {
            rt.MainThread.Post(() => ran.Add(1));
            rt.MainThread.Post(() => throw new IOException("disk gone"));
            rt.MainThread.Post(() => ran.Add(3));
        });
        rt.Step(Ui.Dt);
        Assert.Equal([1, 3], ran);
        var error = Assert.Single(rt.Trace.Records, r => r.Kind == "error");
        Assert.Contains("disk gone", error.Str("message"));
        Assert.Contains(rt.Trace.Records, r => r.Kind == "log" && r.Str("level") == "error");
    }

    [Fact]
    public void A_second_engine_while_one_runs_is_refused()
    {
        var first = Engine();
        var e = Assert.Throws<InvalidOperationException>(() => new Runtime());
        Assert.Contains("already running", e.Message);
        Assert.Same(first, Runtime.Current);

        first.Dispose();
        using (var second = new Runtime()) Assert.Same(second, Runtime.Current);
        Assert.Null(Runtime.Current);

        // the escape for rigs that do not know whether the last run was ended
        _ = new Runtime();
        Runtime.DisposeCurrent();
        Assert.Null(Runtime.Current);
        // With no run left, the call does nothing and doesn't throw.
        Runtime.DisposeCurrent();
    }

    static int _resets;

    [Fact]
    public void Every_new_run_clears_the_statics_a_run_changed()
    {
        Runtime.RegisterStaticReset(() => _resets++);
        using (var rt = new Runtime()) Larkfold.Engine.Assets.Texture.White.BackendHandle = "uploaded by a window";
        var before = _resets;
        using var next = new Runtime();
        // Compared with a count taken earlier, since the counter is static and the first run may
        // already have raised it.
        Assert.Equal(before + 1, _resets);
        Assert.Null(Larkfold.Engine.Assets.Texture.White.BackendHandle);
    }

    public static TheoryData<float, int> DestroyCases => new()
    {
        // delay, the frame at whose end the object is gone (asked after frame 1)
        { 0f, 2 },
        { 0.5f, 16 },
        { 1f, 31 },
    };

    [Theory]
    [MemberData(nameof(DestroyCases))]
    public void A_delayed_destroy_removes_the_object_in_the_frame_its_time_comes(float delay, int goneFrame)
    {
        using var rt = Engine();
        rt.Step(Ui.Dt);
        var log = new List<string>();
        var o = new SceneObject("balloon");
        o.AddComponent<Probe>().Log = log;
        o.Destroy(delay);
        while (rt.Time.FrameCount < goneFrame - 1) rt.Step(Ui.Dt);
        // This is one frame before the due one. A 0.5 s delay is 15 frames and was asked after
        // frame 1, so the object is live at 15 and gone at 16.
        Assert.True(o.IsLive());
        rt.Step(Ui.Dt);
        Assert.False(o.IsLive());
        Assert.Single(log, l => l == ".destroy");
    }

    [Fact]
    public void A_delayed_destroy_of_an_object_already_gone_or_of_an_ended_scene_does_nothing()
    {
        using var rt = Engine();
        rt.Scenes.Add(0, "a", () => new SceneObject("a").Destroy(0.5f));
        rt.Scenes.Add(1, "b", () => new SceneObject("a"));
        rt.Scenes.LoadNow(0);
        var gone = new SceneObject("gone");
        gone.Destroy(0.2f);
        // This removes the object at the end of the next frame, so the earlier 0.2 s request comes
        // due with nothing left to destroy.
        gone.Destroy();
        rt.Step(Ui.Dt);
        Assert.False(gone.IsLive());
        rt.Scenes.LoadNow(1);
        // The new root has the same name as the one whose delayed destroy was pending, so a
        // request that outlived its scene and matched by name would show here.
        var successor = rt.SceneRoots.Single();
        rt.RunSeconds(1);
        Assert.True(successor.IsLive());
        Assert.DoesNotContain(rt.Trace.Records, r => r.Kind == "error");
    }
}
