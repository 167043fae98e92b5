using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.UiKit;
using static WardRounds.Game.Content.MiniGames.ArtPainter;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>The scan results shown on the operating panels: an X-ray of a broken forearm and an MRI slice of a brain.</summary>
public static class MedicalImages
{
    /// <summary>Pixels of a result picture's side.</summary>
    public const int Pixels = 320;

    /// <summary>Where the break is on the X-ray, in the picture's -1..1 square (y up).</summary>
    public static readonly Vector2 FracturePoint = new(0.16f, 0.02f);

    /// <summary>
    /// A forearm X-ray: the two forearm bones from the elbow up to the wrist and the bones of the hand,
    /// glowing on a dark film, with a clear break across the radius, marked with a red ring.
    /// </summary>
    public static Texture XRay() => Cached("minigame/xray", Pixels, Pixels, static (p, l) =>
    {
        // Film: deep blue-black, lighter in the middle.
        var film = Color.Lerp(Color.FromHex("#20303F"), Color.FromHex("#070B12"), Smooth(0.2f, 1.5f, p.Length()));
        l.Base(film);

        // Soft tissue: a faint grey arm and hand.
        var arm = MathF.Min(Sdf.Segment(p, new(0.02f, -1.3f), new(0.12f, 0.45f), 0.34f), Sdf.Circle(p, new(0.14f, 0.6f), 0.36f));
        l.Fill(arm, new Color(0.55f, 0.65f, 0.75f, 0.16f));

        // The ulna runs straight; the radius is broken: its upper part is shifted and tilted.
        Bone(ref l, Sdf.Segment(p, new(-0.16f, -0.95f), new(-0.02f, 0.38f), 0.065f), Sdf.Circle(p, new(-0.17f, -0.92f), 0.12f));
        var radiusLow = Sdf.Segment(p, new(0.2f, -0.9f), new(0.15f, -0.02f), 0.07f);
        var radiusHigh = Sdf.Segment(p, new(0.19f, 0.07f), new(0.24f, 0.4f), 0.075f);
        var crack = FractureLine(p);
        Bone(ref l, MathF.Max(radiusLow, crack), Sdf.Circle(p, new(0.2f, -0.92f), 0.1f));
        Bone(ref l, MathF.Max(radiusHigh, crack), Sdf.Circle(p, new(0.2f, 0.46f), 0.11f));

        // Wrist and hand: a cluster of small bones and five rays.
        for (var i = 0; i < 6; i++)
        {
            var c = new Vector2(-0.02f + ((i % 3) * 0.11f), 0.5f + ((i / 3) * 0.1f));
            Bone(ref l, Sdf.Circle(p, c, 0.05f), 1f);
        }

        for (var f = 0; f < 5; f++)
        {
            var start = new Vector2(-0.06f + (f * 0.07f), 0.68f);
            var end = start + new Vector2((f - 2) * 0.05f, f == 0 ? 0.14f : 0.26f);
            Bone(ref l, Sdf.Segment(p, start, end, 0.028f), Sdf.Circle(p, end, 0.03f));
        }

        // The finding.
        l.Fill(MathF.Abs(Sdf.Circle(p, FracturePoint, 0.2f)) - 0.018f, UiPalette.Coral);
        return l.Color;
    });

    /// <summary>
    /// An axial MRI slice of a head: the skull and scalp as bright rings, the folded cortex, the white matter
    /// inside it, the two ventricles and the midline, in the greys of a scanner.
    /// </summary>
    public static Texture Mri() => Cached("minigame/mri", Pixels, Pixels, static (p, l) =>
    {
        l.Base(Color.FromHex("#040506"));
        var head = new Vector2(p.X / 0.74f, p.Y / 0.9f);
        var r = head.Length();
        var angle = MathF.Atan2(head.Y, head.X);

        // Scalp and skull: a bright outer ring, a dark bone band, then fluid.
        l.Fill(MathF.Abs(r - 0.97f) - 0.03f, new Color(0.78f, 0.8f, 0.82f));
        l.Fill(MathF.Abs(r - 0.91f) - 0.025f, new Color(0.22f, 0.23f, 0.25f));

        // Brain edge with folds; the cortex is mid grey and the folds dark.
        var folds = (0.03f * MathF.Sin(angle * 19f)) + (0.02f * MathF.Sin((angle * 33f) + 1.3f));
        var brain = r - (0.86f + folds);
        var grey = 0.42f + (0.06f * Noise(p * 9f));
        l.Fill(brain, new Color(grey, grey, grey * 1.04f));
        var sulci = MathF.Abs(MathF.Sin((angle * 19f) + (r * 6f))) - 0.12f;
        if (r > 0.6f)
        {
            l.Fill(MathF.Max(sulci * 0.06f, brain), new Color(0.12f, 0.12f, 0.13f, 0.9f));
        }

        // White matter: brighter, with a wavy edge under the cortex.
        var white = r - (0.62f + (0.05f * MathF.Sin(angle * 11f)) + (0.02f * MathF.Sin(angle * 23f)));
        var w = 0.66f + (0.05f * Noise(p * 7f));
        l.Fill(white, new Color(w, w, w * 1.03f));

        // Midline and ventricles.
        l.Fill(MathF.Max(MathF.Abs(p.X) - 0.012f, MathF.Abs(p.Y) - 0.8f), new Color(0.08f, 0.08f, 0.09f));
        var left = Ellipse(Turn(p - new Vector2(-0.1f, 0.05f), -0.35f), new Vector2(0.06f, 0.24f));
        var right = Ellipse(Turn(p - new Vector2(0.1f, 0.05f), 0.35f), new Vector2(0.06f, 0.24f));
        l.Fill(MathF.Min(left, right), new Color(0.06f, 0.06f, 0.07f));
        return l.Color;
    });

    private static void Bone(ref Layers l, float shaft, float end)
    {
        var bone = MathF.Min(shaft, end);

        // The hard outer shell shows brighter than the marrow inside it.
        l.Glow(bone, new Color(0.8f, 0.88f, 0.95f, 0.25f), 0.03f);
        l.Fill(bone, new Color(0.78f, 0.84f, 0.9f));
        l.Fill(bone + 0.025f, new Color(0.6f, 0.67f, 0.74f));
    }

    /// <summary>A jagged gap across the radius, as a distance to cut away: positive inside the gap.</summary>
    private static float FractureLine(Vector2 p)
    {
        var along = p.X - FracturePoint.X;
        var zig = 0.02f * MathF.Sin(along * 70f);
        return 0.022f - MathF.Abs(p.Y - (FracturePoint.Y + (0.25f * along) + zig));
    }

    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        var k = new Vector2(p.X / radii.X, p.Y / radii.Y).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }
}
