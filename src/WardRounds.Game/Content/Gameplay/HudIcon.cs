namespace WardRounds.Game.Content.Gameplay;

/// <summary>The play screen's own icons, drawn in code white on clear like the menu icons, so an image colour tints them.</summary>
public enum HudIcon
{
    Pause,
    Clock,
    Hand,
    Compass,
    Clipboard,
    Restart,
    Home,
    Check,
    Video,
    Bulb,
}
