namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when the pointer went down and came up on this object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
