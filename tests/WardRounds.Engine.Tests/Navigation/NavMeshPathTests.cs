using System.Numerics;
using WardRounds.Engine.Navigation;
using static WardRounds.Engine.Tests.Navigation.WardMap;

namespace WardRounds.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    private readonly NavMesh _mesh = Build();
    private readonly List<Vector3> _corners = new();

    public static TheoryData<string, Vector3[]> TautPaths => new()
    {
        { "straight through an opening", [new(3, 0, 3), new(4, 0, 1)] },
        { "round the end of an opening", [new(3, 0, 3), new(8, 0, 2), new(18, 0, 1)] },
        { "through the door gap", [new(3, 0, 7), new(8, 0, 5), new(8.2f, 0, 5), new(13, 0, 7)] },
        { "up the ramp, bending only in height", [new(18, 0, 1), new(20, 0, 1), new(26, 3, 1), new(28, 3, 1)] },
        { "same polygon", [new(3, 0, 7), new(7, 0, 3)] },
        // Room A to the room right above it: through the door gap and room B to the corridor
        // (shorter than room A's own opening), along the corridor's north wall, up the ramp,
        // round the landing's corner and straight back west over the rooms below.
        {
            "to the room above, by the stairs",
            [new(3, 0, 7), new(14, 0, 2), new(20, 0, 2), new(26, 3, 2), new(26, 3, 4), new(3, 3, 7)]
        },
        // Coming down, the landing's two openings lie on one line with the bend between them.
        {
            "down from the room above",
            [new(3, 3, 7), new(26, 3, 4), new(26, 3, 2), new(20, 0, 2), new(14, 0, 2), new(3, 0, 7)]
        },
    };

    [Theory]
    [MemberData(nameof(TautPaths))]
    public void Path_is_the_taut_string_through_the_portals(string why, Vector3[] expected)
    {
        Assert.True(_mesh.FindPath(expected[0], expected[^1], _corners), why);

        Assert.Equal(expected.Length, _corners.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            AssertNear(expected[i], _corners[i]);
        }

        AssertWalkOnMesh(_mesh, _corners);
    }

    public static TheoryData<string, Vector3, Vector3> Unreachable => new()
    {
        { "to the island", new(3, 0, 3), new(42, 0, 2) },
        { "from the island", new(42, 0, 2), new(3, 0, 3) },
        { "deep in solid ground", new(3, 0, 3), new(-3, 0, 5) },
        { "high above the map", new(3, 0, 3), new(5, 10, 5) },
        { "from off the map", new(100, 0, 100), new(3, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void No_path_when_unreachable_or_off_mesh(string why, Vector3 start, Vector3 end)
    {
        _corners.Add(Vector3.One); // left over from an earlier query

        Assert.False(_mesh.FindPath(start, end, _corners), why);
        Assert.Empty(_corners);
    }

    [Theory]
    [InlineData(8.1f, 7f, 0.1f)]   // inside the thin wall between the rooms
    [InlineData(1.5f, 5f, 0.5f)]   // just west of room A
    public void End_off_the_mesh_within_reach_snaps_onto_it(float x, float z, float snapped)
    {
        Vector3 end = new(x, 0, z);

        Assert.True(_mesh.FindPath(new Vector3(3, 0, 3), end, _corners));

        Assert.Equal(snapped, Vector3.Distance(end, _corners[^1]), 3);
        AssertWalkOnMesh(_mesh, _corners);
    }

    [Fact]
    public void Max_snap_distance_decides_whether_an_off_mesh_end_is_taken()
    {
        NavMesh strict = Build(new NavMeshSettings { MaxSnapDistance = 0.3f });
        Vector3 start = new(3, 0, 3);

        Assert.True(strict.FindPath(start, new Vector3(1.8f, 0, 5), _corners));
        Assert.False(strict.FindPath(start, new Vector3(1.5f, 0, 5), _corners));
    }

    [Fact]
    public void Ground_floor_paths_are_the_shortest_walks()
    {
        // Against brute force: shortest walks bend only at polygon corners, so search a graph of
        // the ground floor's corners joined wherever the straight line between them stays on the
        // mesh (checked by sampling, independently of the mesh's own walking code).
        NavPolygon[] polygons = Polygons();
        int[] ground = [Corridor, RoomA, RoomB, Door];
        var cornerPoints = new List<Vector3>();
        foreach (int g in ground)
        {
            foreach (Vector3 v in polygons[g].Vertices)
            {
                if (!cornerPoints.Exists(w => Vector3.Distance(w, v) < 1e-4f))
                {
                    cornerPoints.Add(v);
                }
            }
        }

        var random = new Random(3);
        for (int i = 0; i < 150; i++)
        {
            Vector3 a = RandomPointOn(polygons[ground[random.Next(ground.Length)]], random);
            Vector3 b = RandomPointOn(polygons[ground[random.Next(ground.Length)]], random);
            float shortest = ShortestWalk(_mesh, a, b, cornerPoints);

            Assert.True(_mesh.FindPath(a, b, _corners));

            Assert.Equal(shortest, Length(_corners), 2);
        }
    }

    [Fact]
    public void Random_paths_over_both_floors_stay_on_the_mesh_and_agree_both_ways()
    {
        var random = new Random(7);
        NavPolygon[] polygons = Polygons();
        var back = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            Vector3 a = RandomPointOn(polygons[random.Next(Island)], random);
            Vector3 b = RandomPointOn(polygons[random.Next(Island)], random);

            Assert.True(_mesh.FindPath(a, b, _corners), $"{a} -> {b}");
            Assert.True(_mesh.FindPath(b, a, back), $"{b} -> {a}");

            AssertWalkOnMesh(_mesh, _corners);
            float there = Length(_corners);
            Assert.True(there >= Vector3.Distance(a, b) - 1e-3f);
            // The search over polygons is not exact where two ways are nearly as long, but
            // either way round it must settle on one of them.
            Assert.InRange(Length(back) / there, 0.98f, 1.02f);
        }
    }

    [Fact]
    public void No_walk_repeats_a_corner_even_between_polygon_corners()
    {
        // Corners of polygons as ends put a walk's start or end on a portal, the top and foot
        // of the ramp among them, where a slope change adds its own corner.
        NavPolygon[] polygons = Polygons();
        var ends = new List<Vector3>();
        var random = new Random(5);
        for (int p = 0; p < Island; p++)
        {
            ends.AddRange(polygons[p].Vertices);
            ends.Add(RandomPointOn(polygons[p], random));
        }

        foreach (Vector3 a in ends)
        {
            foreach (Vector3 b in ends)
            {
                if (a == b)
                {
                    continue;
                }

                Assert.True(_mesh.FindPath(a, b, _corners), $"{a} -> {b}");
                for (int c = 1; c < _corners.Count; c++)
                {
                    Assert.True(Vector3.Distance(_corners[c - 1], _corners[c]) > 1e-4f, $"{a} -> {b}: corner {c} repeats in {string.Join(" ", _corners)}");
                }
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // mirrored east to west, so every left and right swap
    public void Paths_over_a_grid_with_pillars_are_within_a_few_percent_of_the_shortest_walks(bool mirrored)
    {
        // Unit squares round two pillars and a wall stub: many corridors of equal polygon count,
        // so the search keeps a deep queue, and ends on grid points stand on portal lines and
        // on corners shared by several polygons. The search over polygons settles for a way
        // within about 2% of the shortest where several are nearly as long.
        bool[,] solid = new bool[8, 6];
        foreach ((int x, int z) in new[] { (2, 1), (2, 2), (2, 3), (5, 2), (5, 3), (6, 3) })
        {
            solid[x, z] = true;
        }

        var polygons = new List<NavPolygon>();
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 6; z++)
            {
                if (!solid[x, z])
                {
                    polygons.Add(mirrored ? Rect(7 - x, z, 8 - x, z + 1, 0) : Rect(x, z, x + 1, z + 1, 0));
                }
            }
        }

        var gridPoints = new List<Vector3>();
        for (int x = 0; x <= 8; x++)
        {
            for (int z = 0; z <= 6; z++)
            {
                gridPoints.Add(new Vector3(mirrored ? 8 - x : x, 0, z));
            }
        }

        var mesh = new NavMesh(polygons);
        var seen = new bool?[gridPoints.Count, gridPoints.Count];
        var random = new Random(11);
        for (int i = 0; i < 400; i++)
        {
            // Every end on a grid point, or the start anywhere.
            Vector3 a = i % 2 == 0 ? gridPoints[random.Next(gridPoints.Count)] : RandomPointOn(polygons[random.Next(polygons.Count)], random);
            Vector3 b = gridPoints[random.Next(gridPoints.Count)];
            if (a == b)
            {
                continue;
            }

            Assert.True(mesh.FindPath(a, b, _corners), $"{a} -> {b}");

            float shortest = ShortestWalk(mesh, a, b, gridPoints, seen);
            string path = $"{a} -> {b}: {string.Join(" ", _corners)}, shortest {shortest}";
            Assert.True(Length(_corners) <= shortest * 1.03f, path);
            for (int c = 1; c < _corners.Count; c++)
            {
                Assert.True(Vector3.Distance(_corners[c - 1], _corners[c]) > 1e-4f, $"corner {c} repeats: {path}");
            }
        }
    }

    /// <param name="seen">Remembers which pairs of corner points see each other, for many walks over one mesh.</param>
    private static float ShortestWalk(NavMesh mesh, Vector3 a, Vector3 b, List<Vector3> cornerPoints, bool?[,]? seen = null)
    {
        var nodes = new List<Vector3> { a, b };
        nodes.AddRange(cornerPoints);
        var distance = new float[nodes.Count];
        var done = new bool[nodes.Count];
        Array.Fill(distance, float.MaxValue);
        distance[0] = 0f;
        bool Sees(int u, int v)
        {
            if (seen is null || u < 2 || v < 2)
            {
                return StaysOnMesh(mesh, nodes[u], nodes[v]);
            }

            return seen[u - 2, v - 2] ??= seen[v - 2, u - 2] ??= StaysOnMesh(mesh, nodes[u], nodes[v]);
        }

        while (true)
        {
            int u = -1;
            for (int n = 0; n < nodes.Count; n++)
            {
                if (!done[n] && distance[n] < float.MaxValue && (u < 0 || distance[n] < distance[u]))
                {
                    u = n;
                }
            }

            if (u < 0 || u == 1)
            {
                return distance[1];
            }

            done[u] = true;
            for (int v = 0; v < nodes.Count; v++)
            {
                if (!done[v] && Sees(u, v))
                {
                    distance[v] = MathF.Min(distance[v], distance[u] + Vector3.Distance(nodes[u], nodes[v]));
                }
            }
        }
    }

    private static bool StaysOnMesh(NavMesh mesh, Vector3 a, Vector3 b)
    {
        int samples = (int)(Vector3.Distance(a, b) / 0.02f) + 1;
        for (int s = 0; s <= samples; s++)
        {
            if (!mesh.IsOnMesh(Vector3.Lerp(a, b, s / (float)samples), 1e-3f))
            {
                return false;
            }
        }

        return true;
    }

    internal static Vector3 RandomPointOn(NavPolygon polygon, Random random)
    {
        // Blend of the vertices with random weights: always inside a convex polygon.
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (Vector3 v in polygon.Vertices)
        {
            float w = random.NextSingle() + 0.01f;
            sum += v * w;
            total += w;
        }

        return sum / total;
    }
}
