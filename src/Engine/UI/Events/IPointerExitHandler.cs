namespace Engine.UI;

/// <summary>Receives the pointer leaving it, or the press ending over it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
