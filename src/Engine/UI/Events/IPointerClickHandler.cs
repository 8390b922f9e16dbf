namespace Engine.UI;

/// <summary>Receives a click: down and up on the same object, without a drag of another object in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
