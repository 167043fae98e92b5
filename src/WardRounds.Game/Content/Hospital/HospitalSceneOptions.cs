namespace WardRounds.Game.Content.Hospital;

/// <summary>How the hospital world is set up when it is built.</summary>
public sealed record HospitalSceneOptions
{
    /// <summary>
    /// Hinged door zones start active (usable). The gameplay scene leaves them off and each level
    /// switches on the doors it needs; a door that is off stays shut and its doorway is closed.
    /// The sliding entrance doors always work.
    /// </summary>
    public bool DoorsStartActive { get; init; }

    /// <summary>Nurses and visitors walking their rounds.</summary>
    public bool Wanderers { get; init; } = true;

    /// <summary>Patients lying in the ward beds.</summary>
    public bool ResidentPatients { get; init; } = true;

    /// <summary>The player camera's object starts active (the level driver switches it on after the spawn).</summary>
    public bool PlayerCameraActive { get; init; }
}
