using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.UiKit;
using static WardRounds.Game.Content.MiniGames.ArtPainter;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// The looks of treated body parts before and after. The training pad of the dummy's chest is opaque;
/// the wounds, bruises and ECG pads are decals, clear around the mark so the body's own colour shows.
/// </summary>
public static class SkinTextures
{
    /// <summary>Pixels of a skin picture's side.</summary>
    public const int Pixels = 128;

    private static readonly Color Pad = Color.FromHex("#EFC6A4");
    private static readonly Color PadEdge = Color.FromHex("#C9966F");
    private static readonly Color Marker = Color.FromHex("#7A4FB5");
    private static readonly Color Blood = Color.FromHex("#A3161C");
    private static readonly Color BloodDark = Color.FromHex("#5E0A0E");
    private static readonly Color Iodine = Color.FromHex("#B4651F");
    private static readonly Color Thread = Color.FromHex("#1B2430");

    /// <summary>The dummy's practice pad, untouched: skin with a dashed line where to cut.</summary>
    public static Texture ChestClean() => Cached("minigame/skin/chest-clean", Pixels, Pixels, static (p, l) =>
    {
        ChestPad(ref l, p);
        l.Fill(Dashes(p, 1f), Marker);
        return l.Color;
    });

    /// <summary>The practice pad after the scalpel: a red cut along the line.</summary>
    public static Texture ChestCut() => Cached("minigame/skin/chest-cut", Pixels, Pixels, static (p, l) =>
    {
        ChestPad(ref l, p);
        l.Fill(Dashes(p, 1f), Marker);
        Cut(ref l, p, 0.62f);
        return l.Color;
    });

    /// <summary>The practice pad with a gauze dressing taped over the cut.</summary>
    public static Texture ChestBandaged() => Cached("minigame/skin/chest-bandaged", Pixels, Pixels, static (p, l) =>
    {
        ChestPad(ref l, p);
        l.Fill(Dashes(p, 1f), Marker);
        Cut(ref l, p, 0.62f);
        // Wide enough to cover the whole marked line, ends and all.
        var gauze = Sdf.RoundedBox(p, Vector2.Zero, new(0.84f, 0.3f), 0.06f);
        l.Fill(gauze - 0.03f, Color.Black.WithAlpha(0.18f));
        l.Fill(gauze, Color.FromHex("#FBFCFD"));
        l.Fill(MathF.Abs(gauze + 0.05f) - 0.01f, Color.FromHex("#DCE4E8"));
        for (var i = -1; i <= 1; i += 2)
        {
            l.Fill(Sdf.RoundedBox(p, new(i * 0.64f, 0f), new(0.09f, 0.44f), 0.02f), Color.FromHex("#E8D9BF"));
        }

        return l.Color;
    });

    /// <summary>Three ECG pads as they sit on the chest (a decal).</summary>
    public static Texture ChestStickers() => Cached("minigame/skin/ecg-pads", Pixels, Pixels, static (p, l) =>
    {
        ReadOnlySpan<Vector2> pads = [new(-0.5f, 0.45f), new(0.5f, 0.45f), new(0f, -0.45f)];
        foreach (var c in pads)
        {
            l.Fill(Sdf.Circle(p, c, 0.3f) - 0.02f, Color.Black.WithAlpha(0.15f));
            l.Fill(Sdf.Circle(p, c, 0.3f), Color.White);
            l.Fill(MathF.Abs(Sdf.Circle(p, c, 0.24f)) - 0.015f, UiPalette.TealLight);
            l.Fill(Sdf.Circle(p, c, 0.08f), Color.FromHex("#9FB3BD"));
        }

        return l.Color;
    });

    /// <summary>An open cut on an arm: a bleeding gash with a swollen rim (a decal).</summary>
    public static Texture WoundOpen() => Cached("minigame/skin/wound-open", Pixels, Pixels, static (p, l) =>
    {
        l.Fill(Gash(p, 0.2f) - 0.12f, Color.FromHex("#E07B72").WithAlpha(0.55f));
        Cut(ref l, p, 0.7f);
        l.Fill(Sdf.Segment(p, new(-0.2f, -0.05f), new(-0.24f, -0.55f), 0.05f), Blood);
        l.Fill(Sdf.Circle(p, new(-0.24f, -0.58f), 0.07f), Blood);
        l.Fill(Sdf.Segment(p, new(0.25f, -0.04f), new(0.27f, -0.32f), 0.04f), Blood);
        return l.Color;
    });

    /// <summary>The cut cleaned: no more blood, an orange antiseptic stain around it (a decal).</summary>
    public static Texture WoundCleaned() => Cached("minigame/skin/wound-cleaned", Pixels, Pixels, static (p, l) =>
    {
        IodineStain(ref l, p);
        l.Fill(Gash(p, 0.7f), Color.FromHex("#C8413F"));
        return l.Color;
    });

    /// <summary>The cut closed with black stitches (a decal).</summary>
    public static Texture WoundStitched() => Cached("minigame/skin/wound-stitched", Pixels, Pixels, static (p, l) =>
    {
        IodineStain(ref l, p);
        Stitched(ref l, p);
        return l.Color;
    });

    /// <summary>The stitched cut under a glossy layer of ointment (a decal).</summary>
    public static Texture WoundDressed() => Cached("minigame/skin/wound-dressed", Pixels, Pixels, static (p, l) =>
    {
        IodineStain(ref l, p);
        Stitched(ref l, p);
        var salve = Sdf.RoundedBox(p, Vector2.Zero, new(0.8f, 0.3f), 0.3f);
        l.Fill(salve, Color.FromHex("#F6FBF4").WithAlpha(0.4f));
        l.Fill(Sdf.Segment(p, new(-0.5f, 0.15f), new(0.3f, 0.17f), 0.03f), Color.White.WithAlpha(0.7f));
        return l.Color;
    });

    /// <summary>A broken arm's skin: a dark bruise over a red swelling (a decal).</summary>
    public static Texture ArmBroken() => Cached("minigame/skin/arm-broken", Pixels, Pixels, static (p, l) =>
    {
        var edge = 0.12f * Noise((p * 3f) + new Vector2(5f, 2f));
        l.Fill(Sdf.Circle(p, Vector2.Zero, 0.85f) + edge, Color.FromHex("#D9706A").WithAlpha(0.45f));
        l.Fill(Sdf.Circle(p, new(0.05f, 0f), 0.55f) + edge, Color.FromHex("#6A3C8C").WithAlpha(0.75f));
        l.Fill(Sdf.Circle(p, new(-0.05f, 0.05f), 0.3f) + edge, Color.FromHex("#3E2560").WithAlpha(0.7f));
        return l.Color;
    });

    /// <summary>The arm after the laser: the bruise faded to yellow-green, a grid of small laser marks (a decal).</summary>
    public static Texture ArmTreated() => Cached("minigame/skin/arm-treated", Pixels, Pixels, static (p, l) =>
    {
        var edge = 0.12f * Noise((p * 3f) + new Vector2(5f, 2f));
        l.Fill(Sdf.Circle(p, new(0.05f, 0f), 0.55f) + edge, Color.FromHex("#B7B45A").WithAlpha(0.3f));
        for (var y = -2; y <= 2; y++)
        {
            for (var x = -2; x <= 2; x++)
            {
                if ((x * x) + (y * y) <= 5)
                {
                    l.Fill(Sdf.Circle(p, new Vector2(x, y) * 0.18f, 0.035f), Color.FromHex("#E8738C").WithAlpha(0.8f));
                }
            }
        }

        return l.Color;
    });

    /// <summary>Woven gauze for the 3D bandages: white with a fine grid (tile it).</summary>
    public static Texture Gauze() => Cached("minigame/skin/gauze", 64, 64, static (p, l) =>
    {
        l.Base(Color.FromHex("#F7F8F6"));
        var gx = MathF.Abs(MathF.Sin(p.X * MathF.PI * 8f));
        var gy = MathF.Abs(MathF.Sin(p.Y * MathF.PI * 8f));
        var thread = MathF.Max(Smooth(0.85f, 1f, gx), Smooth(0.85f, 1f, gy));
        l.Blend(Color.FromHex("#CBD3D6").WithAlpha(0.6f * thread));
        return l.Color;
    });

    private static void ChestPad(ref Layers l, Vector2 p)
    {
        var pad = Sdf.RoundedBox(p, Vector2.Zero, new(0.94f, 0.94f), 0.16f);
        var shade = 0.04f * Noise(p * 6f);
        l.Fill(pad, new Color(Pad.R - shade, Pad.G - shade, Pad.B - shade));
        l.Fill(MathF.Abs(pad + 0.02f) - 0.02f, PadEdge);
    }

    private static float Dashes(Vector2 p, float length)
    {
        var line = Sdf.Segment(p, new(-0.75f * length, 0f), new(0.75f * length, 0f), 0.025f);
        return MathF.Sin(p.X * 26f) > 0f ? line : 1f;
    }

    /// <summary>A slit along x, <paramref name="halfLength"/> long each way, its width tapering to the ends.</summary>
    private static float Gash(Vector2 p, float halfLength)
    {
        var t = Math.Clamp(MathF.Abs(p.X) / halfLength, 0f, 1f);
        var halfWidth = 0.07f * (1f - (t * t));
        return MathF.Max(MathF.Abs(p.Y) - halfWidth, MathF.Abs(p.X) - halfLength);
    }

    private static void Cut(ref Layers l, Vector2 p, float halfLength)
    {
        l.Fill(Gash(p, halfLength) - 0.02f, BloodDark);
        l.Fill(Gash(p, halfLength), Blood);
        l.Fill(Gash(p, halfLength * 0.8f) + 0.035f, Color.FromHex("#E0474C"));
    }

    private static void IodineStain(ref Layers l, Vector2 p)
    {
        var edge = 0.1f * Noise(p * 4f);
        l.Fill(Sdf.RoundedBox(p, Vector2.Zero, new(0.8f, 0.38f), 0.35f) + edge, Iodine.WithAlpha(0.45f));
    }

    private static void Stitched(ref Layers l, Vector2 p)
    {
        l.Fill(Sdf.Segment(p, new(-0.66f, 0f), new(0.66f, 0f), 0.014f), Color.FromHex("#9E3534"));
        for (var i = 0; i < 7; i++)
        {
            var x = -0.54f + (i * 0.18f);
            l.Fill(Sdf.Segment(p, new(x - 0.04f, -0.12f), new(x + 0.04f, 0.12f), 0.016f), Thread);
        }
    }
}
