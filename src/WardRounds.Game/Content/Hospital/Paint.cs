namespace WardRounds.Game.Content.Hospital;

/// <summary>The wall paints of the hospital, one colour scheme per kind of room.</summary>
public enum Paint
{
    Cream,
    Mint,
    SkyBlue,
    Peach,
    Lilac,
    Stone,

    /// <summary>The outside render, with a stone plinth and a blue band.</summary>
    Facade,
}
