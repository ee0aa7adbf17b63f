/*
 * Keeps a chosen index into a list of option texts, mirrors that option in a caption label and
 * opens a pop-up list to change it. A click toggles between Show and Hide; Show builds a blocker,
 * a list and one item per option as plain scene objects under the topmost parent. Those objects
 * call back into Hide or Choose, and Choose ends in SetValue, where the index is clamped and the
 * event raised. The _list field doubles as the open flag, so it and _blocker are set and cleared
 * together.
 */
using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// A choice among text options. A click opens a list of the options under the canvas root (drawn on top);
/// a click on an option chooses it, a click anywhere else closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    int _value;
    Label? _caption;
    SceneObject? _blocker, _list;

    public List<string> Options { get; set; } = new();
    public GameEvent<int> OnValueChanged { get; set; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Label? CaptionText
    {
        get => _caption;
        set { _caption = value; RefreshShownValue(); }
    }

    /// <summary>The chosen option's index; a change raises the change event.</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public void SetValueWithoutNotify(int value) => SetValue(value, false);

    /// <summary>Height of one option in the list; 0 takes the dropdown's own height.</summary>
    public float ItemHeight { get; set; }
    public Color ListColor { get; set; } = Color.White;
    public Color ItemColor { get; set; } = Color.White;
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.9f, 1f);
    public Color ItemTextColor { get; set; } = Color.Black;

    public bool IsExpanded => _list != null;

    /// <summary>The open list's object, while open.</summary>
    public SceneObject? ListObject => _list;

    /// <summary>
    /// The index is clamped, or 0 when there are no options, so the event carries the stored value
    /// rather than the one asked for: 9 with three options becomes 2. The caption is refreshed
    /// before the event, and also when nothing changed.
    /// </summary>
    void SetValue(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        if (_caption == null) return;
        _caption.Text = _value >= 0 && _value < Options.Count ? Options[_value] : "";
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        // Options is a plain list that reports no edits, so the caption is read afresh on each
        // update.
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the root, not under this object, so disabling the dropdown would
        // otherwise leave it open.
        Hide();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled) return;
        var root = SceneObject;
        while (root.Parent != null) root = root.Parent;

        // Created before the list so that the list, a later sibling, lies over it. Its clear image
        // is there to take clicks outside the list.
        _blocker = SceneObject.CreateUI("Dropdown Blocker", root);
        _blocker.RectTransform.Stretch();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<DropdownBlocker>().Dropdown = this;

        var rect = RectTransform;
        var size = rect.Size;
        var itemHeight = ItemHeight > 0 ? ItemHeight : size.Y;
        var listHeight = itemHeight * Options.Count;
        var wm = rect.WorldMatrix;
        var r = rect.Rect;
        var below = Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y), wm);
        var above = Vector2.Transform(new Vector2(r.X + r.Width / 2, r.YMax), wm);
        // Opens upward only when the list would cross the canvas bottom and fits above. Five
        // 60-unit items need 300: with the bottom edge at 200 and the top at 260, 200 - 300 is
        // below 0 and 560 is within 1080, so it opens up.
        var openUp = below.Y - listHeight < 0 && above.Y + listHeight <= Canvas.Height;

        _list = SceneObject.CreateUI("Dropdown List", root);
        var lr = _list.RectTransform;
        lr.Pivot = new Vector2(0.5f, openUp ? 0f : 1f);
        lr.SizeDelta = new Vector2(size.X, listHeight);
        lr.Position = new Vector3(openUp ? above : below, 0);
        _list.AddComponent<Image>().Color = ListColor;

        for (var i = 0; i < Options.Count; i++)
        {
            var item = SceneObject.CreateUI($"Item {i}: {Options[i]}", _list);
            var ir = item.RectTransform;
            // Anchored to the list's top edge at full width, so item 2 at height 60 sits at -120.
            ir.AnchorMin = new Vector2(0, 1);
            ir.AnchorMax = new Vector2(1, 1);
            ir.Pivot = new Vector2(0.5f, 1);
            ir.SizeDelta = new Vector2(0, itemHeight);
            ir.AnchoredPosition = new Vector2(0, -i * itemHeight);
            item.AddComponent<Image>().Color = i == _value ? SelectedItemColor : ItemColor;
            var choice = item.AddComponent<DropdownItem>();
            choice.Dropdown = this;
            choice.Index = i;

            var text = SceneObject.CreateUI("Item Label", item);
            text.RectTransform.Stretch();
            text.RectTransform.OffsetMin = new Vector2(16, 0);
            text.RectTransform.OffsetMax = new Vector2(-16, 0);
            var label = text.AddComponent<Label>();
            // Lets the click reach the item's image, whose object carries the DropdownItem.
            label.RaycastTarget = false;
            label.Text = Options[i];
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.WordWrap = false;
            if (_caption != null)
            {
                label.Font = _caption.Font;
                label.FontSize = _caption.FontSize;
            }
        }
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = _blocker = null;
    }

    /// <summary>
    /// Closes first, so change handlers already see IsExpanded as false; choosing the current
    /// option raises no event.
    /// </summary>
    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }
}
