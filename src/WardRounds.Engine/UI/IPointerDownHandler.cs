namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when the pointer went down over the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
