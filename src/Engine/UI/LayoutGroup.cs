using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// Places its active children inside its rectangle. Layouts run in every frame after the tweens, when objects
/// have been built (a scene, a template copy), before pointer input is dispatched, and at once through <see cref="LayoutNow"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectPadding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays out this group and every group below it now.</summary>
    public void LayoutNow() => UILayout.LayoutTree(SceneObject);

    internal abstract void Apply();

    internal static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    internal static float AlignY(TextAnchor a) => 1f - (int)a / 3 * 0.5f;

    /// <summary>The rectangle inside the padding, in local space.</summary>
    internal RectF InnerRect()
    {
        var r = RectTransform.Rect;
        var p = Padding;
        return new RectF(r.X + p.Left, r.Y + p.Bottom, r.Width - p.Left - p.Right, r.Height - p.Top - p.Bottom);
    }

    internal static bool Takes(SceneObject child) =>
        child.ActiveSelf && !child.Destroyed && child.Transform is RectTransform;

    /// <summary>Puts a child's rectangle with its lower-left corner at (x, y) in the parent's space.</summary>
    internal static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        var z = child.LocalPosition.Z;
        child.LocalPosition = new Vector3(x + pivot.X * size.X, y + pivot.Y * size.Y, z);
    }
}
