namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when the pointer that was dragging this object came up (sent even outside the object).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
