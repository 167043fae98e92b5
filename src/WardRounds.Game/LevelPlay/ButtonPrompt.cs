using WardRounds.Engine;
using WardRounds.Engine.Input;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The key or gamepad button that presses a control, shown beside it while the player is on the keyboard
/// or a gamepad: <see cref="KeyCap"/> after a key, <see cref="PadGlyph"/> after a pad button or stick,
/// neither once the mouse or a touch is used again. Only switches objects when the device changes.
/// </summary>
public sealed class ButtonPrompt : Component
{
    /// <summary>The keyboard key's cap ("E", "Enter", "Space", "Esc").</summary>
    public SceneObject? KeyCap;

    /// <summary>The gamepad button's glyph (A, B, Start).</summary>
    public SceneObject? PadGlyph;

    private InputDevice _device;
    private bool _synced;

    /// <summary>The device the prompt shows for now.</summary>
    public InputDevice Device => _device;

    protected override void OnEnable()
    {
        _synced = false;
        Sync();
    }

    protected override void Update() => Sync();

    private void Sync()
    {
        var device = InputState.For(Runtime).LastDevice;
        if (_synced && device == _device)
        {
            return;
        }

        _synced = true;
        _device = device;
        Show(KeyCap, device == InputDevice.Keyboard);
        Show(PadGlyph, device == InputDevice.Gamepad);
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.IsAlive && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }
}
