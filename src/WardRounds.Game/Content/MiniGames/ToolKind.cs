namespace WardRounds.Game.Content.MiniGames;

/// <summary>The tools a player drags in the drag mini-games, each with its own icon.</summary>
public enum ToolKind
{
    Scalpel,
    Bandage,
    EcgStickers,
    Thermometer,
    Laser,

    /// <summary>A cotton swab soaked in antiseptic (level 6, first step).</summary>
    Antiseptic,

    /// <summary>A curved needle and thread (level 6, second step).</summary>
    Stitches,

    /// <summary>A tube of healing ointment (level 6, last step).</summary>
    Ointment,
}
