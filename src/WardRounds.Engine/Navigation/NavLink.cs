using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// One way through a polygon's edge into a neighbour. T0..T1 is the shared stretch as fractions
/// along the edge; Left and Right are its ends as seen by someone leaving through it.
/// </summary>
internal struct NavLink
{
    public int Neighbor;
    public int Edge;
    public float T0;
    public float T1;
    public Vector3 Left;
    public Vector3 Right;
}
