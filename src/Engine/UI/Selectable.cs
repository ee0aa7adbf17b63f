namespace Larkfold.Engine.UI;

/// <summary>A widget that can be pressed; tints its target graphic for its state (normal, pressed, disabled).</summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool _interactable = true;
    Graphic? _target;
    bool _targetSet;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    /// <summary>The graphic tinted for the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : (Owner != null ? GetComponent<Graphic>() : null);
        set { if (_targetSet && _target != null && _target != value) _target.Tint = Color.White; _target = value; _targetSet = true; RefreshTint(); }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var o = Owner; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        var t = TargetGraphic;
        if (t != null) t.Tint = Color.White;
    }

    protected internal override void OnUpdate() => RefreshTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        if (Owner == null) return;
        var t = TargetGraphic;
        if (t == null) return;
        t.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
