namespace Engine.UI;

/// <summary>Receives the end of a drag (the pointer went up).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
