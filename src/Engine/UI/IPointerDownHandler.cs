/*
 * Lets a component react when the pointer is pressed on it.
 */
namespace Larkfold.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
