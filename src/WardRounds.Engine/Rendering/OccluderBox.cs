using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>An axis-aligned opaque box that hides what is behind it.</summary>
public readonly record struct OccluderBox(Vector3 Min, Vector3 Max);
