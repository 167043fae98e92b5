using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// Keyboard and gamepad reach the same buttons as the pointer: E, Space or A interact while an interact
/// button is shown; Esc or Start open the pause panel or resume; Enter or A press the win panel's next
/// button. Only visible, interactable buttons are pressed.
/// </summary>
public sealed class GameplayShortcuts : Component
{
    public Button? PauseBtn;
    public Button? ResumeBtn;
    public Button? WinNextBtn;
    public Button? SkipBtn;

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var ui = Live.OrNull(UIManager.instance);
        if (ui is null)
        {
            return;
        }

        var confirm = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.A);
        var interact = input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);
        var back = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);

        if (interact && (TryPress(ui.InteractBtn) || TryPress(ui.InteractBtn1)))
        {
            return;
        }

        if (confirm && (TryPress(WinNextBtn) || TryPress(ui.NextBtn) || TryPress(SkipBtn)))
        {
            return;
        }

        if (back && !TryPress(ResumeBtn))
        {
            TryPress(PauseBtn);
        }
    }

    private static bool TryPress(Button? button) => button is not null && button.IsAlive && button.IsPressable && button.Press();
}
