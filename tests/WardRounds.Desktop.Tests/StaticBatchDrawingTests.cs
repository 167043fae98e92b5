/*
 * Checks how seen pieces of a static batch are joined into draws, and which faces of a box a lamp
 * reaches. The first part feeds IndexRunJoiner one piece at a time and writes each finished run as
 * mesh:first+count. The second gives CubeLighting.FacesReached a box's transform and a lamp, whose
 * Vector4 holds a position and, in W, its reach.
 */
using System.Numerics;
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class StaticBatchDrawingTests
{
    // Pieces of 36 indices laid end to end in mesh 0 (0, 36, 72, ...), then mesh 1.
    public static TheoryData<string, int[], int[], string> Seen => new()
    {
        { "neighbours join into one draw", [0, 1, 2], [], "0:0+108" },
        { "a hidden piece or two between is drawn with them", [0, 3], [], "0:0+144" },
        { "a gap wider than the limit splits the draws", [0, 5], [], "0:0+36 0:180+36" },
        { "another mesh starts a new draw", [4], [0], "0:144+36 1:0+36" },
        { "nothing seen, nothing drawn", [], [], "" },
    };

    [Theory]
    [MemberData(nameof(Seen))]
    public void Seen_pieces_become_as_few_draws_as_the_gap_limit_allows(string name, int[] inFirst, int[] inSecond, string expected)
    {
        // The limit is two pieces of 36. Pieces 0 and 3 leave indices 36 to 108 between them,
        // exactly 72, and still join; 0 and 5 leave 144 and split.
        var joiner = new IndexRunJoiner(joinGap: 72);
        var draws = new List<string>();
        void Offer(int mesh, int piece)
        {
            // Add returns true when the new piece can't join the open run, and hands that finished
            // run back.
            if (joiner.Add(mesh, piece * 36, 36, out var run))
            {
                draws.Add($"{run.Mesh}:{run.First}+{run.Count}");
            }
        }

        foreach (var piece in inFirst)
        {
            Offer(0, piece);
        }

        foreach (var piece in inSecond)
        {
            Offer(1, piece);
        }

        // The last run is still open here and would be lost without Finish, which returns false if
        // nothing was added.
        if (joiner.Finish(out var last))
        {
            draws.Add($"{last.Mesh}:{last.First}+{last.Count}");
        }

        Assert.True(expected == string.Join(" ", draws), $"{name}: {string.Join(" ", draws)}");
    }

    /// <summary>
    /// In the second case the corner (5, 0.1, 5) is about 5.7 from the lamp, inside its reach of 6;
    /// in the third the top is 7.9 away, beyond 7.
    /// </summary>
    public static TheoryData<string, Vector4, CubeFaces> Lamps => new()
    {
        // A 10 x 0.2 x 10 floor slab centred on the origin.
        { "a ceiling lamp lights only the top", new Vector4(0f, 2.6f, 0f, 7f), CubeFaces.PositiveY },
        { "a lamp past the slab's edge but within reach of its corner", new Vector4(9f, 1f, 9f, 6f), CubeFaces.PositiveY | CubeFaces.PositiveX | CubeFaces.PositiveZ },
        { "out of range of every point", new Vector4(0f, 8f, 0f, 7f), CubeFaces.None },
        { "below the slab, only its underside", new Vector4(0f, -2f, 0f, 7f), CubeFaces.NegativeY },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void A_face_is_split_for_light_only_where_a_lamp_reaches_its_front(string name, Vector4 lamp, CubeFaces expected)
    {
        var slab = Matrix4x4.CreateScale(10f, 0.2f, 10f);

        Assert.True(expected == CubeLighting.FacesReached(slab, [lamp]), $"{name}: {CubeLighting.FacesReached(slab, [lamp])}");
    }

    [Fact]
    public void Faces_follow_the_box_when_it_is_turned()
    {
        // A wall 8 m long along z after a quarter turn: its local -Z face now looks along world -X, at the lamp.
        var wall = Matrix4x4.CreateScale(8f, 3f, 0.2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 1.5f, 0f);
        // The near face is at x = 4.9 and the lamp at x = 3, within the wall's height and length,
        // so it is in front of that face alone.
        var lamp = new Vector4(3f, 2.5f, 2f, 6f);

        Assert.Equal(CubeFaces.NegativeZ, CubeLighting.FacesReached(wall, [lamp]));
    }
}
