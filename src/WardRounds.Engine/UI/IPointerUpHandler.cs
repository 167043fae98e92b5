namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when the pointer that went down on this object came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
