/*
 * Paints small textures from signed distance shapes, where a value below zero lies inside. Each
 * texture method gives Cached a key, a size and a function that returns the colour at one point p,
 * with shapes laid out in roughly -1 to 1 on both axes, y up. Drawings join shapes with Min, cut
 * them with Max and grow them by subtracting, then paint onto l from back to front, so call order
 * decides what covers what. A new ToolKind needs an arm in Label, which otherwise shows the enum
 * name, and in Icon, which otherwise draws the ointment.
 */
using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.UiKit;
using static WardRounds.Game.Content.MiniGames.ArtPainter;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// The drawings of the operating panels: the tool icons, the pointing hand, the drop-target ring and the
/// scan button symbols. Every drawing has a dark rim so it reads on the white tool tiles and on the
/// camera picture alike.
/// </summary>
public static class ToolArt
{
    /// <summary>Pixels of an icon's side.</summary>
    public const int IconPixels = 128;

    /// <summary>Where the tip of the hand's index finger is, as fractions of the picture from its bottom-left corner.</summary>
    public static readonly Vector2 HandFingertip = new(0.3f, 0.95f);

    private static readonly Color Ink = UiPalette.Ink;
    private static readonly Color Steel = Color.FromHex("#C9D6DD");
    /// <summary>
    /// Shared by the scalpel, sticker, thermometer and ointment drawings, so a change here shows in
    /// all four.
    /// </summary>
    private static readonly Color SteelDark = Color.FromHex("#8197A3");
    private static readonly Color Shine = Color.FromHex("#F4FAFC");

    /// <summary>What the player calls the tool (shown under its icon).</summary>
    public static string Label(ToolKind tool) => tool switch
    {
        ToolKind.Scalpel => "Scalpel",
        ToolKind.Bandage => "Bandage",
        ToolKind.EcgStickers => "ECG Stickers",
        ToolKind.Thermometer => "Thermometer",
        ToolKind.Laser => "Laser",
        ToolKind.Antiseptic => "Antiseptic",
        ToolKind.Stitches => "Stitches",
        ToolKind.Ointment => "Ointment",
        _ => tool.ToString(),
    };

    /// <summary>The icon of a tool on clear.</summary>
    public static Texture Icon(ToolKind tool) => Cached("minigame/tool/" + tool, IconPixels, IconPixels, tool switch
    {
        ToolKind.Scalpel => Scalpel,
        ToolKind.Bandage => Bandage,
        ToolKind.EcgStickers => EcgStickers,
        ToolKind.Thermometer => Thermometer,
        ToolKind.Laser => Laser,
        ToolKind.Antiseptic => Antiseptic,
        ToolKind.Stitches => Stitches,
        _ => Ointment,
    });

    /// <summary>A white pointing hand with a dark rim, index finger up; see <see cref="HandFingertip"/>.</summary>
    public static Texture Hand() => Cached("minigame/hand", IconPixels, IconPixels, static (p, l) =>
    {
        // HandFingertip depends on this segment: x = -0.4 is the fraction (-0.4 + 1) / 2 = 0.3.
        // Move the finger and that constant must move with it.
        var finger = Sdf.Segment(p, new(-0.4f, -0.05f), new(-0.4f, 0.8f), 0.15f);
        var palm = Sdf.RoundedBox(p, new(-0.08f, -0.42f), new(0.44f, 0.4f), 0.2f);
        var knuckles = MathF.Min(
            MathF.Min(Sdf.Circle(p, new(-0.08f, -0.02f), 0.15f), Sdf.Circle(p, new(0.18f, -0.05f), 0.14f)),
            Sdf.Circle(p, new(0.4f, -0.12f), 0.13f));
        var thumb = Sdf.Segment(p, new(0.3f, -0.5f), new(0.62f, -0.2f), 0.14f);
        var cuff = Sdf.RoundedBox(p, new(-0.06f, -0.9f), new(0.4f, 0.12f), 0.05f);
        // The cuff stays out of this union because it gets its own colour and rim, painted last
        // over the bottom of the palm.
        var hand = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
        // The silhouette grown by 0.1 on all sides makes a soft shadow; it has to come before the
        // hand, which covers its middle.
        l.Fill(hand - 0.1f, Color.Black.WithAlpha(0.25f));
        l.Outlined(hand, Color.White, Ink, 0.07f);
        l.Fill(Sdf.Segment(p, new(-0.1f, -0.15f), new(-0.1f, -0.3f), 0.012f), Ink.WithAlpha(0.5f));
        l.Fill(Sdf.Segment(p, new(0.16f, -0.18f), new(0.16f, -0.32f), 0.012f), Ink.WithAlpha(0.5f));
        l.Outlined(cuff, UiPalette.Teal, Ink, 0.06f);
        return l.Color;
    });

    /// <summary>A dashed white ring with a faint disc inside: where a tool is to be dropped (tint it).</summary>
    public static Texture DropRing() => Cached("minigame/dropring", IconPixels, IconPixels, static (p, l) =>
    {
        var r = p.Length();
        l.Fill(r - 0.8f, Color.White.WithAlpha(0.18f));
        // Twelve waves fit one turn. A whole number is needed so that the pattern meets itself
        // where Atan2 jumps from pi to -pi.
        var dashes = MathF.Sin(MathF.Atan2(p.Y, p.X) * 12f);
        // A threshold below zero makes the dashes a little longer than the gaps, about 56 to 44.
        if (dashes > -0.2f)
        {
            // The band covers radii 0.79 to 0.93, so it overlaps the edge of the disc at 0.8 and
            // leaves no clear line between them.
            l.Fill(MathF.Abs(r - 0.86f) - 0.07f, Color.White);
        }

        l.Fill(Sdf.Circle(p, Vector2.Zero, 0.12f), Color.White.WithAlpha(0.8f));
        return l.Color;
    });

    /// <summary>The symbol on a scan button: a bone for the X-ray, the scanner's ring for the MRI.</summary>
    public static Texture ScanSymbol(bool mri) => Cached(mri ? "minigame/scan/mri" : "minigame/scan/xray", IconPixels, IconPixels, mri ? Mri : Bone);

    /// <summary>
    /// Drawn along the x axis of the turned point q, blade toward +x. Handle, neck and blade
    /// overlap in x, so their union gets a single rim with no lines across the joints.
    /// </summary>
    private static Color Scalpel(Vector2 p, Layers l)
    {
        var q = Turn(p, -MathF.PI / 4f);
        var handle = Sdf.RoundedBox(q, new(-0.32f, 0f), new(0.52f, 0.1f), 0.08f);
        var neck = Sdf.RoundedBox(q, new(0.26f, 0f), new(0.1f, 0.055f), 0.02f);
        var blade = MathF.Min(
            Sdf.Triangle(q, new(0.3f, 0.06f), new(0.3f, -0.16f), new(0.92f, 0.04f)),
            Sdf.Circle(q, new(0.48f, -0.04f), 0.13f));
        // Cuts the blade flat along its back: the circle that forms the belly would otherwise rise
        // to -0.04 + 0.13 = 0.09, above the 0.06 edge.
        blade = MathF.Max(blade, q.Y - 0.06f);
        l.Outlined(MathF.Min(MathF.Min(handle, neck), blade), Steel, Ink);
        // Repaints only the blade, since the union above gave all three parts the same steel.
        l.Fill(blade, Shine);
        l.Fill(Sdf.Segment(q, new(0.36f, -0.11f), new(0.86f, 0.03f), 0.018f), SteelDark);
        for (var i = 0; i < 5; i++)
        {
            var x = -0.7f + (i * 0.13f);
            l.Fill(Sdf.Segment(q, new(x, -0.055f), new(x, 0.055f), 0.016f), SteelDark);
        }

        return l.Color;
    }

    private static Color Bandage(Vector2 p, Layers l)
    {
        var q = Turn(p, MathF.PI / 4f);
        var strip = Sdf.RoundedBox(q, Vector2.Zero, new(0.9f, 0.3f), 0.3f);
        l.Outlined(strip, Color.FromHex("#F2C9A0"), Ink);
        var pad = Sdf.RoundedBox(q, Vector2.Zero, new(0.3f, 0.22f), 0.06f);
        l.Fill(pad, Color.White);
        l.Fill(MathF.Abs(pad) - 0.015f, Color.FromHex("#E2B48A"));
        for (var i = -2; i <= 2; i++)
        {
            // The middle column would land on the white pad.
            if (i == 0)
            {
                continue;
            }

            // Uneven factors place the holes at 0.475 and 0.75 either side, between the pad's edge
            // at 0.3 and the strip's end at 0.9.
            var x = i * 0.25f * (MathF.Abs(i) == 1 ? 1.9f : 1.5f);
            l.Fill(Sdf.Circle(q, new(x, 0.1f), 0.035f), Color.FromHex("#D49C6C"));
            l.Fill(Sdf.Circle(q, new(x, -0.1f), 0.035f), Color.FromHex("#D49C6C"));
        }

        return l.Color;
    }

    private static Color EcgStickers(Vector2 p, Layers l)
    {
        ReadOnlySpan<Vector2> pads = [new(-0.45f, 0.38f), new(0.45f, 0.38f), new(0f, -0.3f)];
        // Matched to pads by index, so this needs at least as many entries as pads.
        ReadOnlySpan<uint> wires = [0xE2504CFF, 0xF2C230FF, 0x3DB56AFF];
        // Wires go down in a loop of their own, before the pads, so that each pad hides the start
        // of its wire and no wire crosses a pad.
        for (var i = 0; i < pads.Length; i++)
        {
            var end = new Vector2(pads[i].X * 1.35f, -0.92f);
            // The wire stops halfway to its end point and shifts 0.12 right. For the first pad,
            // end is (-0.61, -0.92) and the wire stops near (-0.41, -0.27).
            var wire = Sdf.Segment(p, pads[i], Vector2.Lerp(pads[i], end, 0.5f) + new Vector2(0.12f, 0f), 0.045f);
            l.Outlined(wire, Color.FromRgba(wires[i]), Ink, 0.035f);
        }

        for (var i = 0; i < pads.Length; i++)
        {
            var pad = Sdf.Circle(p, pads[i], 0.3f);
            l.Outlined(pad, Color.White, Ink);
            l.Fill(MathF.Abs(Sdf.Circle(p, pads[i], 0.22f)) - 0.012f, UiPalette.TealLight);
            l.Outlined(Sdf.Circle(p, pads[i], 0.08f), Steel, SteelDark, 0.03f);
        }

        return l.Color;
    }

    private static Color Thermometer(Vector2 p, Layers l)
    {
        var q = Turn(p, -MathF.PI / 4f);
        var tube = Sdf.RoundedBox(q, new(0.12f, 0f), new(0.7f, 0.15f), 0.15f);
        var bulb = Sdf.Circle(q, new(-0.62f, 0f), 0.24f);
        l.Outlined(MathF.Min(tube, bulb), Color.FromHex("#EAF7FB"), Ink);
        l.Fill(Sdf.Circle(q, new(-0.62f, 0f), 0.15f), UiPalette.Coral);
        // Spans x -0.6 to 0.2, so it starts inside the red bulb and the two read as one column of
        // liquid.
        l.Fill(Sdf.RoundedBox(q, new(-0.2f, 0f), new(0.4f, 0.05f), 0.05f), UiPalette.Coral);
        for (var i = 0; i < 6; i++)
        {
            var x = -0.2f + (i * 0.16f);
            // Even marks are long and odd ones short; both stop inside the tube's half height of
            // 0.15.
            l.Fill(Sdf.Segment(q, new(x, 0.07f), new(x, i % 2 == 0 ? 0.14f : 0.11f), 0.014f), SteelDark);
        }

        l.Fill(Sdf.Segment(q, new(-0.1f, -0.09f), new(0.6f, -0.09f), 0.02f), Color.White.WithAlpha(0.9f));
        return l.Color;
    }

    private static Color Laser(Vector2 p, Layers l)
    {
        var q = Turn(p, MathF.PI / 4f);

        // The beam leaves the tip towards the top right, with a glow and a bright spot where it lands.
        var beam = Sdf.Segment(q, new(0.42f, 0f), new(0.95f, 0f), 0.03f);
        // The beam is painted before the body because it starts at x = 0.42, under the nose that
        // ends at 0.46. Its glow goes first so that the solid core stays crisp.
        l.Glow(beam, UiPalette.Coral.WithAlpha(0.6f), 0.08f);
        l.Fill(beam, Color.FromHex("#FF3B3B"));
        l.Glow(Sdf.Circle(q, new(0.95f, 0f), 0.05f), Color.FromHex("#FF6B6B").WithAlpha(0.9f), 0.06f);
        var body = Sdf.RoundedBox(q, new(-0.25f, 0f), new(0.58f, 0.17f), 0.12f);
        var nose = Sdf.RoundedBox(q, new(0.38f, 0f), new(0.08f, 0.09f), 0.03f);
        l.Outlined(MathF.Min(body, nose), Color.FromHex("#3F5D73"), Ink);
        l.Fill(Sdf.RoundedBox(q, new(-0.25f, 0.08f), new(0.5f, 0.04f), 0.03f), Color.FromHex("#6D8CA3"));
        l.Outlined(Sdf.RoundedBox(q, new(-0.05f, 0f), new(0.08f, 0.07f), 0.03f), UiPalette.Coral, Ink, 0.025f);
        l.Fill(Sdf.RoundedBox(q, new(0.38f, 0f), new(0.05f, 0.06f), 0.02f), Steel);
        return l.Color;
    }

    private static Color Antiseptic(Vector2 p, Layers l)
    {
        var q = Turn(p, -MathF.PI / 4f);
        l.Outlined(Sdf.Segment(q, new(-0.85f, 0f), new(0.45f, 0f), 0.06f), Color.White, Ink, 0.045f);

        // A fluffy cotton head soaked brown-orange with iodine.
        var head = 1f;
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7f;
            // Seven circles sit on an ellipse, 0.169 wide and 0.13 high from its centre, which
            // gives the head a bumpy outline.
            head = MathF.Min(head, Sdf.Circle(q, new Vector2(0.62f, 0f) + (0.13f * new Vector2(MathF.Cos(a) * 1.3f, MathF.Sin(a))), 0.13f));
        }

        // Closes the middle, which the ring just misses: its nearest circles are centred 0.132
        // away with a radius of 0.13.
        head = MathF.Min(head, Sdf.Circle(q, new(0.62f, 0f), 0.2f));
        l.Outlined(head, Color.FromHex("#D9822B"), Ink);
        l.Fill(Sdf.Circle(q, new(0.55f, 0.08f), 0.07f), Color.FromHex("#F0A955"));
        // The two drips use p, not the turned q, so they keep their place in the picture if the
        // swab's angle changes.
        l.Fill(Sdf.Circle(p, new(0.5f, -0.62f), 0.09f), Color.FromHex("#C86B1A").WithAlpha(0.9f));
        l.Fill(Sdf.Circle(p, new(0.72f, -0.45f), 0.06f), Color.FromHex("#C86B1A").WithAlpha(0.9f));
        return l.Color;
    }

    private static Color Stitches(Vector2 p, Layers l)
    {
        var centre = new Vector2(0.15f, 0.15f);
        // The eye lies on the needle's circle at 1.15 pi, the sum of the 0.6 pi and 0.55 pi passed
        // to Arc below. Change these together or the thread comes away from the needle.
        var eye = centre + (0.58f * new Vector2(MathF.Cos(MathF.PI * 1.15f), MathF.Sin(MathF.PI * 1.15f)));

        // A blue thread waving down from the needle's eye.
        var thread = 1f;
        var prev = eye;
        // Sixteen short segments approximate the wave. The offset is zero at t = 0, so the thread
        // starts at the eye, and it ends about 0.29 left of it and 0.75 below.
        for (var i = 1; i <= 16; i++)
        {
            var t = i / 16f;
            var next = eye + new Vector2((-0.1f * t) + (0.2f * MathF.Sin(t * 5f)), -0.75f * t);
            thread = MathF.Min(thread, Sdf.Segment(p, prev, next, 0.035f));
            prev = next;
        }

        l.Outlined(thread, UiPalette.Blue, Ink, 0.03f);
        l.Outlined(Sdf.Arc(p, centre, 0.58f, 0.06f, MathF.PI * 0.6f, MathF.PI * 0.55f), Steel, Ink);
        l.Fill(Sdf.Arc(p, centre, 0.6f, 0.015f, MathF.PI * 0.6f, MathF.PI * 0.45f), Shine);
        l.Fill(Sdf.Circle(p, eye, 0.03f), Ink);
        return l.Color;
    }

    private static Color Ointment(Vector2 p, Layers l)
    {
        var q = Turn(p, MathF.PI / 5f);
        // The Max keeps only x above -0.62, which replaces the box's rounded left corners with a
        // straight end facing the crimp.
        var tube = MathF.Max(Sdf.RoundedBox(q, new(-0.15f, 0f), new(0.55f, 0.3f), 0.12f), -(q.X + 0.62f));
        var crimp = Sdf.RoundedBox(q, new(-0.7f, 0f), new(0.06f, 0.32f), 0.02f);
        var shoulder = Sdf.Triangle(q, new(0.38f, 0.3f), new(0.38f, -0.3f), new(0.62f, 0f)) - 0.03f;
        var cap = Sdf.RoundedBox(q, new(0.72f, 0f), new(0.12f, 0.12f), 0.04f);
        l.Outlined(MathF.Min(MathF.Min(tube, crimp), shoulder), Color.White, Ink);
        // Painted after the tube so that it covers the shoulder's point, which reaches into the
        // cap near x = 0.62.
        l.Outlined(cap, UiPalette.Teal, Ink);
        l.Fill(Sdf.RoundedBox(q, new(-0.12f, 0f), new(0.4f, 0.2f), 0.06f), UiPalette.TealLight);
        var cross = MathF.Min(Sdf.RoundedBox(q, new(-0.12f, 0f), new(0.05f, 0.14f), 0.015f), Sdf.RoundedBox(q, new(-0.12f, 0f), new(0.14f, 0.05f), 0.015f));
        l.Fill(cross, UiPalette.Coral);
        l.Fill(Sdf.RoundedBox(q, new(-0.68f, 0f), new(0.015f, 0.26f), 0.01f), SteelDark);
        return l.Color;
    }

    /// <summary>
    /// One white silhouette without a rim. Each pair of end knobs overlaps, as their centres lie
    /// 0.15 off the axis with a radius of 0.17.
    /// </summary>
    private static Color Bone(Vector2 p, Layers l)
    {
        var q = Turn(p, MathF.PI / 4f);
        var shaft = Sdf.Segment(q, new(-0.5f, 0f), new(0.5f, 0f), 0.14f);
        var ends = MathF.Min(
            MathF.Min(Sdf.Circle(q, new(-0.6f, 0.15f), 0.17f), Sdf.Circle(q, new(-0.6f, -0.15f), 0.17f)),
            MathF.Min(Sdf.Circle(q, new(0.6f, 0.15f), 0.17f), Sdf.Circle(q, new(0.6f, -0.15f), 0.17f)));
        l.Fill(MathF.Min(shaft, ends), Color.White);
        return l.Color;
    }

    private static Color Mri(Vector2 p, Layers l)
    {
        // Abs turns the circle into a band from radius 0.41 to 0.69. The bed crosses its opening
        // and the stand overlaps its foot, so all three fill as one shape.
        var ring = MathF.Abs(Sdf.Circle(p, new(0f, 0.1f), 0.55f)) - 0.14f;
        var bed = Sdf.RoundedBox(p, new(0f, -0.2f), new(0.9f, 0.07f), 0.04f);
        var stand = Sdf.RoundedBox(p, new(0f, -0.62f), new(0.4f, 0.1f), 0.05f);
        l.Fill(MathF.Min(MathF.Min(ring, bed), stand), Color.White);
        return l.Color;
    }
}
