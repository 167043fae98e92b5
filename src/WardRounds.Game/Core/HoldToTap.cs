using WardRounds.Engine;

namespace WardRounds.Game.Core;

/// <summary>
/// The hold-to-tap assist: while Space or gamepad A is held during a scan, the scan button is tapped
/// <see cref="TapsPerSecond"/> times a second, for players who cannot tap fast. Off unless the player
/// switches it on; kept in stored settings as the text "True" or "False".
/// </summary>
public static class HoldToTap
{
    public const string SettingKey = "hold_to_tap_assist";

    public const float TapsPerSecond = 8f;

    public static bool IsOn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Settings.GetString(SettingKey, "False").Trim().Equals("True", StringComparison.OrdinalIgnoreCase);
    }

    public static void Set(Runtime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Settings.SetString(SettingKey, on ? "True" : "False");
        runtime.Settings.Save();
    }
}
