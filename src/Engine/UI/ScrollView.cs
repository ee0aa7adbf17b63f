using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// A horizontal scroll view: the content moves sideways inside the viewport, which clips it.
/// Dragging scrolls and stops at the content's ends.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    RectTransform? _viewport;

    /// <summary>The clipping window; it gets a rectangle mask when set. The scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null && value.SceneObject.GetComponent<RectMask>() == null) value.SceneObject.AddComponent<RectMask>();
        }
    }

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;

    /// <summary>Keeps scrolling after a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;
    /// <summary>The part of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool IsDragging { get; private set; }
    public float Velocity { get; private set; }

    RectTransform View => _viewport ?? RectTransform;

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content == null) return 0f;
            var (left, width, viewLeft, viewWidth) = Extents();
            var range = width - viewWidth;
            return range <= 0 ? 0f : Math.Clamp((viewLeft - left) / range, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            var (left, width, viewLeft, viewWidth) = Extents();
            var range = MathF.Max(0, width - viewWidth);
            var wantLeft = viewLeft - Math.Clamp(value, 0f, 1f) * range;
            MoveContent(wantLeft - left);
        }
    }

    // The content's left edge and width, and the view's, in the view's local space.
    (float Left, float Width, float ViewLeft, float ViewWidth) Extents()
    {
        var view = View;
        var c = Content!;
        var local = c.LocalMatrix;
        var cr = c.Rect;
        if (c.Parent != view && Matrix3x2.Invert(view.WorldMatrix, out var inv)) local = c.WorldMatrix * inv;
        var a = Vector2.Transform(new Vector2(cr.X, cr.Y), local).X;
        var b = Vector2.Transform(new Vector2(cr.XMax, cr.Y), local).X;
        var vr = view.Rect;
        return (MathF.Min(a, b), MathF.Abs(b - a), vr.X, vr.Width);
    }

    void MoveContent(float dx)
    {
        var c = Content!;
        var lp = c.LocalPosition;
        c.LocalPosition = lp with { X = lp.X + dx };
    }

    // Moves by dx but never past the ends; returns the movement made.
    float ScrollClamped(float dx)
    {
        var (left, width, viewLeft, viewWidth) = Extents();
        var minLeft = viewLeft - MathF.Max(0, width - viewWidth);
        var newLeft = Math.Clamp(left + dx, minLeft, viewLeft);
        MoveContent(newLeft - left);
        return newLeft - left;
    }

    float ToViewUnits(float canvasDx)
    {
        var m = View.WorldMatrix;
        var sx = new Vector2(m.M11, m.M12).Length();
        return sx > 0 ? canvasDx / sx : canvasDx;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        Velocity = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Horizontal || Content == null) return;
        var moved = ScrollClamped(ToViewUnits(eventData.Delta.X));
        var dt = Frame.DeltaTime;
        if (dt > 0) Velocity = Velocity * 0.5f + moved / dt * 0.5f;
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnUpdate()
    {
        if (IsDragging || !Inertia || Content == null || Velocity == 0) return;
        var dt = Frame.DeltaTime;
        var moved = ScrollClamped(Velocity * dt);
        Velocity = moved == 0 ? 0 : Velocity * MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(Velocity) < 1f) Velocity = 0;
    }
}
