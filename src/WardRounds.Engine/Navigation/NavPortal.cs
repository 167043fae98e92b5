using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>A shared stretch of boundary between two polygons of a mesh, found when it was built.</summary>
public readonly record struct NavPortal(int PolygonA, int PolygonB, Vector3 Start, Vector3 End);
