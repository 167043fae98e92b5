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

    private int[] _near = new int[64];
    private int _nearCount = -1;
    private long? _fingerprint;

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

    public void Clear()
    {
        Count = 0;
        _nearCount = -1;
        _fingerprint = null;
    }

    /// <summary>
    /// A digest of every box (the same boxes give the same value within a process), so work that
    /// depends only on where the obstacles stand can be cached under it.
    /// </summary>
    public long Fingerprint => _fingerprint ??= Digest();

    private long Digest()
    {
        var hash = new HashCode();
        for (var i = 0; i < Count; i++)
        {
            hash.Add(_min[i]);
            hash.Add(_max[i]);
        }

        return ((long)Count << 32) | (uint)hash.ToHashCode();
    }

    /// <summary>
    /// Narrows the following sphere casts to the boxes within <paramref name="radius"/> of a point,
    /// so a camera probing several framings a frame tests each box once. <see cref="EndNear"/> widens them again.
    /// </summary>
    public void BeginNear(Vector3 centre, float radius)
    {
        _nearCount = 0;
        for (var i = 0; i < Count; i++)
        {
            var outside = Vector3.Max(Vector3.Max(_min[i] - centre, centre - _max[i]), Vector3.Zero);
            if (outside.LengthSquared() <= radius * radius)
            {
                if (_nearCount == _near.Length)
                {
                    Array.Resize(ref _near, _nearCount * 2);
                }

                _near[_nearCount++] = i;
            }
        }
    }

    public void EndNear() => _nearCount = -1;

    /// <summary>The boxes, for tools and tests (allocates).</summary>
    public IEnumerable<(Vector3 Min, Vector3 Max)> All()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return (_min[i], _max[i]);
        }
    }

    public void Add(Vector3 min, Vector3 max)
    {
        if (Count == _min.Length)
        {
            Array.Resize(ref _min, Count * 2);
            Array.Resize(ref _max, Count * 2);
        }

        _nearCount = -1;
        _fingerprint = null;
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

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from origin along the unit direction and returns
    /// how far its centre travels before the ball touches a box, within maxDistance. Boxes are
    /// grown by the radius (their rounded corners taken as square, so the sweep errs on the safe
    /// side). Where the ball already overlaps a box at the start, only as much of the radius as
    /// fits counts for that box, so a camera rubbing a wall is still stopped by it.
    /// </summary>
    public bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance)
    {
        distance = maxDistance;
        var hit = false;
        var n = _nearCount >= 0 ? _nearCount : Count;
        for (var k = 0; k < n; k++)
        {
            var i = _nearCount >= 0 ? _near[k] : k;
            var min = _min[i];
            var max = _max[i];
            var r = MathF.Min(radius, DistanceToBox(origin, min, max) - 1e-3f);
            if (r < 0f)
            {
                continue; // the origin is inside this box: nothing sensible to sweep against
            }

            var grow = new Vector3(r);
            if (RayEntersBox(origin, direction, min - grow, max + grow, distance, out var t))
            {
                distance = t;
                hit = true;
            }
        }

        return hit;
    }

    /// <summary>True when a point lies inside a box or within <paramref name="margin"/> of one.</summary>
    public bool IsNear(Vector3 point, float margin)
    {
        for (var i = 0; i < Count; i++)
        {
            if (DistanceToBox(point, _min[i], _max[i]) < margin)
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        var outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return outside.Length();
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
