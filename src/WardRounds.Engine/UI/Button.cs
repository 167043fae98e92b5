namespace WardRounds.Engine.UI;

/// <summary>
/// A pressable widget. A click (pointer down and up on the button without a drag) or a call of
/// <see cref="Press"/> runs <see cref="OnClick"/> when the button is interactable, and writes a
/// "click" trace line naming the button's object.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>
    /// Clicks the button from code (keyboard shortcuts), exactly as a pointer click would, but only when
    /// the player could press it: see <see cref="Selectable.IsPressable"/>. Returns whether it clicked.
    /// </summary>
    public bool Press()
    {
        if (!IsPressable)
        {
            return false;
        }

        Click();
        return true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Click();
        }
    }

    private void Click()
    {
        var trace = Runtime.Trace;
        if (trace.Enabled)
        {
            trace.Write("click", "object", Name);
        }

        OnClick.Invoke();
    }
}
