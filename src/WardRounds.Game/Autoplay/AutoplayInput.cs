namespace WardRounds.Game.Autoplay;

/// <summary>The kind of input the built-in player plays with.</summary>
public enum AutoplayInput
{
    /// <summary>Clicks, drags and taps through the pointer; walks with the gamepad stick.</summary>
    Pointer,

    /// <summary>Keys only: WASD to walk, E to interact, arrows and Enter for menus and tools, Space to tap.</summary>
    Keyboard,

    /// <summary>The gamepad only: the left stick to walk, A to interact and confirm, the D-pad for menus and tools.</summary>
    Gamepad,
}

/// <summary>Reads the name of an <see cref="AutoplayInput"/> from the command line.</summary>
public static class AutoplayInputs
{
    public static bool TryParse(string? text, out AutoplayInput input)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case null or "" or "pointer":
                input = AutoplayInput.Pointer;
                return true;
            case "keyboard":
                input = AutoplayInput.Keyboard;
                return true;
            case "gamepad":
                input = AutoplayInput.Gamepad;
                return true;
            default:
                input = AutoplayInput.Pointer;
                return false;
        }
    }
}
