using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

/// <summary>
/// Unloading a scene or destroying its objects one by one looks at each object a bounded number of times, however
/// the objects hang together: many siblings taken out one at a time used to search and shift their list for each.
/// Counted, not timed.
/// </summary>
public class RemovalCountTests
{
    public enum Shape { TopLevel, ChildrenOfOneParent, Chain, Tree }

    const int Objects = 2_000;
    // each object marked and removed once, and its entry in the list it leaves looked at once
    const int VisitsPerObject = 3;

    // builds the scene's objects; returns them in the order they were made
    static List<SceneObject> Build(Shape shape)
    {
        var made = new List<SceneObject>(Objects);
        SceneObject? last = null;
        for (var i = 0; i < Objects; i++)
        {
            var parent = shape switch
            {
                Shape.TopLevel => null,
                Shape.ChildrenOfOneParent => i == 0 ? null : made[0],
                Shape.Chain => last,
                _ => i == 0 ? null : made[(i - 1) / 3],
            };
            last = new SceneObject(i.ToString(), parent);
            last.AddComponent<Probe>();
            made.Add(last);
        }
        return made;
    }

    static Runtime Start(Func<List<SceneObject>> build, out List<SceneObject> made)
    {
        var rt = new Runtime(new RuntimeOptions { Headless = true, TraceInMemory = false, LogOutput = TextWriter.Null });
        List<SceneObject>? objects = null;
        rt.Scenes.Add(0, "many", () => objects = build());
        rt.Scenes.Add(1, "empty", () => { });
        rt.Scenes.LoadNow(0);
        rt.RunFrames(1);
        made = objects!;
        return rt;
    }

    [Theory]
    [InlineData(Shape.TopLevel)]
    [InlineData(Shape.ChildrenOfOneParent)]
    [InlineData(Shape.Chain)]
    [InlineData(Shape.Tree)]
    public void Unloading_a_scene_looks_at_each_object_a_bounded_number_of_times(Shape shape)
    {
        using var rt = Start(() => Build(shape), out var made);
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        var before = rt.RemovalVisits;
        rt.Scenes.LoadNow(1);
        Assert.InRange(rt.RemovalVisits - before, Objects, VisitsPerObject * Objects);
        Assert.Empty(rt.SceneRoots);
        Assert.Equal([kept], rt.PersistentRoots);
        Assert.All(made, o => Assert.False(o.IsLive()));
        Assert.Equal(0, rt.ComponentCount);
    }

    [Theory]
    [InlineData(Shape.TopLevel, false)]
    [InlineData(Shape.TopLevel, true)]
    [InlineData(Shape.ChildrenOfOneParent, false)]
    [InlineData(Shape.Chain, false)]
    [InlineData(Shape.Chain, true)]
    [InlineData(Shape.Tree, true)]
    public void Destroying_every_object_one_by_one_in_a_frame_looks_at_each_a_bounded_number_of_times(Shape shape, bool lastMadeFirst)
    {
        using var rt = Start(() => Build(shape), out var made);
        if (lastMadeFirst) made.Reverse();
        var before = rt.RemovalVisits;
        foreach (var o in made) o.Destroy();
        rt.RunFrames(1);
        Assert.InRange(rt.RemovalVisits - before, Objects, VisitsPerObject * Objects);
        Assert.Empty(rt.SceneRoots);
        Assert.Equal(0, rt.ComponentCount);
    }

    [Fact]
    public void Siblings_left_after_removals_in_a_frame_keep_their_order()
    {
        using var rt = Start(() => Build(Shape.ChildrenOfOneParent), out var made);
        var parent = made[0];
        var destroyed = new List<string>();
        for (var i = 1; i < Objects; i += 2)
        {
            made[i].GetComponent<Probe>()!.Log = destroyed;
            made[i].Destroy();
        }
        // a top-level object destroyed in the same frame, from the front of the scene's roots
        var first = new SceneObject("first");
        first.SetAsFirstSibling();
        first.Destroy();
        rt.RunFrames(1);
        Assert.Equal(Objects / 2, destroyed.Count(d => d.EndsWith(".destroy")));
        Assert.Equal(Objects / 2 - 1, parent.ChildCount);
        for (var i = 0; i < parent.ChildCount; i++) Assert.Same(made[2 + 2 * i], parent.GetChild(i));
        Assert.Equal([parent], rt.SceneRoots);
        Assert.Equal(0, made[2].SiblingIndex);
    }
}
