namespace Engine.UI;

/// <summary>Receives the pointer entering it during a press (the pointer is a finger: no hover without a press).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
