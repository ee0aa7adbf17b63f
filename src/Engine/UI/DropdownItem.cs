namespace Larkfold.Engine.UI;

/// <summary>One option of an open dropdown list.</summary>
internal sealed class DropdownItem : Component, IPointerClickHandler
{
    internal Dropdown? Dropdown;
    internal int Index;

    public void OnPointerClick(PointerEventData eventData) => Dropdown?.Choose(Index);
}
