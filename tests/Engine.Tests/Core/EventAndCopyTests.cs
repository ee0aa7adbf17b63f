/*
 * Checks GameEvent's listeners, TemplateCopier's copy of an object tree, and lookups by type,
 * index and path. An event has two sorts of listener: those tied to a component with Wire, which
 * outlive RemoveAllListeners and are redirected in a copy, and those added in code with
 * AddListener. Counter notes the calls it gets, and Holder carries the different kinds of
 * reference that a copy has to handle. Each test opens a Runtime before making scene objects,
 * which join it without being handed it.
 */
using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

/// <summary>
/// Run apart from other classes because one test below asserts an exact count of allocated bytes.
/// </summary>
[Collection(FrameBytes.Name)]
public class EventAndCopyTests
{
    sealed class Counter : Component
    {
        public int Hits;
        public int Last;
        public void Hit() => Hits++;
        public void Take(int v) => Last = v;
    }

    sealed class Holder : Component
    {
        public SceneObject? Child;
        public Transform[] Marks = [];
        public List<int> Visited = new();
        public Counter? Target;
        public GameEvent OnPoke = new();
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_scene_wired_ones()
    {
        using var rt = new Runtime();
        var c = new SceneObject("c").AddComponent<Counter>();
        var evt = new GameEvent();
        var byCode = 0;
        evt.Wire(c, x => x.Hit());
        evt.AddListener(() => byCode++);
        evt.RemoveAllListeners();
        evt.Invoke();
        Assert.Equal(1, c.Hits);
        Assert.Equal(0, byCode);

        var typed = new GameEvent<int>();
        // With a typed event the wired call gets its target first and then the raised value, so
        // Take receives 7.
        typed.Wire(c, (x, v) => x.Take(v));
        typed.AddListener(_ => byCode++);
        typed.RemoveAllListeners();
        typed.Invoke(7);
        Assert.Equal(7, c.Last);
        Assert.Equal(0, byCode);
    }

    [Fact]
    public void A_raise_calls_the_listeners_it_found_though_they_change_under_it_and_makes_nothing_for_a_new_few()
    {
        using var rt = new Runtime();
        var evt = new GameEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        // Lets First change the listeners only once; without it each inner raise would start
        // another without end.
        var changed = false;
        void First()
        {
            calls.Add("first");
            // added and raised again from inside: the inner raise sees it, the outer goes on with what it found
            if (!changed)
            {
                changed = true;
                evt.AddListener(Late);
                evt.RemoveListener(Second);
                evt.Invoke();
            }
        }
        evt.AddListener(First);
        evt.AddListener(Second);
        evt.Invoke();
        // The outer raise found First and Second. First then adds Late, removes Second and raises
        // again, which gives "first", "late". Back in the outer raise Second is still called,
        // although it has been removed.
        Assert.Equal(["first", "first", "late", "second"], calls);
        calls.Clear();
        evt.Invoke();
        Assert.Equal(["first", "late"], calls);

        // a listener added to an event that has room: its first raise copies nothing
        var quiet = new GameEvent<int>();
        var got = 0;
        // The delegate is created before the count starts, so only the raise itself is measured.
        Action<int> take = v => got = v;
        quiet.AddListener(take);
        var before = GC.GetAllocatedBytesForCurrentThread();
        quiet.Invoke(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5, got);
    }

    [Fact]
    public void Template_copy_remaps_references_into_the_copied_tree()
    {
        using var rt = new Runtime();
        // Stands outside the template's tree, so the copy must go on pointing at this same object.
        var outside = new SceneObject("outside").AddComponent<Counter>();
        var template = new SceneObject("card");
        var face = new SceneObject("face", template);
        var inner = face.AddComponent<Counter>();
        var holder = template.AddComponent<Holder>();
        holder.Child = face;
        holder.Marks = [face.Transform, outside.Transform];
        holder.Visited.Add(3);
        holder.Target = inner;
        holder.OnPoke.Wire(inner, x => x.Hit());
        holder.OnPoke.Wire(outside, x => x.Hit());

        var copy = TemplateCopier.Instantiate(template, null);
        var h2 = copy.GetComponent<Holder>()!;
        var face2 = copy.Find("face")!;
        Assert.NotSame(face, face2);
        Assert.Same(face2, h2.Child);
        // One array mixes both cases: the element inside the tree is replaced by its counterpart,
        // the one outside is kept.
        Assert.Same(face2.Transform, h2.Marks[0]);
        Assert.Same(outside.Transform, h2.Marks[1]);
        Assert.Same(face2.GetComponent<Counter>(), h2.Target);
        // The list is a new one with equal contents, so adding to one holder's list does not
        // change the other's.
        Assert.NotSame(holder.Visited, h2.Visited);
        Assert.Equal([3], h2.Visited);

        h2.OnPoke.Invoke();
        // Only the copy's event is raised. Its wired call goes to the copied face and not to the
        // template's, while the outside counter is hit once.
        Assert.Equal(0, inner.Hits);
        Assert.Equal(1, face2.GetComponent<Counter>()!.Hits);
        Assert.Equal(1, outside.Hits);
    }

    [Fact]
    public void Lookups_by_type_index_and_name()
    {
        using var rt = new Runtime();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var deep = new SceneObject("deep", b).AddComponent<Counter>();
        Assert.Same(b, root.GetChild(1));
        // A slash in the name steps down through children, starting below the object that is
        // asked.
        Assert.Same(deep.SceneObject, root.Find("b/deep"));
        Assert.Same(deep, root.GetComponentInChildren<Counter>());
        Assert.Null(a.GetComponentInChildren<Counter>());
        Assert.Same(deep, rt.FindFirst<Counter>());
        b.SetActive(false);
        // The counter's own object was not switched off, but its parent was, and that is enough to
        // hide it from the search.
        Assert.Null(rt.FindFirst<Counter>());
        Assert.Same(deep, root.GetComponentInChildren<Counter>(includeInactive: true));
        b.SetAsFirstSibling();
        // Sibling order decides the index, so b moves from 1 to 0.
        Assert.Same(b, root.GetChild(0));
    }
}
