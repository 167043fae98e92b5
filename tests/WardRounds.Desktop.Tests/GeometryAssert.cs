/*
 * Checks mesh data geometrically for the tests: winding against normals, normal length, bounds,
 * and nearness of two points. The checks keep no state and stop at the first failing triangle,
 * normal or point by throwing through Assert.
 */
using System.Numerics;
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

internal static class GeometryAssert
{
    /// <summary>Every triangle has area and faces the same way as its vertices' normals.</summary>
    public static void FacesAgreeWithNormals(MeshData mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product's length is twice the triangle's area and its direction follows
            // the a, b, c winding, so one vector serves both checks.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} has no area");
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {t / 3} winds against its normals");
        }
    }

    public static void NormalsAreUnit(MeshData mesh)
    {
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    public static (Vector3 Min, Vector3 Max) Bounds(MeshData mesh)
    {
        // Starting from opposite extremes lets the first vertex replace both; a mesh without
        // positions comes back with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
