/*
 * Lets components such as buttons and dropdown items react to clicks.
 */
namespace Larkfold.Engine.UI;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
