namespace WardRounds.Game.Content.UiKit;

/// <summary>The looks a menu button can have.</summary>
public enum ButtonStyle
{
    /// <summary>Solid teal: the main action of a screen.</summary>
    Primary,

    /// <summary>White with a teal rim: everything else.</summary>
    Secondary,

    /// <summary>Coral: leaving the game.</summary>
    Danger,

    /// <summary>Grey: a switch in its off position.</summary>
    Muted,
}
