namespace WardRounds.Game.Content.UiKit;

/// <summary>The icons drawn in code for the menus, white on clear so an image colour tints them.</summary>
public enum UiIcon
{
    Play,
    Gear,
    Info,
    SpeakerOn,
    SpeakerOff,
    MusicOn,
    MusicOff,
    Power,
    Lock,
    Back,
    Chevrons,
    Star,
    Apps,
    Shield,
}
