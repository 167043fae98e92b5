namespace WardRounds.Engine.UI;

/// <summary>For components of a widget: called when a pointer that was over the object left it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
