namespace WardRounds.Game.Content.Hospital;

/// <summary>The four walls of a room: south (low z), north (high z), west (low x), east (high x).</summary>
[Flags]
public enum Sides
{
    None = 0,
    South = 1,
    North = 2,
    West = 4,
    East = 8,
    All = South | North | West | East,
}
