using System.Numerics;

namespace WardRounds.Engine.Animation;

/// <summary>
/// One key of a camera track: where the camera is and what it looks at, at a time. A key marked
/// <see cref="Cut"/> is reached by a cut: the camera holds the key before it until this key's time,
/// then jumps, so it never flies through whatever lies between two framings.
/// </summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 LookAt, float FieldOfView = 0f, bool Cut = false);
