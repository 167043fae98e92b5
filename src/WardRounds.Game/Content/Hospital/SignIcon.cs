namespace WardRounds.Game.Content.Hospital;

/// <summary>The pictogram on a room sign.</summary>
public enum SignIcon
{
    Cross,
    Bone,
    Ring,
    People,
    Book,
    Bed,
    Stairs,
    Arrow,
}
