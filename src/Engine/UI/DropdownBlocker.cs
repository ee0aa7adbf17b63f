namespace Larkfold.Engine.UI;

/// <summary>Covers the canvas behind an open dropdown list; a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    internal Dropdown? Dropdown;

    public void OnPointerClick(PointerEventData eventData) => Dropdown?.Hide();
}
