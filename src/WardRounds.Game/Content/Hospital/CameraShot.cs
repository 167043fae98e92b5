using System.Numerics;

namespace WardRounds.Game.Content.Hospital;

/// <summary>A camera set-up of the map: where a camera stands and the point it looks at.</summary>
public readonly record struct CameraShot(Vector3 Position, Vector3 LookAt);
