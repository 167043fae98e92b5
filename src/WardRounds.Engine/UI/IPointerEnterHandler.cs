namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when a pointer moved over the object (the mouse at any time, a touch while it is down).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
