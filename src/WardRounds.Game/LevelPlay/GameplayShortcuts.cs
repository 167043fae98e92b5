using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// Keyboard and gamepad reach the same buttons as the pointer: E, Space or A interact while an interact
/// button is shown; Enter or A skip the opening; G or Y call the walking guide; Esc or Start open the
/// pause panel. While a page is open
/// over the play screen (pause, win, lose, out of time, the objective) its keys belong to
/// <see cref="Panels"/>, which moves a focus ring over its buttons; Start still resumes from pause.
/// Only visible, interactable buttons are pressed, and a frame whose keys another handler took (a carried
/// tool) is left alone.
/// </summary>
public sealed class GameplayShortcuts : Component
{
    public Button? PauseBtn;
    public Button? ResumeBtn;
    public Button? WinNextBtn;
    public Button? SkipBtn;

    /// <summary>The keys of the pages over the play screen.</summary>
    public MenuShortcuts? Panels;

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var ui = Live.OrNull(UIManager.instance);
        var claim = KeyClaim.For(Runtime);
        if (ui is null || !claim.IsFreeFor(this))
        {
            return;
        }

        if (Panels is { HasShownPage: true })
        {
            if (input.GetGamepadButtonDown(GamepadButton.Start) && TryPress(ResumeBtn))
            {
                claim.Claim();
            }

            return;
        }

        var confirm = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.A);
        var interact = input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);
        var back = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);
        var guide = input.GetKeyDown(Key.G) || input.GetGamepadButtonDown(GamepadButton.Y);

        if ((interact && (TryPress(ui.InteractBtn) || TryPress(ui.InteractBtn1)))
            || (confirm && (TryPress(WinNextBtn) || TryPress(ui.NextBtn) || TryPress(SkipBtn)))
            || (back && (TryPress(ResumeBtn) || TryPress(PauseBtn)))
            || (guide && TryPress(ui.DestinationBtn)))
        {
            claim.Claim();
        }
    }

    private static bool TryPress(Button? button) => button is not null && button.IsAlive && button.IsPressable && button.Press();
}
