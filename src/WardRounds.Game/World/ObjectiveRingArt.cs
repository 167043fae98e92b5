using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.World;

/// <summary>
/// The objective ring's shared look: a flat annulus of radius 1 lying on the floor, and a glow
/// that is brightest along the middle of the band and fades to nothing at both edges. Built once
/// and shared; each ring tints its own copy of the material.
/// </summary>
public static class ObjectiveRingArt
{
    private const int Segments = 40;
    private const float Inner = 0.6f;
    private const float Outer = 1.1f;

    private static readonly Lazy<Mesh> Annulus = new(BuildMesh);
    private static readonly Lazy<Material> Glow = new(() => new Material("ObjectiveRing", Color.White, BuildTexture())
    {
        Transparent = true,
        Unlit = true,
        Emission = new Color(1f, 0.85f, 0.4f),
    });

    public static Mesh Mesh => Annulus.Value;

    public static Material Material => Glow.Value;

    private static Mesh BuildMesh()
    {
        var positions = new Vector3[(Segments + 1) * 2];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var i = 0; i <= Segments; i++)
        {
            // Angles grow clockwise seen from above (+Z up the screen, +X to the right).
            var (s, c) = MathF.SinCos(i * MathF.Tau / Segments);
            positions[i * 2] = new Vector3(s * Inner, 0f, c * Inner);
            positions[(i * 2) + 1] = new Vector3(s * Outer, 0f, c * Outer);
            normals[i * 2] = Vector3.UnitY;
            normals[(i * 2) + 1] = Vector3.UnitY;
            uvs[i * 2] = new Vector2(0f, i / (float)Segments);
            uvs[(i * 2) + 1] = new Vector2(1f, i / (float)Segments);
        }

        var indices = new int[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            int i0 = i * 2, o0 = (i * 2) + 1, i1 = (i * 2) + 2, o1 = (i * 2) + 3;
            indices[(i * 6) + 0] = o0;
            indices[(i * 6) + 1] = o1;
            indices[(i * 6) + 2] = i1;
            indices[(i * 6) + 3] = o0;
            indices[(i * 6) + 4] = i1;
            indices[(i * 6) + 5] = i0;
        }

        return new Mesh("ObjectiveRing", positions, normals, uvs, indices);
    }

    private static Texture BuildTexture() => Texture.Create(64, 4, (x, _) =>
    {
        var u = (x + 0.5f) / 64f;
        var core = MathF.Exp(-MathF.Pow((u - 0.6f) / 0.14f, 2f));
        var halo = MathF.Exp(-MathF.Pow((u - 0.5f) / 0.32f, 2f)) * 0.55f;
        var edge = MathF.Min(u, 1f - u) * 8f;
        var a = MathF.Min(1f, core + halo) * MathF.Min(1f, edge);
        return Color.Lerp(new Color(1f, 0.62f, 0.1f), new Color(1f, 0.95f, 0.7f), core * 0.7f).WithAlpha(a);
    }, "ObjectiveRing");
}
