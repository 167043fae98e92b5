using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>On the desktop a key taps the scan button, but only while a player could press it.</summary>
public sealed class TapShortcut : Component
{
    public Key Key = Key.Space;

    private Button? _button;

    protected override void Update()
    {
        if (InputState.For(Runtime).GetKeyDown(Key) && (_button ??= GetComponent<Button>()) is { IsPressable: true } button)
        {
            button.Press();
        }
    }
}
