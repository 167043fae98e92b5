using System.Numerics;
using WardRounds.Engine.Navigation;
using static WardRounds.Engine.Tests.Navigation.WardMap;

namespace WardRounds.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    private readonly NavMesh _mesh = Build();

    public static TheoryData<Vector3, int> Points => new()
    {
        { new(5, 0, 5), RoomA },
        { new(5, 3, 5), UpperRoom },       // same spot, one floor up
        { new(5, 0.9f, 5), RoomA },        // a little above the floor still counts
        { new(5, 1.4f, 5), -1 },           // between floors, near neither
        { new(23, 1.5f, 1), Ramp },
        { new(8.1f, 0, 7), -1 },           // inside the wall between the rooms
        { new(8.1f, 0, 4.5f), Door },      // the gap in that wall
        { new(50, 0, 0), -1 },             // off the map
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void FindPolygon_picks_the_surface_nearest_in_height(Vector3 p, int expected)
    {
        Assert.Equal(expected, _mesh.FindPolygon(p));
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(21.5f, 0.75f)]
    [InlineData(24f, 2f)]
    [InlineData(26f, 3f)]
    public void Height_on_the_ramp_follows_its_slope(float x, float expected)
    {
        Assert.True(_mesh.TryGetHeight(new Vector3(x, expected + 0.3f, 1), out float height));
        Assert.Equal(expected, height, 3);
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_surface_within_reach_only()
    {
        // 0.1 m into the wall between the rooms.
        Assert.True(_mesh.SamplePosition(new Vector3(8.1f, 0, 7), 0.2f, out Vector3 onMesh));
        Assert.Equal(0.1f, MathF.Abs(onMesh.X - 8.1f), 3);
        Assert.Equal(7f, onMesh.Z, 3);
        Assert.False(_mesh.SamplePosition(new Vector3(8.1f, 0, 7), 0.05f, out _));

        // Two metres above room A is one metre below the upper room: the upper room is nearer.
        Assert.True(_mesh.SamplePosition(new Vector3(5, 2, 5), 1.5f, out onMesh));
        AssertNear(new Vector3(5, 3, 5), onMesh);
    }

    [Theory]
    [InlineData(5f, 0.05f, 5f, true)]
    [InlineData(5f, 0.5f, 5f, false)]
    [InlineData(23f, 1.5f, 1f, true)]
    [InlineData(23f, 0f, 1f, false)]   // under the ramp
    [InlineData(1.5f, 0f, 5f, false)]  // half a metre off room A's west wall
    public void IsOnMesh(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, _mesh.IsOnMesh(new Vector3(x, y, z)));
    }

    public static TheoryData<string, Vector3, Vector3, bool> Sightlines => new()
    {
        { "across a room", new(3, 0, 3), new(7, 0, 7), true },
        { "through the wall", new(7, 0, 7), new(9, 0, 7), false },
        { "through the door", new(7, 0, 4.5f), new(9, 0, 4.5f), true },
        { "out of a room past its opening", new(3, 0, 3), new(18, 0, 1), false },
        { "up the stairs", new(18, 0, 1), new(28, 3, 1), true },
        { "to the floor above", new(5, 0, 5), new(5, 3, 5), false },
        { "upstairs, over the rooms below", new(5, 3, 5), new(13, 3, 7), true },
    };

    [Theory]
    [MemberData(nameof(Sightlines))]
    public void LineOfSight_follows_the_surface(string why, Vector3 a, Vector3 b, bool expected)
    {
        Assert.True(expected == _mesh.LineOfSight(a, b), why);
    }

    [Fact]
    public void Raycast_reports_where_the_wall_stops_it()
    {
        Assert.True(_mesh.Raycast(new Vector3(7, 0, 7), new Vector3(9, 0, 7), out Vector3 hit));
        AssertNear(new Vector3(8, 0, 7), hit);
    }
}
