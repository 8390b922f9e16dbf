namespace Engine.UI;

/// <summary>Receives the start of a drag: the press moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
