using System.Numerics;
using WardRounds.Engine.Navigation;
using static WardRounds.Engine.Tests.Navigation.WardMap;

namespace WardRounds.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    [Fact]
    public void Ward_map_joins_exactly_the_touching_edges_at_matching_heights()
    {
        NavMesh mesh = Build();

        var pairs = new HashSet<(int, int)>();
        foreach (NavPortal portal in mesh.Portals)
        {
            pairs.Add((Math.Min(portal.PolygonA, portal.PolygonB), Math.Max(portal.PolygonA, portal.PolygonB)));
        }

        // Not joined: the upper room and corridor 3 m above the ground corridor and room B
        // (their edges coincide seen from above), room A and room B (a wall apart), the island.
        var expected = new HashSet<(int, int)>
        {
            (Corridor, RoomA), (Corridor, RoomB), (Corridor, Ramp), (RoomA, Door), (RoomB, Door),
            (Ramp, Landing), (Landing, UpperCorridor), (UpperCorridor, UpperRoom),
        };
        Assert.Equal(expected, pairs);
        Assert.Equal(expected.Count, mesh.Portals.Count);
        Assert.False(mesh.AreConnected(RoomA, Island));
        Assert.True(mesh.AreConnected(RoomA, UpperRoom));
    }

    public static TheoryData<int, int, Vector3, Vector3> PartialPortals => new()
    {
        // Room along part of the corridor's north wall.
        { Corridor, RoomA, new(2, 0, 2), new(8, 0, 2) },
        // Ramp top against the landing's west edge, at the landing's height.
        { Ramp, Landing, new(26, 3, 0), new(26, 3, 2) },
        // Upper corridor end against the landing.
        { Landing, UpperCorridor, new(26, 3, 4), new(26, 3, 6) },
    };

    [Theory]
    [MemberData(nameof(PartialPortals))]
    public void Partly_overlapping_edges_share_only_the_overlap(int a, int b, Vector3 end1, Vector3 end2)
    {
        NavMesh mesh = Build();

        NavPortal portal = Assert.Single(mesh.Portals, p => (p.PolygonA == a && p.PolygonB == b) || (p.PolygonA == b && p.PolygonB == a));
        bool sameOrder = Vector3.Distance(portal.Start, end1) < Vector3.Distance(portal.Start, end2);
        AssertNear(sameOrder ? end1 : end2, portal.Start);
        AssertNear(sameOrder ? end2 : end1, portal.End);
    }

    public static TheoryData<string, float, float, bool> NeighbourGaps => new()
    {
        { "exactly shared", 0f, 0f, true },
        { "float noise apart", 0.03f, 0f, true },
        { "visibly apart", 0.1f, 0f, false },
        { "small step in height", 0f, 0.2f, true },
        { "a floor apart", 0f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(NeighbourGaps))]
    public void Edges_join_within_the_tolerances_only(string why, float gap, float rise, bool joined)
    {
        NavMesh mesh = new([Rect(0, 0, 2, 2, 0), Rect(2 + gap, 0.5f, 4, 3, rise)]);

        Assert.True(joined == (mesh.Portals.Count == 1), why);
    }

    [Fact]
    public void Every_neighbour_in_a_large_grid_is_found()
    {
        // 15 x 10 unit squares: the edge grid must not lose pairs that straddle its cells.
        const int columns = 15;
        const int rows = 10;
        var polygons = new List<NavPolygon>();
        for (int x = 0; x < columns; x++)
        {
            for (int z = 0; z < rows; z++)
            {
                polygons.Add(Rect(x, z, x + 1, z + 1, 0));
            }
        }

        NavMesh mesh = new(polygons);

        Assert.Equal(((columns - 1) * rows) + (columns * (rows - 1)), mesh.Portals.Count);
        Assert.True(mesh.AreConnected(0, polygons.Count - 1));
    }

    [Theory]
    [InlineData(1.5f, 4.5f)] // crosses the wall west of the extra vertex
    [InlineData(4.5f, 1.5f)] // and east of it
    public void Wall_split_by_an_extra_vertex_opens_on_both_pieces(float startX, float endX)
    {
        // The room's south wall has a vertex at x 3; the corridor's north edge spans both pieces.
        NavPolygon room = new([new(0, 0, 2), new(0, 0, 6), new(6, 0, 6), new(6, 0, 2), new(3, 0, 2)]);
        NavMesh mesh = new([room, Rect(1, 0, 5, 2, 0)]);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(startX, 0, 1), new Vector3(endX, 0, 5), corners));
        Assert.Equal(2, corners.Count);
        Assert.True(mesh.FindPath(new Vector3(endX, 0, 5), new Vector3(startX, 0, 1), corners));
        Assert.Equal(2, corners.Count);
    }
}
