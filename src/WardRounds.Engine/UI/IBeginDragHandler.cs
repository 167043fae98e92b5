namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when the pointer pressed on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
