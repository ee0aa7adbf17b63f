/*
 * Callback for pointer drags; implementing it alone doesn't make an object a KeyboardFocus target.
 */
namespace Larkfold.Engine.UI;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
