namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// A gap in a wall line: along x on the line z = <see cref="Line"/> (when <see cref="AlongX"/>) or
/// along z on the line x = <see cref="Line"/>, from <see cref="From"/> to <see cref="To"/>, on the
/// floor at <see cref="FloorY"/>. Walkable kinds add a walkable strip across the wall; its width
/// is the clear span inset by a body radius from each jamb.
/// </summary>
internal sealed record OpeningSpec(OpeningKind Kind, bool AlongX, float Line, float From, float To, float FloorY)
{
    /// <summary>Top of the gap above the floor (door head, window head).</summary>
    public float Top { get; init; } = 2.1f;

    /// <summary>Bottom of the gap above the floor (window sill).</summary>
    public float Sill { get; init; }

    /// <summary>Where the walkable strip may run, if narrower than the gap (a sliding door's clear width).</summary>
    public float? ClearFrom { get; init; }

    public float? ClearTo { get; init; }

    public bool Walkable => Kind is OpeningKind.Door or OpeningKind.Archway or OpeningKind.Open;
}
