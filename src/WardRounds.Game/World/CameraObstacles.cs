using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.World;

/// <summary>
/// The solid boxes a follow camera must not pass through (walls, floor and ceiling slabs), world
/// aligned. The map fills it when its scene is built. Ray queries allocate nothing.
/// </summary>
public sealed class CameraObstacles
{
    private Vector3[] _min = new Vector3[64];
    private Vector3[] _max = new Vector3[64];

    public int Count { get; private set; }

    /// <summary>The obstacles of a run, created and registered as a service on first use.</summary>
    public static CameraObstacles For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obstacles = runtime.GetService<CameraObstacles>();
        if (obstacles is null)
        {
            obstacles = new CameraObstacles();
            runtime.SetService(obstacles);
        }

        return obstacles;
    }

    public void Clear() => Count = 0;

    public void Add(Vector3 min, Vector3 max)
    {
        if (Count == _min.Length)
        {
            Array.Resize(ref _min, Count * 2);
            Array.Resize(ref _max, Count * 2);
        }

        _min[Count] = Vector3.Min(min, max);
        _max[Count] = Vector3.Max(min, max);
        Count++;
    }

    /// <summary>
    /// Distance along the ray from origin (direction need not be unit length, distances are in
    /// its units) to the first box it enters within maxDistance; false when it meets none. A ray
    /// starting inside a box does not count that box.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = maxDistance;
        var hit = false;
        for (var i = 0; i < Count; i++)
        {
            if (RayEntersBox(origin, direction, _min[i], _max[i], distance, out var t))
            {
                distance = t;
                hit = true;
            }
        }

        return hit;
    }

    private static bool RayEntersBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float limit, out float entry)
    {
        var near = 0f;
        var far = limit;
        entry = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = o[axis];
            var dir = d[axis];
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (origin < min[axis] || origin > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - origin) / dir;
            var t1 = (max[axis] - origin) / dir;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
            {
                return false;
            }
        }

        // Starting inside the box: leaving it is not a hit.
        if (near <= 0f && IsInside(o, min, max))
        {
            return false;
        }

        entry = near;
        return true;
    }

    private static bool IsInside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;
}
