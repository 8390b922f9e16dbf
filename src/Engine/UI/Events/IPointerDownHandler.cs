namespace Engine.UI;

/// <summary>Receives the pointer going down on it (or on a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
