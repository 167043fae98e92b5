/*
 * Builds white-on-clear icon shapes as signed distances, negative inside and positive outside, in
 * units of half the picture's side. `HudArt.Icon` calls `Distance` for each pixel centre, scales
 * the result to pixels and turns it into alpha, so edges are smooth only while values stay close
 * to real distances. The shape methods are pure and combine `Sdf` primitives in the same way:
 * `Min` joins shapes, `Max(a, -b)` cuts b out of a, and `Abs(d) - t` keeps a band reaching t to
 * either side of an edge.
 */
using System.Numerics;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>The play screen's icon shapes as distance fields over a square from -1 to 1 (y up).</summary>
internal static class HudIconArt
{
    /// <summary>
    /// A value without an arm yields 1, which is outside at every point, so its picture comes out
    /// blank instead of throwing.
    /// </summary>
    public static float Distance(HudIcon icon, Vector2 p) => icon switch
    {
        HudIcon.Pause => MathF.Min(
            Sdf.RoundedBox(p, new(-0.26f, 0f), new(0.14f, 0.52f), 0.06f),
            Sdf.RoundedBox(p, new(0.26f, 0f), new(0.14f, 0.52f), 0.06f)),
        HudIcon.Clock => Clock(p),
        HudIcon.Hand => Hand(p),
        HudIcon.Compass => Compass(p),
        HudIcon.Clipboard => Clipboard(p),
        HudIcon.Restart => Restart(p),
        HudIcon.Home => Home(p),
        HudIcon.Check => MathF.Min(
            Sdf.Segment(p, new(-0.5f, 0.02f), new(-0.14f, -0.36f), 0.12f),
            Sdf.Segment(p, new(-0.14f, -0.36f), new(0.54f, 0.4f), 0.12f)),
        HudIcon.Video => Video(p),
        HudIcon.Bulb => Bulb(p),
        _ => 1f,
    };

    private static float Clock(Vector2 p)
    {
        // The band runs from radius 0.56 to 0.76, leaving a clear face for the hands.
        var rim = MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.66f)) - 0.1f;
        var hands = MathF.Min(
            Sdf.Segment(p, Vector2.Zero, new(0f, 0.4f), 0.085f),
            Sdf.Segment(p, Vector2.Zero, new(0.28f, -0.14f), 0.085f));
        return MathF.Min(rim, hands);
    }

    private static float Hand(Vector2 p)
    {
        // A hand with its index finger raised, tapping: palm, four fingers, thumb, and two ripples over the tip.
        var palm = Sdf.RoundedBox(p, new(0.08f, -0.42f), new(0.36f, 0.3f), 0.18f);
        var index = Sdf.Segment(p, new(-0.12f, -0.2f), new(-0.12f, 0.46f), 0.12f);
        var middle = Sdf.Segment(p, new(0.1f, -0.2f), new(0.1f, 0.02f), 0.11f);
        var ring = Sdf.Segment(p, new(0.3f, -0.22f), new(0.3f, -0.04f), 0.1f);
        var thumb = Sdf.Segment(p, new(-0.26f, -0.44f), new(-0.46f, -0.16f), 0.1f);
        var hand = MathF.Min(MathF.Min(palm, index), MathF.Min(MathF.Min(middle, ring), thumb));
        var tip = new Vector2(-0.12f, 0.46f);
        // Both arcs centre on the fingertip and open upwards. The outer one peaks at y = 0.46 +
        // 0.46 + 0.05 = 0.97, so a larger radius would be clipped by the picture's top edge.
        var ripple = MathF.Min(
            Sdf.Arc(p, tip, 0.3f, 0.05f, MathF.PI / 2f, 0.75f),
            Sdf.Arc(p, tip, 0.46f, 0.05f, MathF.PI / 2f, 0.55f));
        return MathF.Min(hand, ripple);
    }

    private static float Compass(Vector2 p)
    {
        var rim = MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.7f)) - 0.08f;

        // A needle pointing north-east: a solid half and a hollow half, with a pin hole in the middle.
        var north = new Vector2(0.34f, 0.34f);
        var left = new Vector2(-0.12f, 0.12f);
        var right = new Vector2(0.12f, -0.12f);
        var solid = Sdf.Triangle(p, north, left, right);
        var southTri = Sdf.Triangle(p, -north, left, right);
        // Keeps only a 0.06 border inside the triangle: a depth of -0.03 stays -0.03 (inside),
        // while -0.1 becomes 0.04 (outside).
        var hollow = MathF.Max(southTri, -(southTri + 0.06f));
        // The hole is cut after the halves are joined, so it pierces both.
        var needle = MathF.Max(MathF.Min(solid, hollow), -Sdf.Circle(p, Vector2.Zero, 0.05f));
        return MathF.Min(rim, needle);
    }

    private static float Clipboard(Vector2 p)
    {
        var board = MathF.Abs(Sdf.RoundedBox(p, new(0f, -0.1f), new(0.48f, 0.62f), 0.1f)) - 0.07f;
        var clip = Sdf.RoundedBox(p, new(0f, 0.54f), new(0.22f, 0.12f), 0.05f);
        var tick = MathF.Min(
            Sdf.Segment(p, new(-0.24f, -0.08f), new(-0.07f, -0.26f), 0.08f),
            Sdf.Segment(p, new(-0.07f, -0.26f), new(0.24f, 0.12f), 0.08f));
        return MathF.Min(MathF.Min(board, clip), tick);
    }

    private static float Restart(Vector2 p)
    {
        // Most of a ring, open at the top right, with an arrowhead on its upper end pointing clockwise.
        const float radius = 0.5f;
        // Half the opening, in radians: the ring stops 0.6 to each side of 45 degrees, leaving 1.2
        // in all.
        const float gap = 0.6f;
        var arc = Sdf.Arc(p, Vector2.Zero, radius, 0.1f, (MathF.PI / 4f) + MathF.PI, MathF.PI - gap);
        var end = (MathF.PI / 4f) + gap;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // A quarter turn clockwise from the radius with y up: (0, 1) gives (1, 0), so the
        // arrowhead points into the opening.
        var tangent = new Vector2(radial.Y, -radial.X);
        var at = radial * radius;
        var head = Sdf.Triangle(p, at + (tangent * 0.3f), at + (radial * 0.26f), at - (radial * 0.26f)) - 0.02f;
        return MathF.Min(arc, head);
    }

    private static float Home(Vector2 p)
    {
        var roof = Sdf.Triangle(p, new(-0.7f, 0.06f), new(0.7f, 0.06f), new(0f, 0.68f)) - 0.04f;
        var body = Sdf.RoundedBox(p, new(0f, -0.3f), new(0.46f, 0.38f), 0.06f);
        var door = Sdf.RoundedBox(p, new(0f, -0.44f), new(0.13f, 0.25f), 0.04f);
        return MathF.Max(MathF.Min(roof, body), -door);
    }

    private static float Video(Vector2 p)
    {
        var screen = Sdf.RoundedBox(p, Vector2.Zero, new(0.72f, 0.52f), 0.14f);
        // Subtracting 0.03 grows the triangle and rounds its corners, which enlarges the hole cut
        // from the screen.
        var play = Sdf.Triangle(p, new(-0.18f, 0.26f), new(-0.18f, -0.26f), new(0.3f, 0f)) - 0.03f;
        return MathF.Max(screen, -play);
    }

    private static float Bulb(Vector2 p)
    {
        var glass = Sdf.Circle(p, new(0f, 0.2f), 0.44f);
        var neck = Sdf.RoundedBox(p, new(0f, -0.3f), new(0.22f, 0.2f), 0.06f);
        var bulb = MathF.Min(glass, neck);

        // Two grooves across the neck, then the rounded cap under it.
        var grooves = MathF.Min(MathF.Abs(p.Y + 0.27f), MathF.Abs(p.Y + 0.41f)) - 0.025f;
        // Limits the grooves to 0.3 either side of the centre, wider than the neck's 0.22, so they
        // cross it completely.
        var cut = MathF.Max(grooves, MathF.Abs(p.X) - 0.3f);
        var cap = Sdf.RoundedBox(p, new(0f, -0.6f), new(0.13f, 0.07f), 0.05f);
        return MathF.Min(MathF.Max(bulb, -cut), cap);
    }
}
