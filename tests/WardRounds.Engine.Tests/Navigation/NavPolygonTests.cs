/*
 * Checks what the NavPolygon constructor accepts and the plane it derives from the vertices. Valid
 * outlines run counter-clockwise seen from above, are flat and convex, and face upwards; the
 * broken ones each break one such rule and must throw.
 */
using System.Numerics;
using WardRounds.Engine.Navigation;

namespace WardRounds.Engine.Tests.Navigation;

public class NavPolygonTests
{
    [Fact]
    public void Ramp_has_an_upward_plane_that_gives_heights_between_its_ends()
    {
        NavPolygon ramp = WardMap.RampAlongX(20, 0, 26, 2, 0, 3);

        // A rise of 3 over 6 gives an upward part of 1 / sqrt(1.25), about 0.894.
        Assert.True(ramp.Normal.Y > 0.8f);
        Assert.Equal(0f, ramp.HeightAt(20, 1), 3);
        Assert.Equal(1.5f, ramp.HeightAt(23, 0.5f), 3);
        Assert.Equal(3f, ramp.HeightAt(26, 2), 3);
        Assert.Equal("Stairs", ramp.Area);
    }

    /// <summary>
    /// The wall is fully vertical: its x depends only on z, so from above it shrinks to a line.
    /// </summary>
    public static TheoryData<string, Vector3[]> BrokenPolygons => new()
    {
        { "two vertices", [new(0, 0, 0), new(1, 0, 0)] },
        { "clockwise seen from above", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)] },
        { "not convex", [new(0, 0, 0), new(0, 0, 2), new(1, 0, 1), new(2, 0, 2), new(2, 0, 0)] },
        { "not flat", [new(0, 0, 0), new(0, 0, 1), new(1, 0.5f, 1), new(1, 0, 0)] },
        { "a wall, not a floor", [new(0, 0, 0), new(0, 1, 0), new(0.001f, 1, 1), new(0.001f, 0, 1)] },
        { "repeated vertex", [new(0, 0, 0), new(0, 0, 1), new(0, 0, 1), new(1, 0, 0)] },
        { "winds round twice", StarVertices() },
    };

    [Theory]
    [MemberData(nameof(BrokenPolygons))]
    public void Authoring_mistakes_are_rejected(string mistake, Vector3[] vertices)
    {
        // Assert.Throws accepts this exact type only, so throwing a derived exception would fail.
        Assert.Throws<ArgumentException>(() => new NavPolygon(vertices));
        Assert.NotEmpty(mistake);
    }

    [Fact]
    public void Collinear_extra_vertex_on_an_edge_is_allowed()
    {
        // A wall split where a corridor meets it is still a convex polygon.
        NavPolygon polygon = new([new(0, 0, 0), new(0, 0, 2), new(1, 0, 2), new(2, 0, 2), new(2, 0, 0)]);
        // The extra vertex must be kept, not merged away.
        Assert.Equal(5, polygon.Vertices.Count);
    }

    private static Vector3[] StarVertices()
    {
        // Five points visited every second one: each turn is the same way, yet it is not convex.
        var points = new Vector3[5];
        for (int i = 0; i < 5; i++)
        {
            // Each step turns 144 degrees in the accepted winding direction, 720 in all, so
            // checking the corners one by one would not catch it.
            float angle = i * 2 * (2 * MathF.PI / 5);
            points[i] = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        }

        return points;
    }
}
