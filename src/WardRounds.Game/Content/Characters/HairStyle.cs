namespace WardRounds.Game.Content.Characters;

public enum HairStyle
{
    Short,

    /// <summary>Hair gathered in a bun at the back.</summary>
    Bun,

    /// <summary>Thin on top, grey at the sides.</summary>
    Receding,

    Bald,
}
