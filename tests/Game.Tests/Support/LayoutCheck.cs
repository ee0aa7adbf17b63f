using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Xunit;

namespace Larkfold.Game.Tests.Support;

/// <summary>What a screen must hold for a small child: everything on screen, tap targets big enough, nothing on top of another.</summary>
public static class LayoutCheck
{
    public static readonly RectF Screen = new(0, 0, Canvas.Width, Canvas.Height);

    /// <summary>The drawn rectangle of an object in canvas units.</summary>
    public static RectF Bounds(SceneObject o) => o.RectTransform.WorldBounds;

    public static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Each object lies inside <paramref name="area"/> (the screen when null).</summary>
    public static void OnScreen(IEnumerable<SceneObject> objects, RectF? area = null)
    {
        var within = area ?? Screen;
        foreach (var o in objects)
        {
            var b = Bounds(o);
            Assert.True(b.X >= within.X - 0.5f && b.Y >= within.Y - 0.5f && b.XMax <= within.XMax + 0.5f && b.YMax <= within.YMax + 0.5f,
                $"{o.Path} at {b} leaves {within}");
        }
    }

    /// <summary>Each target is at least the minimum tap size on both sides.</summary>
    public static void BigEnough(IEnumerable<SceneObject> targets, float min = UiKit.MinTapSize)
    {
        foreach (var o in targets)
        {
            var b = Bounds(o);
            Assert.True(b.Width >= min - 0.5f && b.Height >= min - 0.5f, $"{o.Path} is {b.Width:0} x {b.Height:0}, under {min}");
        }
    }

    /// <summary>No two of the objects overlap.</summary>
    public static void NoOverlaps(IEnumerable<SceneObject> objects)
    {
        var list = objects.Select(o => (o, b: Bounds(o))).ToList();
        for (var i = 0; i < list.Count; i++)
            for (var j = i + 1; j < list.Count; j++)
                Assert.False(Overlap(list[i].b, list[j].b), $"{list[i].o.Path} {list[i].b} overlaps {list[j].o.Path} {list[j].b}");
    }

    /// <summary>The three at once: on screen, big enough, apart.</summary>
    public static void Targets(IEnumerable<SceneObject> targets)
    {
        var list = targets.ToList();
        OnScreen(list);
        BigEnough(list);
        NoOverlaps(list);
    }
}
