namespace WardRounds.Engine.UI;

/// <summary>The look a selectable widget shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
