namespace WardRounds.Engine.Navigation;

/// <summary>Tolerances a <see cref="NavMesh"/> is built and queried with. Distances in metres.</summary>
public sealed class NavMeshSettings
{
    /// <summary>Edges closer than this seen from above count as touching when portals are found.</summary>
    public float EdgeTolerance { get; init; } = 0.05f;

    /// <summary>Touching edges join only if their heights agree within this (keeps floors apart).</summary>
    public float HeightTolerance { get; init; } = 0.25f;

    /// <summary>How far path ends and surface moves may be snapped onto the mesh.</summary>
    public float MaxSnapDistance { get; init; } = 1f;

    /// <summary>How far above or below a surface a point may be for that surface to count as under it.</summary>
    public float VerticalReach { get; init; } = 1f;
}
