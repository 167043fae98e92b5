namespace WardRounds.Game.Content.Hospital;

/// <summary>What fills a gap in a wall line.</summary>
public enum OpeningKind
{
    /// <summary>A doorway with a frame, walkable; a lintel fills the wall above the door height.</summary>
    Door,

    /// <summary>A wide walkable opening with a lintel above.</summary>
    Archway,

    /// <summary>No wall at all, full height, walkable (rooms that run into each other).</summary>
    Open,

    /// <summary>A glazed window between a sill and a lintel; not walkable.</summary>
    Window,

    /// <summary>A waist-high glass balustrade instead of a wall (at a stairwell); not walkable.</summary>
    Railing,

    /// <summary>No wall and nothing walkable made here (the top of the stairs joins by its own ramp).</summary>
    Gap,
}
