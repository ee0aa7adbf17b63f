/*
 * Checks what changing a parent does to a transform, both when its place in the world is kept and
 * when its local values are. The table-driven test builds an old and a new chain of parents,
 * records the child's four canvas corners, moves it, and compares corner by corner. A second test
 * does the same for plain transforms through position, turn and scale, then moves the object back
 * without the flag.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class ReparentTests
{
    /// <summary>One parent in a chain: its lower-left corner, its turn about z, its scale and size.</summary>
    public sealed record Frame(float X, float Y, float Turn = 0, float ScaleX = 1, float ScaleY = 1, float W = 400, float H = 300);

    /// <summary>
    /// Nests each frame inside the one before and returns the innermost object, so a later frame's
    /// corner, turn and scale are relative to the earlier ones. An empty array returns the canvas
    /// itself.
    /// </summary>
    static SceneObject Chain(SceneObject canvas, string name, Frame[] frames)
    {
        var o = canvas;
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            o = Ui.Box($"{name}{i}", o, f.X, f.Y, f.W, f.H);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, f.Turn);
            o.Transform.LocalScale = new Vector3(f.ScaleX, f.ScaleY, 1);
        }
        return o;
    }

    /// <summary>
    /// Goes round from the lower-left corner through lower-right and upper-right to upper-left. The
    /// fixed order matters: comparing by index also catches a child that covers the same area but
    /// is turned or mirrored.
    /// </summary>
    static Vector2[] Corners(RectTransform t)
    {
        var r = t.Rect;
        var m = t.WorldMatrix;
        return [Vector2.Transform(new(r.X, r.Y), m), Vector2.Transform(new(r.XMax, r.Y), m),
                Vector2.Transform(new(r.XMax, r.YMax), m), Vector2.Transform(new(r.X, r.YMax), m)];
    }

    /// <summary>
    /// The squashed case leaves the child unturned because unequal scaling of a turned rectangle
    /// gives a sheared shape, which position, turn and scale alone cannot express. The other scaled
    /// parents scale x and y alike, so they can be combined with turns.
    /// </summary>
    public static TheoryData<string, Frame[], Frame[], Vector2, Vector2, float> Cases => new()
    {
        // case, old parents, new parents (none: the root), child anchor min and max, child's own turn
        { "to a moved parent", [new(100, 100)], [new(700, 500)], new(0.5f, 0.5f), new(0.5f, 0.5f), 0 },
        { "to a scaled parent", [new(100, 100)], [new(900, 200, ScaleX: 2, ScaleY: 2)], new(0.5f, 0.5f), new(0.5f, 0.5f), 10 },
        { "to a rotated parent", [new(100, 100)], [new(900, 200, Turn: 30)], new(0, 0), new(0, 0), 0 },
        { "to a squashed parent, unturned", [new(100, 100)], [new(900, 200, ScaleX: 2, ScaleY: 0.5f)], new(1, 1), new(1, 1), 0 },
        { "to nested turned and scaled parents", [new(100, 100, Turn: -15)],
            [new(600, 100, Turn: 45, ScaleX: 0.5f, ScaleY: 0.5f), new(50, 80, Turn: -20, ScaleX: 3, ScaleY: 3, W: 200, H: 100)],
            new(0.2f, 0.8f), new(0.2f, 0.8f), 25 },
        { "from nested parents to the root", [new(300, 100, Turn: 90, ScaleX: 1.5f, ScaleY: 1.5f), new(20, 20, Turn: 12)], [],
            new(0.5f, 0), new(0.5f, 0), 0 },
        { "stretched, into a parent of another size", [new(100, 100, W: 800, H: 600)], [new(900, 300, Turn: 20, W: 300, H: 200)],
            new(0, 0), new(1, 1), 0 },
        { "stretched across, from a scaled parent", [new(0, 0, ScaleX: 0.5f, ScaleY: 0.5f)], [new(500, 500, W: 1000, H: 100)],
            new(0, 0.5f), new(1, 0.5f), 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeping_the_place_leaves_the_corners_where_they_were(string name, Frame[] from, Frame[] to, Vector2 min, Vector2 max, float turn)
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var child = SceneObject.CreateUI(name, Chain(canvas, "old", from)).RectTransform;
        child.AnchorMin = min;
        child.AnchorMax = max;
        // An off-centre pivot and a position away from zero make an error in either of them move
        // the corners.
        child.Pivot = new Vector2(0.3f, 0.6f);
        child.AnchoredPosition = new Vector2(40, -25);
        child.SizeDelta = new Vector2(120, 80);
        child.LocalEulerAngles = new Vector3(0, 0, turn);
        var before = Corners(child);
        var size = child.Size;
        // An empty list here means no parent at all, not the canvas that Chain would return.
        var newParent = to.Length == 0 ? null : Chain(canvas, "new", to);

        child.SceneObject.SetParent(newParent, worldPositionStays: true);

        Assert.Same(newParent, child.SceneObject.Parent);
        var after = Corners(child);
        for (var i = 0; i < 4; i++)
            Assert.True(Vector2.Distance(before[i], after[i]) < 0.01f, $"corner {i}: {before[i]} became {after[i]}");
        Assert.Equal((min, max), (child.AnchorMin, child.AnchorMax));
        // The size must hold as well as the corners, so scale cannot make up for a wrong size.
        // With stretched anchors the size delta has to change: 800 + 120 is 920 wide under the old
        // parent, and under one 300 wide that takes a delta of 620.
        Assert.True(Vector2.Distance(size, child.Size) < 1e-3f);
    }

    [Fact]
    public void A_plain_transform_keeps_its_world_position_turn_and_scale_or_its_local_values()
    {
        using var rt = new Runtime();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(100, 50, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(-300, 20, 0);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var o = new SceneObject("o", a);
        o.Transform.LocalPosition = new Vector3(10, 10, 3);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        // Under a this is position (120, 70, 3), since 10 is doubled and added to 100 and 50, with
        // a turn of 15 and a scale of 2.
        var world = (o.Transform.Position, o.Transform.EulerAngles.Z, o.Transform.LossyScale);

        // Under b the same place needs other local values: the scale becomes 2 / 0.5 = 4 and the
        // turn 15 - 90 = -75.
        o.Transform.SetParent(b.Transform, worldPositionStays: true);
        Near(world.Position, o.Transform.Position);
        Assert.Equal(world.Z, o.Transform.EulerAngles.Z, 3);
        Near(world.LossyScale, o.Transform.LossyScale);

        var local = (o.Transform.LocalPosition, o.Transform.LocalEulerAngles, o.Transform.LocalScale);
        // Without the flag the local values are carried over exactly, so the object jumps in the
        // world.
        o.Transform.SetParent(a.Transform);
        Assert.Equal(local, (o.Transform.LocalPosition, o.Transform.LocalEulerAngles, o.Transform.LocalScale));
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
