using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;

namespace WardRounds.Game.Menus;

/// <summary>
/// The hold-to-tap row of the settings card: an ON and an OFF face in one place, one shown, following the
/// stored setting (<see cref="HoldToTap"/>); a press of either face switches it and stores it at once.
/// </summary>
public sealed class HoldToTapSwitch : Component
{
    public Button? OnButton;
    public Button? OffButton;

    /// <summary>The setting as the row shows it.</summary>
    public bool IsOn { get; private set; }

    public void Toggle()
    {
        HoldToTap.Set(Runtime, !HoldToTap.IsOn(Runtime));
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        IsOn = HoldToTap.IsOn(Runtime);
        OnButton?.SceneObject.SetActive(IsOn);
        OffButton?.SceneObject.SetActive(!IsOn);
    }
}
