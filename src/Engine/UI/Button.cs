namespace Larkfold.Engine.UI;

/// <summary>A selectable that raises its click event when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public GameEvent OnClick { get; set; } = new();

    /// <summary>The image on the button's object.</summary>
    public Image? Image => GetComponent<Image>();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
