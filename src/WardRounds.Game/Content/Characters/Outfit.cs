namespace WardRounds.Game.Content.Characters;

/// <summary>What a character wears over its torso (the outfit layer, child 1 of the posed body).</summary>
public enum Outfit
{
    /// <summary>A doctor's long white coat over shirt and tie, with a stethoscope.</summary>
    LabCoat,

    /// <summary>Scrubs top (nurses, surgeons).</summary>
    Scrubs,

    /// <summary>A knee-length hospital gown.</summary>
    Gown,

    /// <summary>An everyday jacket or jumper.</summary>
    Casual,
}
