namespace WardRounds.Game.Content.Characters;

public enum Headwear
{
    None,

    /// <summary>A small nurse's cap.</summary>
    NurseCap,

    /// <summary>A surgeon's scrub cap with a mask hanging at the neck.</summary>
    SurgicalCap,
}
