using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>
/// Rooms as boxes and the openings between them as portals, so a renderer can skip what the camera
/// cannot possibly see. Zone 0, <see cref="Outside"/>, is everywhere not inside an authored box.
/// <see cref="FindVisible"/> walks from the camera's zone through every portal in view, narrowing
/// the screen window at each step. Portals are always treated as open (a shut door is still drawn
/// through), so the answer errs on the side of drawing too much. Queries allocate nothing.
/// </summary>
public sealed class VisibilityZones : Component
{
    /// <summary>The zone of everything outside the authored boxes.</summary>
    public const int Outside = 0;

    /// <summary>Zones are reported as bits of a 64-bit mask.</summary>
    public const int MaxZones = 64;

    private const int MaxDepth = 16;
    private const int MaxVisits = 1024;

    /// <summary>How close (metres) the eye may come to a portal's plane before it is seen through whole.</summary>
    private const float NearPortal = 0.05f;

    private readonly List<Zone> _zones = [new Zone("Outside", Vector3.Zero, Vector3.Zero)];
    private readonly List<Portal> _portals = new();
    private readonly List<int>[] _portalsOf = new List<int>[MaxZones];
    private readonly ScreenRect[] _windows = new ScreenRect[MaxZones];
    private readonly int[] _hops = new int[MaxZones];
    private int _visits;
    private ulong _visible;
    private Matrix4x4 _viewProjection;

    public string ZoneName(int zone) => _zones[zone].Name;

    protected override void OnEnable() => RenderWorld.For(Runtime).Visibility = this;

    protected override void OnDisable()
    {
        var world = RenderWorld.For(Runtime);
        if (world.Visibility == this)
        {
            world.Visibility = null;
        }
    }

    /// <summary>Adds a zone; returns its number (1 and up).</summary>
    public int AddZone(string name, Vector3 min, Vector3 max)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_zones.Count >= MaxZones)
        {
            throw new InvalidOperationException($"At most {MaxZones - 1} zones can be authored.");
        }

        _zones.Add(new Zone(name, Vector3.Min(min, max), Vector3.Max(min, max)));
        return _zones.Count - 1;
    }

    /// <summary>
    /// Adds an opening between two zones: a flat convex quad given corner by corner around its edge.
    /// </summary>
    public void AddPortal(int zoneA, int zoneB, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(zoneA);
        ArgumentOutOfRangeException.ThrowIfNegative(zoneB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(zoneA, _zones.Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(zoneB, _zones.Count);
        if (zoneA == zoneB)
        {
            throw new ArgumentException("A portal joins two different zones.", nameof(zoneB));
        }

        var normal = Vector3.Cross(c1 - c0, c3 - c0);
        var length = normal.Length();
        if (length < 1e-6f)
        {
            throw new ArgumentException("A portal needs a non-zero area.", nameof(c1));
        }

        // Point the normal from A into B, judged by whichever side has a box.
        normal /= length;
        var centre = (c0 + c1 + c2 + c3) * 0.25f;
        var flip = zoneA != Outside
            ? Vector3.Dot(normal, centre - _zones[zoneA].Centre) < 0f
            : Vector3.Dot(normal, _zones[zoneB].Centre - centre) < 0f;
        var portal = new Portal(zoneA, zoneB, c0, c1, c2, c3, centre, flip ? -normal : normal);
        _portals.Add(portal);
        (_portalsOf[zoneA] ??= new List<int>()).Add(_portals.Count - 1);
        (_portalsOf[zoneB] ??= new List<int>()).Add(_portals.Count - 1);
    }

    /// <summary>The smallest authored zone whose box holds the point, else <see cref="Outside"/>.</summary>
    public int ZoneAt(Vector3 p)
    {
        var best = Outside;
        var bestVolume = float.MaxValue;
        for (var i = 1; i < _zones.Count; i++)
        {
            var z = _zones[i];
            if (p.X >= z.Min.X && p.X <= z.Max.X && p.Y >= z.Min.Y && p.Y <= z.Max.Y && p.Z >= z.Min.Z && p.Z <= z.Max.Z && z.Volume < bestVolume)
            {
                best = i;
                bestVolume = z.Volume;
            }
        }

        return best;
    }

    /// <summary>
    /// The zones a box can be seen in: the smallest zone that holds it whole, or else every zone it
    /// overlaps together with <see cref="Outside"/>.
    /// </summary>
    public ulong ZonesOf(Vector3 min, Vector3 max)
    {
        var holder = -1;
        var holderVolume = float.MaxValue;
        ulong overlapping = 0;
        for (var i = 1; i < _zones.Count; i++)
        {
            var z = _zones[i];
            if (min.X > z.Max.X || max.X < z.Min.X || min.Y > z.Max.Y || max.Y < z.Min.Y || min.Z > z.Max.Z || max.Z < z.Min.Z)
            {
                continue;
            }

            overlapping |= 1UL << i;
            if (min.X >= z.Min.X && max.X <= z.Max.X && min.Y >= z.Min.Y && max.Y <= z.Max.Y && min.Z >= z.Min.Z && max.Z <= z.Max.Z && z.Volume < holderVolume)
            {
                holder = i;
                holderVolume = z.Volume;
            }
        }

        return holder > 0 ? 1UL << holder : overlapping | (1UL << Outside);
    }

    /// <summary>
    /// The zones seen from <paramref name="eye"/> through <paramref name="viewProjection"/>
    /// (System.Numerics row vectors, clip depth -1..1 or 0..1 alike): the eye's own zone and every
    /// zone reached through a chain of portals that overlap on screen.
    /// </summary>
    public ulong FindVisible(in Matrix4x4 viewProjection, Vector3 eye)
    {
        var start = ZoneAt(eye);
        _visible = 1UL << start;
        _visits = 0;
        _viewProjection = viewProjection;
        _windows[start] = ScreenRect.Full;
        _hops[start] = 0;
        Visit(start, ScreenRect.Full, 1UL << start, 0, viewProjection, eye);
        return _visible;
    }

    /// <summary>
    /// After <see cref="FindVisible"/>: the fewest portals between the camera and any of the given
    /// visible zones (0 for the camera's own), for drawing near rooms before far ones.
    /// </summary>
    public int Hops(ulong zones)
    {
        var seen = zones & _visible;
        var best = int.MaxValue;
        while (seen != 0)
        {
            var zone = System.Numerics.BitOperations.TrailingZeroCount(seen);
            seen &= seen - 1;
            best = Math.Min(best, _hops[zone]);
        }

        return best;
    }

    /// <summary>
    /// After <see cref="FindVisible"/>: whether a box in the given zones can show, because its
    /// outline on screen overlaps the part of the screen through which one of those zones is seen.
    /// </summary>
    public bool Sees(ulong zones, Vector3 min, Vector3 max)
    {
        var seen = zones & _visible;
        if (seen == 0)
        {
            return false;
        }

        if (!BoxOnScreen(_viewProjection, min, max, out var rect))
        {
            return false;
        }

        while (seen != 0)
        {
            var zone = System.Numerics.BitOperations.TrailingZeroCount(seen);
            seen &= seen - 1;
            if (rect.Intersect(_windows[zone], out _))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Screen bounds of a box; false when it is wholly off one side of the view.</summary>
    private static bool BoxOnScreen(in Matrix4x4 viewProjection, Vector3 min, Vector3 max, out ScreenRect rect)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        var behind = false;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (c.W <= 1e-4f)
            {
                behind = true;
                continue;
            }

            minX = MathF.Min(minX, c.X / c.W);
            minY = MathF.Min(minY, c.Y / c.W);
            maxX = MathF.Max(maxX, c.X / c.W);
            maxY = MathF.Max(maxY, c.Y / c.W);
        }

        if (behind)
        {
            // Reaches behind the eye: it can cover any part of the screen.
            rect = ScreenRect.Full;
            return true;
        }

        rect = new ScreenRect(minX, minY, maxX, maxY);
        return rect.Intersect(ScreenRect.Full, out rect);
    }

    private void Visit(int zone, ScreenRect window, ulong path, int depth, in Matrix4x4 viewProjection, Vector3 eye)
    {
        var list = _portalsOf[zone];
        if (list is null || depth >= MaxDepth)
        {
            return;
        }

        for (var k = 0; k < list.Count; k++)
        {
            if (++_visits > MaxVisits)
            {
                return;
            }

            var portal = _portals[list[k]];
            var other = portal.ZoneA == zone ? portal.ZoneB : portal.ZoneA;
            if ((path & (1UL << other)) != 0)
            {
                continue;
            }

            // Only look through a portal from the side of the zone we are in.
            var side = Vector3.Dot(portal.Normal, eye - portal.Centre);
            var towardsOther = portal.ZoneA == zone ? side : -side;
            ScreenRect seen;
            if (MathF.Abs(side) <= NearPortal)
            {
                seen = window;
            }
            else if (towardsOther > 0f)
            {
                continue;
            }
            else if (!Project(portal, viewProjection, out var rect) || !rect.Intersect(window, out seen))
            {
                continue;
            }

            var bit = 1UL << other;
            var known = (_visible & bit) != 0;
            _windows[other] = known ? _windows[other].Union(seen) : seen;
            _hops[other] = known ? Math.Min(_hops[other], depth + 1) : depth + 1;
            _visible |= bit;
            Visit(other, seen, path | (1UL << other), depth + 1, viewProjection, eye);
        }
    }

    /// <summary>Screen bounds of a portal, or false when it lies wholly outside the view.</summary>
    private static bool Project(Portal p, in Matrix4x4 viewProjection, out ScreenRect rect)
    {
        Span<Vector4> clip = stackalloc Vector4[4];
        clip[0] = Vector4.Transform(new Vector4(p.C0, 1f), viewProjection);
        clip[1] = Vector4.Transform(new Vector4(p.C1, 1f), viewProjection);
        clip[2] = Vector4.Transform(new Vector4(p.C2, 1f), viewProjection);
        clip[3] = Vector4.Transform(new Vector4(p.C3, 1f), viewProjection);
        int left = 0, right = 0, below = 0, above = 0, behind = 0;
        for (var i = 0; i < 4; i++)
        {
            var c = clip[i];
            left += c.X < -c.W ? 1 : 0;
            right += c.X > c.W ? 1 : 0;
            below += c.Y < -c.W ? 1 : 0;
            above += c.Y > c.W ? 1 : 0;
            behind += c.W <= 1e-4f ? 1 : 0;
        }

        rect = default;
        if (left == 4 || right == 4 || below == 4 || above == 4 || behind == 4)
        {
            return false;
        }

        if (behind > 0)
        {
            // Part of the opening is behind the eye: it may fill any part of the screen.
            rect = ScreenRect.Full;
            return true;
        }

        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var x = clip[i].X / clip[i].W;
            var y = clip[i].Y / clip[i].W;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }

        rect = new ScreenRect(minX, minY, maxX, maxY);
        return true;
    }

    private readonly record struct Zone(string Name, Vector3 Min, Vector3 Max)
    {
        public float Volume { get; } = (Max.X - Min.X) * (Max.Y - Min.Y) * (Max.Z - Min.Z);

        public Vector3 Centre => (Min + Max) * 0.5f;
    }

    private sealed record Portal(int ZoneA, int ZoneB, Vector3 C0, Vector3 C1, Vector3 C2, Vector3 C3, Vector3 Centre, Vector3 Normal);

    private readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static ScreenRect Full => new(-1f, -1f, 1f, 1f);

        public ScreenRect Union(ScreenRect other) =>
            new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

        public bool Intersect(ScreenRect other, out ScreenRect result)
        {
            result = new ScreenRect(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));
            return result.MinX < result.MaxX && result.MinY < result.MaxY;
        }
    }
}
