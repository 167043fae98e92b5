using System.Numerics;

namespace WardRounds.Engine.Animation;

/// <summary>One key of a camera track: where the camera is and what it looks at, at a time.</summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 LookAt, float FieldOfView = 0f);
