using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Hospital;

namespace WardRounds.Game.Tests.World;

/// <summary>
/// The outside of the hospital seen from the plaza and the street: a roof slab's edge never lies in the
/// outer face of a wall. Where faces of two boxes lie in the same plane, facing the same way, over a
/// shared patch, the depth test cannot choose between them and the picture flickers in thin bands.
/// (Inside the building many pieces meet flush where neither face can be seen, so only the roofs, whose
/// edges are in plain sight, are held to it.)
/// </summary>
public class HospitalSurfaceTests
{
    /// <summary>Faces closer than this (metres) count as one plane.</summary>
    private const float SamePlane = 1e-3f;

    /// <summary>Patches smaller than this (square metres) cannot be seen.</summary>
    private const float SeenArea = 1e-4f;

    private readonly record struct Block(string Name, Material Material, Vector3 Min, Vector3 Max);

    [Fact]
    public void NoRoofEdgeLiesInAWallsFace()
    {
        using var run = new TestRun(new SceneCatalogue().Add("Hospital", scene => HospitalScene.Create(scene)));
        run.Frames(1);
        var blocks = new List<Block>();
        foreach (var r in RenderWorld.For(run.Runtime).Renderers)
        {
            if (r.IsStatic && r.Mesh == Mesh.Cube && !r.SharedMaterial.Transparent && Upright(r.Transform.WorldMatrix, out var min, out var max))
            {
                blocks.Add(new Block(r.SceneObject.Name, r.SharedMaterial, min, max));
            }
        }

        var roofs = blocks.Where(b => b.Material.Name == "Roof").ToList();
        Assert.Equal(2, roofs.Count);
        var clashes = new List<string>();
        foreach (var a in roofs)
        {
            foreach (var b in blocks)
            {
                if (a.Material.Name == b.Material.Name)
                {
                    continue; // one surface, whichever box draws it
                }

                // The edges: the faces across x and z.
                foreach (var axis in new[] { 0, 2 })
                {
                    foreach (var high in new[] { false, true })
                    {
                        var pa = high ? At(a.Max, axis) : At(a.Min, axis);
                        var pb = high ? At(b.Max, axis) : At(b.Min, axis);
                        if (MathF.Abs(pa - pb) < SamePlane && Shared(a, b, axis) > SeenArea)
                        {
                            clashes.Add($"{a.Name} ({a.Material.Name}) and {b.Name} ({b.Material.Name}) share their {"xyz"[axis]}{(high ? "+" : "-")} face at {pa:0.###}");
                        }
                    }
                }
            }
        }

        Assert.True(clashes.Count == 0, $"{clashes.Count} shared faces:\n{string.Join("\n", clashes.Take(20))}");
    }

    private static float At(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Area the two boxes' faces across <paramref name="axis"/> have in common.</summary>
    private static float Shared(Block a, Block b, int axis)
    {
        var area = 1f;
        for (var k = 0; k < 3; k++)
        {
            if (k == axis)
            {
                continue;
            }

            area *= MathF.Max(0f, MathF.Min(At(a.Max, k), At(b.Max, k)) - MathF.Max(At(a.Min, k), At(b.Min, k)));
        }

        return area;
    }

    /// <summary>The world box of a unit cube under <paramref name="m"/>, when the cube is not turned off the axes.</summary>
    private static bool Upright(Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        var off = MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21) + MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32);
        if (off > 1e-4f)
        {
            return false;
        }

        var centre = m.Translation;
        var half = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M22), MathF.Abs(m.M33)) * 0.5f;
        min = centre - half;
        max = centre + half;
        return true;
    }
}
