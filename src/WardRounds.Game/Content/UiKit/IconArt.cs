/*
 * Turns an icon and a point into a signed distance that is negative inside the drawn shape and
 * positive outside. Distance picks the icon and either builds it in place from Sdf primitives or
 * hands the point to a private method. Subtracting a constant from a distance grows the shape by
 * that much and rounds its outer corners. Results depend only on the arguments, so points can be
 * sampled in any order.
 */
using System.Numerics;

namespace WardRounds.Game.Content.UiKit;

/// <summary>
/// The icon shapes as distance fields over a square from -1 to 1 (y up), distances in the same units.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Play's triangle shows the growth: its tip at x = 0.56 reaches 0.63 after the 0.07 is
    /// subtracted. A value without an arm gives 1, which reads as outside at every point, so a new
    /// UiIcon member stays blank until it gets an arm here.
    /// </summary>
    public static float Distance(UiIcon icon, Vector2 p) => icon switch
    {
        UiIcon.Play => Sdf.Triangle(p, new(-0.34f, 0.52f), new(-0.34f, -0.52f), new(0.56f, 0f)) - 0.07f,
        UiIcon.Gear => Gear(p),
        UiIcon.Info => MathF.Min(
            Sdf.Circle(p, new(0f, 0.5f), 0.14f),
            MathF.Min(Sdf.RoundedBox(p, new(0f, -0.16f), new(0.11f, 0.42f), 0.05f), Sdf.RoundedBox(p, new(-0.06f, 0.2f), new(0.17f, 0.06f), 0.04f))),
        UiIcon.SpeakerOn => MathF.Min(Speaker(p), MathF.Min(
            Sdf.Arc(p, new(-0.05f, 0f), 0.38f, 0.075f, 0f, 0.85f),
            Sdf.Arc(p, new(-0.05f, 0f), 0.66f, 0.075f, 0f, 0.8f))),
        UiIcon.SpeakerOff => MathF.Min(Speaker(p), MathF.Min(
            Sdf.Segment(p, new(0.22f, 0.34f), new(0.8f, -0.34f), 0.1f),
            Sdf.Segment(p, new(0.22f, -0.34f), new(0.8f, 0.34f), 0.1f))),
        UiIcon.MusicOn => Note(p),
        UiIcon.MusicOff => Slashed(Note(p), p),
        UiIcon.Power => MathF.Min(
            Sdf.Arc(p, new(0f, -0.08f), 0.58f, 0.1f, -MathF.PI / 2f, MathF.PI * 0.78f),
            Sdf.Segment(p, new(0f, -0.02f), new(0f, 0.72f), 0.1f)),
        UiIcon.Lock => Lock(p),
        UiIcon.Back => MathF.Min(
            Sdf.Segment(p, new(-0.5f, 0f), new(0.55f, 0f), 0.1f),
            MathF.Min(Sdf.Segment(p, new(-0.52f, 0f), new(-0.1f, 0.42f), 0.1f), Sdf.Segment(p, new(-0.52f, 0f), new(-0.1f, -0.42f), 0.1f))),
        UiIcon.Chevrons => MathF.Min(Chevron(p + new Vector2(0.3f, 0f)), Chevron(p - new Vector2(0.3f, 0f))),
        UiIcon.Star => Star(p),
        UiIcon.Apps => MathF.Min(
            MathF.Min(Sdf.RoundedBox(p, new(-0.3f, 0.3f), new(0.22f), 0.07f), Sdf.RoundedBox(p, new(0.3f, 0.3f), new(0.22f), 0.07f)),
            MathF.Min(Sdf.RoundedBox(p, new(-0.3f, -0.3f), new(0.22f), 0.07f), Sdf.Circle(p, new(0.3f, -0.3f), 0.23f))),
        UiIcon.Shield => Shield(p),
        _ => 1f,
    };

    private static float Gear(Vector2 p)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);

        // Eight flat-topped teeth: a squared-off cosine pushes the rim out between 0.56 and 0.76.
        var tooth = Math.Clamp((MathF.Cos(angle * 8f) * 2.2f) + 0.35f, 0f, 1f);
        // On a tooth, such as angle 0, the clamp gives 1 and the rim sits at 0.56 + 0.2 = 0.76; at
        // angle pi / 8 the cosine is -1, the clamp gives 0 and the rim drops to 0.56. This is a
        // radial difference, so it is only approximate along the sides of the teeth.
        var rim = r - (0.56f + (0.2f * tooth));
        // Cuts the centre hole of radius 0.24: at the origin the rim term is negative, but the
        // hole term is 0.24 and wins.
        return MathF.Max(rim, -(r - 0.24f));
    }

    private static float Speaker(Vector2 p)
    {
        // A small box and a cone widening to the right (two triangles make the trapezoid).
        var box = Sdf.RoundedBox(p, new(-0.56f, 0f), new(0.16f, 0.2f), 0.05f);
        // The two triangles share the diagonal from (-0.5, 0.2) to (-0.02, -0.56). The distance is
        // 0 along that seam, and the 0.03 subtracted below moves it inside so no faint line shows.
        var cone = MathF.Min(
            Sdf.Triangle(p, new(-0.5f, 0.2f), new(-0.02f, 0.56f), new(-0.02f, -0.56f)),
            Sdf.Triangle(p, new(-0.5f, 0.2f), new(-0.5f, -0.2f), new(-0.02f, -0.56f)));
        return MathF.Min(box, cone - 0.03f);
    }

    private static float Note(Vector2 p)
    {
        var head1 = Ellipse(p - new Vector2(-0.36f, -0.5f));
        var head2 = Ellipse(p - new Vector2(0.4f, -0.34f));
        // Each stem stands 0.16 right of its head's centre (-0.36 + 0.16 = -0.2), inside the oval,
        // and ends where the beam starts or stops. Move heads, stems and beam together or the note
        // comes apart.
        var stem1 = Sdf.Segment(p, new(-0.2f, -0.46f), new(-0.2f, 0.5f), 0.065f);
        var stem2 = Sdf.Segment(p, new(0.56f, -0.3f), new(0.56f, 0.66f), 0.065f);
        var beam = Sdf.Segment(p, new(-0.2f, 0.5f), new(0.56f, 0.66f), 0.11f);
        return MathF.Min(MathF.Min(head1, head2), MathF.Min(MathF.Min(stem1, stem2), beam));

        static float Ellipse(Vector2 q)
        {
            // A tilted oval head: squash a circle, then correct the distance roughly.
            var c = MathF.Cos(0.45f);
            var s = MathF.Sin(0.45f);
            var r = new Vector2((q.X * c) + (q.Y * s), (-q.X * s) + (q.Y * c));
            // The oval reaches about 0.23 (0.17 * 1.35) along its long axis and 0.17 across. The
            // final factor only rescales the distance; the edge stays where it is.
            return (new Vector2(r.X / 1.35f, r.Y).Length() - 0.17f) * 1.15f;
        }
    }

    private static float Slashed(float shape, Vector2 p)
    {
        var slash = Sdf.Segment(p, new(-0.72f, 0.72f), new(0.72f, -0.72f), 0.08f);
        // The shape is first cut back to 0.09 beyond the stroke's edge, then the stroke is added.
        // Joining before cutting would remove the stroke too. At a slash distance of 0.05 the cut
        // gives at least 0.04, so that point is in the clear gap.
        return MathF.Min(MathF.Max(shape, -(slash - 0.09f)), slash);
    }

    private static float Lock(Vector2 p)
    {
        var body = Sdf.RoundedBox(p, new(0f, -0.3f), new(0.5f, 0.38f), 0.12f);
        // The upper half ring continues into two legs that end at y = 0, below the body's top edge
        // at 0.08, so the shackle and body overlap.
        var shackle = MathF.Min(
            Sdf.Arc(p, new(0f, 0.22f), 0.3f, 0.085f, MathF.PI / 2f, MathF.PI / 2f),
            MathF.Min(Sdf.Segment(p, new(-0.3f, 0.22f), new(-0.3f, 0f), 0.085f), Sdf.Segment(p, new(0.3f, 0.22f), new(0.3f, 0f), 0.085f)));
        var keyhole = MathF.Min(Sdf.Circle(p, new(0f, -0.22f), 0.1f), Sdf.Segment(p, new(0f, -0.22f), new(0f, -0.46f), 0.045f));
        return MathF.Min(MathF.Max(body, -keyhole), shackle);
    }

    /// <summary>
    /// Points right, with its tip at x = 0.18. Distance calls it with the point shifted by 0.3
    /// either way; adding to the point moves the shape left, so the tips land at -0.12 and 0.48.
    /// </summary>
    private static float Chevron(Vector2 p) => MathF.Min(
        Sdf.Segment(p, new(-0.2f, 0.42f), new(0.18f, 0f), 0.12f),
        Sdf.Segment(p, new(0.18f, 0f), new(-0.2f, -0.42f), 0.12f));

    private static float Star(Vector2 p)
    {
        // Five points: the union of five thin triangles from the centre to each tip, softened.
        var d = 1f;
        for (var i = 0; i < 5; i++)
        {
            // The first tip points straight up and the others follow in steps of 72 degrees.
            var a = (MathF.PI / 2f) + (i * MathF.Tau / 5f);
            var tip = 0.78f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The notches lie 36 degrees to either side of the tip, so one point's l is the next
            // point's r and neighbours meet without a gap.
            var l = 0.32f * new Vector2(MathF.Cos(a + (MathF.PI / 5f)), MathF.Sin(a + (MathF.PI / 5f)));
            var r = 0.32f * new Vector2(MathF.Cos(a - (MathF.PI / 5f)), MathF.Sin(a - (MathF.PI / 5f)));
            d = MathF.Min(d, Sdf.Triangle(p, tip, l, Vector2.Zero));
            d = MathF.Min(d, Sdf.Triangle(p, tip, Vector2.Zero, r));
        }

        // The triangles meet along edges where the distance is 0; the offset pulls those seams
        // inside as well as rounding the tips.
        return d - 0.04f;
    }

    private static float Shield(Vector2 p)
    {
        var top = Sdf.RoundedBox(p, new(0f, 0.3f), new(0.52f, 0.36f), 0.1f);
        var point = Sdf.Triangle(p, new(-0.52f, 0.1f), new(0.52f, 0.1f), new(0f, -0.74f)) - 0.04f;
        var outer = MathF.Min(top, point);
        var tick = MathF.Min(Sdf.Segment(p, new(-0.22f, 0.05f), new(-0.04f, -0.14f), 0.07f), Sdf.Segment(p, new(-0.04f, -0.14f), new(0.26f, 0.3f), 0.07f));
        // The tick is cut out, not painted, so whatever lies behind the icon shows through. The
        // extra 0.02 widens its half-width from 0.07 to 0.09.
        return MathF.Max(outer, -(tick - 0.02f));
    }
}
