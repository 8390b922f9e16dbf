namespace Engine.UI;

/// <summary>Receives the pointer going up after a press that went down on it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
