using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.Content.Characters;

/// <summary>
/// Beds, couches and tables a character can lie on: when a lying character's root stands over one
/// (on its storey), the rig lays it at that surface's height, so a patient moved from a bed to the
/// operating table lies on the table. Look-ups allocate nothing.
/// </summary>
public sealed class LieSurfaces
{
    private readonly List<(Vector2 Min, Vector2 Max, float FloorY, float Height)> _surfaces = new();

    public int Count => _surfaces.Count;

    public static LieSurfaces For(Runtime runtime)
    {
        var surfaces = runtime.GetService<LieSurfaces>();
        if (surfaces is null)
        {
            surfaces = new LieSurfaces();
            runtime.SetService(surfaces);
        }

        return surfaces;
    }

    public void Clear() => _surfaces.Clear();

    /// <summary>A surface over x0..x1, z0..z1 on the floor at floorY, its top <paramref name="height"/> above that floor.</summary>
    public void Add(float x0, float z0, float x1, float z1, float floorY, float height) =>
        _surfaces.Add((new Vector2(MathF.Min(x0, x1), MathF.Min(z0, z1)), new Vector2(MathF.Max(x0, x1), MathF.Max(z0, z1)), floorY, height));

    /// <summary>Height above the floor of the surface under a point on the floor; false when there is none.</summary>
    public bool TryGetHeight(Vector3 p, out float height)
    {
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (p.X >= s.Min.X && p.X <= s.Max.X && p.Z >= s.Min.Y && p.Z <= s.Max.Y && MathF.Abs(p.Y - s.FloorY) < 0.5f)
            {
                height = s.Height;
                return true;
            }
        }

        height = 0f;
        return false;
    }
}
