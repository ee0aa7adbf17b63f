/*
 * Checks that Manager<T> keeps one live object across scene changes. The first object to register
 * becomes persistent, a later copy removes itself, and once the registered one is destroyed the
 * next can take its place. The tests put a small CounterManager into the scenes of Rig, load
 * another scene, step a frame, and then compare Instance, its Count and the objects still alive.
 */
using Larkfold.Engine;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Shell;

public class ManagerTests
{
    public sealed class CounterManager : Manager<CounterManager>
    {
        /// <summary>
        /// Starts at 0 on a new object, so a 5 set by a test tells the kept instance from a
        /// replacement.
        /// </summary>
        public int Count;
    }

    // scenes 0 and 1 both hold a counter manager with a child; scene 2 holds none
    static GameRig Rig() => GameRig.Start(rt =>
    {
        rt.Scenes.Add(0, "first", () => Counter());
        rt.Scenes.Add(1, "second", () => Counter());
        rt.Scenes.Add(2, "empty", () => new SceneObject("Nothing"));
    });

    static void Counter()
    {
        var o = new SceneObject("Counter");
        // The child exists before the manager is added, so a copy that removes itself already has
        // something to take with it.
        new SceneObject("Panel", o);
        o.AddComponent<CounterManager>();
    }

    /// <summary>
    /// Walks all objects instead of asking Instance, so an unregistered copy left behind would be
    /// counted too.
    /// </summary>
    static int LiveCounters(GameRig rig)
    {
        var n = 0;
        foreach (var o in rig.Rt.AllObjects())
            if (o.GetComponent<CounterManager>() != null) n++;
        return n;
    }

    [Fact]
    public void A_second_object_removes_itself_and_the_registered_one_keeps_its_state()
    {
        using var rig = Rig();
        var first = CounterManager.Instance!;
        first.Count = 5;
        Assert.Contains(first.SceneObject, rig.Rt.PersistentRoots);

        rig.Rt.Scenes.Load(1);
        rig.Step();

        Assert.Same(first, CounterManager.Instance);
        Assert.Equal(5, CounterManager.Instance!.Count);
        Assert.Equal(1, LiveCounters(rig));
        Assert.Single(rig.Rt.PersistentRoots, o => o.Name == "Counter");
        // the copy went with its children
        Assert.Single(rig.Rt.AllObjects(), o => o.Name == "Panel");
    }

    [Fact]
    public void After_the_registered_object_is_destroyed_the_next_one_registers()
    {
        using var rig = Rig();
        var first = CounterManager.Instance!;
        first.Count = 5;
        first.SceneObject.Destroy();
        rig.Step();
        Assert.False(CounterManager.IsInstanceLive);

        rig.Rt.Scenes.Load(1);
        rig.Step();

        var next = CounterManager.Instance!;
        Assert.NotSame(first, next);
        Assert.True(CounterManager.IsInstanceLive);
        Assert.Equal(0, next.Count);
        Assert.Contains(next.SceneObject, rig.Rt.PersistentRoots);

        // and it survives the next scene change
        rig.Rt.Scenes.Load(2);
        rig.Step();
        Assert.Same(next, CounterManager.Instance);
    }

    [Fact]
    public void Reading_the_instance_creates_nothing()
    {
        using var rig = GameRig.Start(rt => rt.Scenes.Add(0, "empty", () => new SceneObject("Nothing")));
        Assert.Null(CounterManager.Instance);
        Assert.False(CounterManager.IsInstanceLive);
        // Counted after both reads, so an object created by either of them would show up here.
        Assert.Equal(0, LiveCounters(rig));
    }
}
