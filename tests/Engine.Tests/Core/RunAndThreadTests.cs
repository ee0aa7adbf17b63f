/*
 * Checks which thread an engine run works on, which run counts as current, and what happens as a
 * run ends. Work posted from other threads waits in MainThread until a Step runs it.
 * Runtime.Current and the RunSlot values follow the flow of execution, so a worker started inside
 * a run sees that run, while a thread started without that flow can have its own. The later tests
 * cover the releases made when a run is disposed, and destroys asked for with a delay. Tests that
 * look at Current must end their runs, or the next run made in the same flow is refused.
 */
using System.Numerics;
using Larkfold.Engine.Tests.UI;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests;

public class RunAndThreadTests
{
    static Runtime Engine() => new(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });

    sealed class Tapped : Component, IPointerClickHandler
    {
        /// <summary>
        /// Must be set before a click arrives; the handler does not check for null.
        /// </summary>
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
                // A for loop has one variable for all its rounds, so each posted action needs its
                // own copy; without it they could all log the last value.
                var n = i;
                rt.MainThread.Post(() => { log.Add($"post{n}"); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        worker.Start();
        // Waiting for the thread to end before the task posts fixes the order: the three posts are
        // queued ahead of it.
        worker.Join();
        await Task.Run(() => rt.MainThread.Post(() => log.Add($"task@frame{rt.Time.FrameCount}")));
        rt.Scenes.Load(1);
        rt.Pointer.Press(new Vector2(100, 100));
        rt.Pointer.Release(new Vector2(100, 100));
        // Posts, scene load and pointer input have all been asked for, and none has had an effect
        // yet.
        Assert.Empty(log);

        rt.Step(Ui.Dt);
        // The posts run first, then the scene is activated, then the pointer is handled, so the
        // press reaches a button that was made in this same frame. The frame is 2 because one Step
        // ran before.
        Assert.Equal(["post0", "post1", "post2", "task@frame2", "scene", "click"], log);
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
            // Posted after the failing action, so its 3 shows that the queue goes on past an
            // exception.
            rt.MainThread.Post(() => ran.Add(3));
        });
        rt.Step(Ui.Dt);
        Assert.Equal([1, 3], ran);
        var error = Assert.Single(rt.Trace.Records, r => r.Kind == "error");
        Assert.Contains("disk gone", error.Str("message"));
        // The failure is also written to the log at error level, beside the error record itself.
        Assert.Contains(rt.Trace.Records, r => r.Kind == "log" && r.Str("level") == "error");
    }

    [Fact]
    public void A_second_engine_in_the_code_of_a_running_one_is_refused_and_a_thread_of_its_own_may_start_one()
    {
        var first = Engine();
        var e = Assert.Throws<InvalidOperationException>(() => new Runtime());
        Assert.Contains("already running", e.Message);
        Assert.Same(first, Runtime.Current);
        // a worker the run starts is in the run; a thread that does not carry it along is not
        Exception? inWorker = null;
        Runtime? own = null;
        // Thread.Start carries the execution context along, so the new thread counts as inside the
        // first run and is refused a second one.
        var worker = new Thread(() => inWorker = Record.Exception(() => new Runtime()));
        worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(inWorker);
        var apart = new Thread(() => { using var other = Engine(); own = Runtime.Current; });
        // UnsafeStart does not carry the execution context along, so this thread sees no current
        // run and may start its own.
        apart.UnsafeStart();
        apart.Join();
        Assert.NotNull(own);
        Assert.NotSame(first, own);
        Assert.Same(first, Runtime.Current);

        // Ending the first run makes room: the same call that threw above now succeeds.
        first.Dispose();
        using (var second = new Runtime()) Assert.Same(second, Runtime.Current);
        Assert.Null(Runtime.Current);

        // the escape for rigs that do not know whether the last run was ended
        _ = new Runtime();
        Runtime.DisposeCurrent();
        Assert.Null(Runtime.Current);
        // With no run left this call does nothing, so a rig may make it without asking first.
        Runtime.DisposeCurrent();
    }

    /// <summary>
    /// Has no function for a first value, so it reads null until a run sets it.
    /// </summary>
    static readonly RunSlot<string?> Owner = new();
    /// <summary>
    /// Calls its function for each run, so two runs do not share one list.
    /// </summary>
    static readonly RunSlot<List<int>> Made = new(() => new());

    [Fact]
    public void Runs_on_two_threads_keep_their_objects_slots_and_workers_apart()
    {
        // Both threads pass this barrier twice: first so that both runs exist before either writes
        // a slot, then so that both have written before either reads. A value shared between runs
        // would then be seen as overwritten.
        using var start = new Barrier(2);
        (Runtime Run, Runtime? Seen, Runtime? SeenByWorker, string? Slot, int Made, Runtime? Owner)[] results = new (Runtime, Runtime?, Runtime?, string?, int, Runtime?)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var rt = Engine();
            start.SignalAndWait();
            Owner.Value = $"run{i}";
            Made.Value.Add(i);
            var o = new SceneObject("thing");
            start.SignalAndWait();
            rt.RunFrames(2);
            // The task runs on a pool thread but carries the execution context, so it reports the
            // run of the thread that started it.
            var byWorker = Task.Run(() => Runtime.Current).Result;
            results[i] = (rt, Runtime.Current, byWorker, Owner.Value, Made.Value.Single(), o.Runtime);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.NotSame(results[0].Run, results[1].Run);
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(results[i].Run, results[i].Seen);
            Assert.Same(results[i].Run, results[i].SeenByWorker);
            Assert.Same(results[i].Run, results[i].Owner);
            Assert.Equal($"run{i}", results[i].Slot);
            // Single has already failed if both threads added to one list; the value shows that
            // the entry is this thread's own.
            Assert.Equal(i, results[i].Made);
        }
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void A_slot_reads_its_initial_value_outside_a_run_and_a_fresh_one_in_each_run()
    {
        Assert.Null(Owner.Value);
        // Reading outside a run gives the initial value, but there is no run to keep a written
        // one, so setting throws.
        Assert.Throws<InvalidOperationException>(() => Owner.Value = "nowhere");
        using (var rt = Engine()) Owner.Value = "first";
        using (var rt = Engine()) Assert.Null(Owner.Value);
    }

    [Fact]
    public void What_a_run_holds_outside_itself_is_let_go_as_it_ends_even_when_one_release_fails()
    {
        var rt = Engine();
        var ended = new List<string>();
        rt.WhenEnded(() => ended.Add("first"));
        // Stands between two others so that the third shows the releases go on after a failure.
        rt.WhenEnded(() => throw new IOException("bus gone"));
        rt.WhenEnded(() => ended.Add("third"));
        rt.Dispose();
        // A second Dispose must not run the releases again; the list would otherwise hold each
        // name twice.
        rt.Dispose();
        Assert.Equal(["first", "third"], ended);
        Assert.Contains(rt.Trace.Records, r => r.Kind == "error" && r.Str("message")!.Contains("bus gone"));
    }

    /// <summary>
    /// At 30 frames a second, 0.5 s is 15 frames and 1 s is 30, counted from frame 1: frames 16 and
    /// 31. No delay still means the end of the next frame, 2.
    /// </summary>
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
        // One frame before its time the object must still be live, so a destroy that comes early
        // fails here. For a delay of 0 the loop above runs no frame at all.
        Assert.True(o.IsLive());
        rt.Step(Ui.Dt);
        Assert.False(o.IsLive());
        // No Tag was set, so the entry has nothing before the dot. Exactly one is allowed.
        Assert.Single(log, l => l == ".destroy");
    }

    [Fact]
    public void A_delayed_destroy_of_an_object_already_gone_or_of_an_ended_scene_does_nothing()
    {
        using var rt = Engine();
        rt.Scenes.Add(0, "a", () => new SceneObject("a").Destroy(0.5f));
        // Has the same name as the object in scene 0, so a pending destroy that went by name would
        // hit it.
        rt.Scenes.Add(1, "b", () => new SceneObject("a"));
        rt.Scenes.LoadNow(0);
        var gone = new SceneObject("gone");
        gone.Destroy(0.2f);
        // Gone at the end of the next frame, well before the 0.2 s destroy comes due; that one
        // must then find nothing to do.
        gone.Destroy();
        rt.Step(Ui.Dt);
        Assert.False(gone.IsLive());
        rt.Scenes.LoadNow(1);
        var successor = rt.SceneRoots.Single();
        // Runs past the due times of both delayed destroys.
        rt.RunSeconds(1);
        Assert.True(successor.IsLive());
        Assert.DoesNotContain(rt.Trace.Records, r => r.Kind == "error");
    }
}
