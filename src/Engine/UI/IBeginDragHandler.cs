/*
 * Lets a component receive the pointer event that begins a drag.
 */
namespace Larkfold.Engine.UI;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
