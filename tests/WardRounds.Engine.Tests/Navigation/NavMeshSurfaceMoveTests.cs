/*
 * Checks that MoveAlongSurface keeps a moving point on the walkable surface of the WardMap test
 * map. Fixed cases pin exact end points, random moves check rules that hold wherever a move
 * starts, and a long walk feeds each result back in as the next start. Results are cross-checked
 * with the mesh's own IsOnMesh and FindPolygon, so these tests depend on those queries too.
 */
using System.Numerics;
using WardRounds.Engine.Navigation;
using static WardRounds.Engine.Tests.Navigation.WardMap;

namespace WardRounds.Engine.Tests.Navigation;

public class NavMeshSurfaceMoveTests
{
    private readonly NavMesh _mesh = Build();

    /// <summary>
    /// Room A ends at x 8 and z 8, so a move from (7, 6) to (9, 7) loses its x beyond 8 but keeps
    /// its z, ending at (8, 7). Heights come from the surface: at x 23 the ramp gives (23 - 20) / 6
    /// * 3 = 1.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Moves => new()
    {
        { "open floor", new(4, 0, 4), new(6, 0, 6), new(6, 0, 6) },
        { "slides along the wall", new(7, 0, 6), new(9, 0, 7), new(8, 0, 7) },
        { "long step stops at the wall", new(7, 0, 7), new(100, 0, 7), new(8, 0, 7) },
        { "long step sideways keeps sliding", new(7, 0, 3), new(60, 0, 9), new(8, 0, 8) },
        { "through the door gap", new(7, 0, 4.5f), new(9, 0, 4.5f), new(9, 0, 4.5f) },
        { "into a corner", new(3, 0, 7), new(0, 0, 10), new(2, 0, 8) },
        { "out of a room, across the corridor to its far wall", new(3, 0, 3), new(3, 0, -5), new(3, 0, 0) },
        { "up the ramp", new(19, 0, 1), new(23, 0, 1), new(23, 1.5f, 1) },
        { "upstairs, over the rooms: the floor's edge holds", new(5, 3, 5), new(5, 3, -5), new(5, 3, 2) },
        { "wanted height is ignored", new(4, 0, 4), new(5, 7, 5), new(5, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_are_held_by_walls_and_follow_the_surface(string why, Vector3 from, Vector3 wanted, Vector3 expected)
    {
        Vector3 result = _mesh.MoveAlongSurface(from, wanted);

        Assert.True(Vector3.Distance(expected, result) < 2e-3f, $"{why}: expected {expected}, got {result}");
        Assert.True(_mesh.IsOnMesh(result, 0.01f), why);
    }

    [Fact]
    public void Start_far_off_the_mesh_is_left_where_it_is()
    {
        Vector3 from = new(100, 0, 100);

        Assert.Equal(from, _mesh.MoveAlongSurface(from, new Vector3(101, 0, 100)));
    }

    [Fact]
    public void Random_moves_never_leave_the_mesh_or_pass_between_the_rooms_except_by_the_door()
    {
        var random = new Random(11);
        NavPolygon[] polygons = Polygons();
        for (int i = 0; i < 500; i++)
        {
            // Next excludes its upper bound, so starts fall on polygons 0 to 7 and not on the
            // island.
            int polygon = random.Next(Island);
            Vector3 from = NavMeshPathTests.RandomPointOn(polygons[polygon], random);
            Vector3 wanted = from + new Vector3(random.NextSingle() * 30 - 15, 0, random.NextSingle() * 30 - 15);

            Vector3 result = _mesh.MoveAlongSurface(from, wanted);

            Assert.True(_mesh.IsOnMesh(result, 0.01f), $"{from} -> {wanted} ended off the mesh at {result}");
            if (polygon == RoomA && _mesh.FindPolygon(result) == RoomB)
            {
                // Only a move that passes the door gap (x 8..8.2, z 4..5) may end in room B.
                float t = (8.1f - from.X) / (wanted.X - from.X);
                // Height of the straight line in z where it crosses the middle of the wall: from
                // (6, 3) to (10.2, 6), t is 2.1 / 4.2 = 0.5 and z is 4.5, inside the gap.
                float z = from.Z + (wanted.Z - from.Z) * t;
                Assert.InRange(z, 3.99f, 5.01f);
            }
        }
    }

    [Fact]
    public void Player_walking_in_small_steps_round_the_map_stays_on_it()
    {
        // A player holding the stick towards a fixed point for many frames: each frame's move
        // starts where the last ended, as the controller will use it.
        Vector3 position = new(3, 0, 3);
        // The first leg meets the wall between the rooms at x 8, z 2.33, and must slide down it
        // into the corridor. Each leg needs less than the 30 m that 600 frames allow.
        Vector3[] aims = [new(18, 0, 1), new(28, 0, 1), new(28, 0, 5), new(10, 0, 5), new(3, 0, 7)];
        foreach (Vector3 aim in aims)
        {
            for (int frame = 0; frame < 600; frame++)
            {
                Vector3 step = aim - position;
                // The aims lie at y 0 while the walker may be at y 3; a vertical part would use up
                // some of the 0.05 m step.
                step.Y = 0;
                if (step.Length() > 0.05f)
                {
                    step = Vector3.Normalize(step) * 0.05f;
                }

                position = _mesh.MoveAlongSurface(position, position + step);
                Assert.True(_mesh.IsOnMesh(position, 0.01f), $"left the mesh at {position}");
            }
        }

        // Up the ramp, along the landing, and west along the upper corridor into the upper room,
        // where the last aim (x 3, z 7) is reached on the upper floor.
        Assert.Equal(UpperRoom, _mesh.FindPolygon(position));
        AssertNear(new Vector3(3, 3, 7), position, 0.06f);
    }
}
