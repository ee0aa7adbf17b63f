/*
 * Checks in which order and at which moment an engine run calls a component's creation, enable,
 * first-frame, update and disable steps, and when scene loads and destroys take effect. Each test
 * makes its own Runtime, builds objects in a scene's build callback, in Batch or directly, and
 * moves time on by hand with Step or RunFrames. Probe components write "tag.step" entries into a
 * shared list, so the order of calls is compared as text. Log and Tag must be set before the step
 * that is to be recorded.
 */
using System.Collections;
using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_creation_then_enable_object_by_object_and_first_frame_next_frame()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        rt.Scenes.Add(0, "first", () =>
        {
            var a = new SceneObject("a");
            // The probe gets its Log after AddComponent has returned, yet "a.create" is still
            // recorded: inside a build callback, creation is held back until the callback has
            // ended.
            var pa = a.AddComponent<Probe>(); pa.Log = log; pa.Tag = "a";
            var b = new SceneObject("b", a);
            var pb = b.AddComponent<Probe>(); pb.Log = log; pb.Tag = "b";
        });
        rt.Scenes.LoadNow(0);
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], log);
        log.Clear();
        // The first-frame step runs for both objects before either gets its update, unlike
        // creation and enable, which alternate object by object.
        rt.Step(1 / 30.0);
        Assert.Equal(["a.first", "b.first", "a.update", "b.update"], log);
    }

    [Fact]
    public void Object_destroyed_in_its_creation_is_live_until_the_frame_ends()
    {
        using var rt = new Runtime();
        rt.RunFrames(1);
        var o = new SceneObject("doomed");
        var liveDuring = false;
        rt.Batch(() =>
        {
            var p = new SceneObject("x");
            o = p;
            // Destroy asked from inside creation marks the object for the end of a frame, so
            // IsLive still answers true on the very next statement.
            p.AddComponent<Probe>().OnCreated = self => { self.SceneObject.Destroy(); liveDuring = self.SceneObject.IsLive(); };
        });
        Assert.True(liveDuring);
        // Batch has ended but no frame has run since, so the object is still live; the Step below
        // is what removes it.
        Assert.True(o.IsLive());
        rt.Step(1 / 30.0);
        Assert.False(o.IsLive());
    }

    [Fact]
    public void Created_inactive_gets_creation_when_first_activated()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        SceneObject? o = null;
        rt.Batch(() =>
        {
            o = new SceneObject("o");
            var p = o.AddComponent<Probe>(); p.Log = log; p.Tag = "o";
            // Switched off before the batch ends, and so before creation is delivered: the probe
            // gets neither creation nor enable.
            o.SetActive(false);
        });
        Assert.Empty(log);
        // Outside a batch the calls come at once, within SetActive. The second activation adds
        // only "o.enable", as creation happens once for a component.
        o!.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["o.create", "o.enable", "o.disable", "o.enable"], log);
    }

    [Fact]
    public void Persistent_objects_survive_scene_loads_and_others_are_destroyed()
    {
        using var rt = new Runtime();
        SceneObject? keep = null, drop = null;
        rt.Scenes.Add(0, "a", () => { keep = new SceneObject("keep"); keep.KeepAcrossScenes(); drop = new SceneObject("drop"); });
        rt.Scenes.Add(1, "b", () => new SceneObject("other"));
        rt.Scenes.LoadNow(0);
        // Load only asks for the scene; the change happens in the Step that follows, whereas
        // LoadNow has finished when it returns.
        rt.Scenes.Load(1);
        rt.Step(1 / 30.0);
        Assert.Equal(1, rt.Scenes.ActiveIndex);
        Assert.True(keep!.IsLive());
        Assert.False(drop!.IsLive());
        Assert.NotNull(rt.FindByPath("other"));
    }

    [Fact]
    public void Async_load_is_done_only_after_activation_is_allowed()
    {
        using var rt = new Runtime();
        rt.Scenes.Add(0, "a", () => new SceneObject("a"));
        rt.Scenes.Add(1, "b", () => new SceneObject("b"));
        rt.Scenes.LoadNow(0);
        var op = rt.Scenes.LoadAsync(1);
        // AllowSceneActivation has not been set, so however many frames run, the load rests at 0.9
        // and scene 0 stays active.
        rt.RunFrames(5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, rt.Scenes.ActiveIndex);
        op.AllowSceneActivation = true;
        // Allowing activation does nothing by itself; the next frame performs it and sets IsDone.
        Assert.False(op.IsDone);
        rt.Step(1 / 30.0);
        Assert.True(op.IsDone);
        Assert.Equal(1, rt.Scenes.ActiveIndex);
    }

    [Fact]
    public void An_object_from_before_a_scenes_build_is_switched_on_and_off_at_once_during_it()
    {
        using var rt = new Runtime(new RuntimeOptions { TraceInMemory = true });
        var log = new List<string>();
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        // Switched off before the probe is added, so the probe still waits for its creation when
        // the scene is built.
        kept.SetActive(false);
        var probe = kept.AddComponent<Probe>();
        probe.Log = log;
        probe.Tag = "kept";
        var other = new SceneObject("other").AddComponent<Probe>();
        var steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        other.StartRoutine(Count());
        other.SceneObject.KeepAcrossScenes();

        rt.Scenes.Add(0, "s", () =>
        {
            new SceneObject("made");
            // This object is older than the build, so it is not held back with "made": its probe
            // is created and enabled here, while the callback still runs.
            kept.SetActive(true);
            // This probe gets no Log, so the list below holds the first probe's entries alone; the
            // check over kept.Components covers this one.
            kept.AddComponent<Probe>().Tag = "late";
            other.SceneObject.SetActive(false);
        });
        rt.Scenes.LoadNow(0);

        Assert.Equal(["kept.create", "kept.enable"], log);
        Assert.All(kept.Components, c => Assert.True(c.CreatedCalled && c.EnabledCalled));
        // Read after the load: the routine's earlier steps do not matter, only that it takes no
        // more once its object was switched off.
        var before = steps;
        rt.RunFrames(3);
        Assert.Equal(before, steps);
    }
}
