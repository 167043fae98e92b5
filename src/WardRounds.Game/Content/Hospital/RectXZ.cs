/*
 * Floor-plan arithmetic that RectDecomposition uses to clip holes; corners are never sorted, so
 * pass minimums first.
 */
namespace WardRounds.Game.Content.Hospital;

/// <summary>An axis-aligned rectangle seen from above.</summary>
internal readonly record struct RectXZ(float X0, float Z0, float X1, float Z1)
{
    /// <summary>
    /// Also true for the inverted rectangle Intersect returns when inputs are disjoint.
    /// </summary>
    public bool IsEmpty => X1 - X0 < 0.05f || Z1 - Z0 < 0.05f;

    public RectXZ Inflate(float d) => new(X0 - d, Z0 - d, X1 + d, Z1 + d);

    public RectXZ Intersect(RectXZ o) => new(MathF.Max(X0, o.X0), MathF.Max(Z0, o.Z0), MathF.Min(X1, o.X1), MathF.Min(Z1, o.Z1));

    /// <summary>
    /// Strict comparisons, so rectangles sharing only an edge don't overlap.
    /// </summary>
    public bool Overlaps(RectXZ o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;

    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
}
