namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when the pointer that is dragging this object moved (sent even outside the object).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
