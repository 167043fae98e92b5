using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>
/// A coarse depth picture of a scene's big occluders, drawn on the CPU each frame, to skip boxes that
/// lie wholly behind them. Each pixel keeps which of its 8 by 8 samples the occluders cover and a
/// bound on their depth no nearer than the real one anywhere in it; only a wholly covered pixel can
/// hide anything, so a box is hidden only where the occluders cover it. A slit narrower than one
/// sample (one screen pixel at 160 by 90 for 1280 by 720) may still be missed.
/// The view-projection uses System.Numerics row vectors and a perspective whose clip w is the
/// distance along the view axis (either clip depth range will do).
/// Nothing is allocated per frame.
/// </summary>
public sealed class OcclusionCuller
{
    /// <summary>How much nearer than the occluder (as a fraction of its inverse depth) a box must be to show.</summary>
    private const float DepthSlack = 1e-4f;

    // The four corners of each side of a box (corner bit 0 = x, 1 = y, 2 = z), in order round the side.
    private static readonly int[] SideCorners = [0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6, 0, 1, 3, 2, 4, 5, 7, 6];

    /// <summary>Each pixel is covered in 8 by 8 samples, one bit each, so pieces that meet inside a pixel add up.</summary>
    private const int Subsamples = 8;

    private const ulong Full = ulong.MaxValue;

    private readonly float[] _depth;
    private readonly ulong[] _coverage;
    private Matrix4x4 _viewProjection;
    private float _near;
    private ulong[] _zoneMasks = [];
    private int[] _order = [];
    private float[] _orderKeys = [];
    private Occluders? _maskSource;
    private VisibilityZones? _maskZones;
    private int _maskVersion = -1;

    public OcclusionCuller(int width = 160, int height = 90)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _depth = new float[width * height];
        _coverage = new ulong[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether the last <see cref="Begin"/> drew any occluder, so <see cref="Hides"/> can say yes.</summary>
    public bool Active { get; private set; }

    /// <summary>Occluders drawn in the last <see cref="Begin"/>.</summary>
    public int OccludersDrawn { get; private set; }

    /// <summary>
    /// Draws the occluders seen through <paramref name="viewProjection"/> from <paramref name="eye"/>,
    /// whose near plane is <paramref name="nearClip"/> along the view axis.
    /// With <paramref name="zones"/>, occluders in none of the <paramref name="visibleZones"/> are
    /// skipped (they hide nothing that is drawn).
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye, float nearClip, Occluders? occluders, VisibilityZones? zones = null, ulong visibleZones = ulong.MaxValue)
    {
        _viewProjection = viewProjection;
        _near = MathF.Max(nearClip, 1e-4f);
        OccludersDrawn = 0;
        if (Active)
        {
            Array.Clear(_depth);
            Array.Clear(_coverage);
        }

        Active = false;
        if (occluders is null)
        {
            return;
        }

        var boxes = occluders.Boxes;
        if (zones is not null)
        {
            RefreshZoneMasks(occluders, zones);
        }

        if (_order.Length < boxes.Count)
        {
            _order = new int[boxes.Count];
            _orderKeys = new float[boxes.Count];
        }

        var count = 0;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (zones is not null && (_zoneMasks[i] & visibleZones) == 0)
            {
                continue;
            }

            var gap = Vector3.Max(Vector3.Max(boxes[i].Min - eye, eye - boxes[i].Max), Vector3.Zero);
            _order[count] = i;
            _orderKeys[count++] = gap.LengthSquared();
        }

        // Nearest first, so an occluder already hidden by nearer ones is tested (cheap) rather than
        // drawn: it could add nothing.
        Array.Sort(_orderKeys, _order, 0, count);
        for (var k = 0; k < count; k++)
        {
            var box = boxes[_order[k]];
            Active = OccludersDrawn > 0;
            if (Active && Hides(box.Min, box.Max))
            {
                continue;
            }

            if (Draw(box, eye))
            {
                OccludersDrawn++;
            }
        }

        Active = OccludersDrawn > 0;
    }

    /// <summary>
    /// True only when the box lies wholly behind the occluders drawn by the last <see cref="Begin"/>.
    /// A box that reaches in front of the near plane, or lies wholly off the picture, is never hidden.
    /// </summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (!Active)
        {
            return false;
        }

        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        var nearest = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
            if (c.W < _near)
            {
                return false;
            }

            var inverse = 1f / c.W;
            var sx = ((c.X * inverse * 0.5f) + 0.5f) * Width;
            var sy = (0.5f - (c.Y * inverse * 0.5f)) * Height;
            minX = MathF.Min(minX, sx);
            maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy);
            maxY = MathF.Max(maxY, sy);
            nearest = MathF.Max(nearest, inverse);
        }

        // Every pixel the outline touches.
        var x0 = (int)MathF.Floor(minX);
        var x1 = (int)MathF.Ceiling(maxX) - 1;
        var y0 = (int)MathF.Floor(minY);
        var y1 = (int)MathF.Ceiling(maxY) - 1;
        // What lies off the picture is off the screen too, so only the part on it is looked at.
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width - 1);
        y1 = Math.Min(y1, Height - 1);
        if (x0 > x1 || y0 > y1)
        {
            return false;
        }
        var limit = nearest * (1f + DepthSlack);
        for (var y = y0; y <= y1; y++)
        {
            var row = _depth.AsSpan((y * Width) + x0, x1 - x0 + 1);
            var coverage = _coverage.AsSpan((y * Width) + x0, x1 - x0 + 1);
            for (var x = 0; x < row.Length; x++)
            {
                if (coverage[x] != Full || row[x] <= limit)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void RefreshZoneMasks(Occluders occluders, VisibilityZones zones)
    {
        var boxes = occluders.Boxes;
        if (occluders == _maskSource && zones == _maskZones && occluders.Version == _maskVersion && _zoneMasks.Length >= boxes.Count)
        {
            return;
        }

        if (_zoneMasks.Length < boxes.Count)
        {
            _zoneMasks = new ulong[boxes.Count];
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            _zoneMasks[i] = zones.ZonesOf(boxes[i].Min, boxes[i].Max);
        }

        _maskSource = occluders;
        _maskZones = zones;
        _maskVersion = occluders.Version;
    }

    /// <summary>Draws the sides of a box that face the eye; false when none of it is in view.</summary>
    private bool Draw(OccluderBox box, Vector3 eye)
    {
        Span<Vector4> corners = stackalloc Vector4[8];
        var left = 0;
        var right = 0;
        var below = 0;
        var above = 0;
        var near = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
            corners[i] = c;
            left += c.X < -c.W ? 1 : 0;
            right += c.X > c.W ? 1 : 0;
            below += c.Y < -c.W ? 1 : 0;
            above += c.Y > c.W ? 1 : 0;
            near += c.W < _near ? 1 : 0;
        }

        if (left == 8 || right == 8 || below == 8 || above == 8 || near == 8)
        {
            return false;
        }

        var drawn = false;
        for (var side = 0; side < 6; side++)
        {
            var axis = side / 2;
            var facing = axis switch
            {
                0 => side == 0 ? eye.X < box.Min.X : eye.X > box.Max.X,
                1 => side == 2 ? eye.Y < box.Min.Y : eye.Y > box.Max.Y,
                _ => side == 4 ? eye.Z < box.Min.Z : eye.Z > box.Max.Z,
            };
            if (!facing)
            {
                continue;
            }

            var k = side * 4;
            drawn |= DrawSide(corners[SideCorners[k]], corners[SideCorners[k + 1]], corners[SideCorners[k + 2]], corners[SideCorners[k + 3]]);
        }

        return drawn;
    }

    /// <summary>Fills the samples a flat convex quad covers and merges its depth bound into their pixels.</summary>
    private bool DrawSide(Vector4 a, Vector4 b, Vector4 c, Vector4 d)
    {
        Span<Vector4> quad = [a, b, c, d];
        Span<Vector4> clipped = stackalloc Vector4[8];
        var n = ClipNear(quad, clipped, _near);
        if (n < 3)
        {
            return false;
        }

        Span<Vector3> p = stackalloc Vector3[8];
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        var minInverse = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var v = clipped[i];
            if (v.W <= 1e-6f)
            {
                return false;
            }

            var inverse = 1f / v.W;
            var s = new Vector3(((v.X * inverse * 0.5f) + 0.5f) * Width, (0.5f - (v.Y * inverse * 0.5f)) * Height, inverse);
            p[i] = s;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
            minInverse = MathF.Min(minInverse, inverse);
        }

        if (maxX - minX < 1f || maxY - minY < 1f)
        {
            // Too thin on screen to cover a whole pixel by itself: not worth drawing.
            return false;
        }

        var row0 = Math.Max(0, (int)MathF.Floor(minY));
        var row1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) - 1);
        var col0 = Math.Max(0, (int)MathF.Floor(minX));
        var col1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) - 1);
        if (row0 > row1 || col0 > col1)
        {
            return false;
        }

        // Inverse depth is flat across the screen for a flat side: fit it on the widest corner triangle.
        var best = 0f;
        var apex = 1;
        for (var i = 1; i + 1 < n; i++)
        {
            var area = MathF.Abs(Cross(p[i] - p[0], p[i + 1] - p[0]));
            if (area > best)
            {
                best = area;
                apex = i;
            }
        }

        if (best < 1e-4f)
        {
            return false;
        }

        var d1 = p[apex] - p[0];
        var d2 = p[apex + 1] - p[0];
        var det = (d1.X * d2.Y) - (d1.Y * d2.X);
        var gx = ((d1.Z * d2.Y) - (d2.Z * d1.Y)) / det;
        var gy = ((d1.X * d2.Z) - (d2.X * d1.Z)) / det;
        var g0 = p[0].Z - (gx * p[0].X) - (gy * p[0].Y);
        // The farthest the side can be anywhere within a pixel is half a pixel's slope away from its centre.
        var slack = 0.5f * (MathF.Abs(gx) + MathF.Abs(gy));

        // Edges as a*x + b*y + c >= 0 inside.
        Span<Vector3> edges = stackalloc Vector3[8];
        var cx = 0f;
        var cy = 0f;
        for (var i = 0; i < n; i++)
        {
            cx += p[i].X;
            cy += p[i].Y;
        }

        cx /= n;
        cy /= n;
        var flip = 0f;
        for (var i = 0; i < n; i++)
        {
            var from = p[i];
            var to = p[(i + 1) % n];
            var e = new Vector3(-(to.Y - from.Y), to.X - from.X, 0f);
            e.Z = -((e.X * from.X) + (e.Y * from.Y));
            edges[i] = e;
            if (flip == 0f)
            {
                var at = (e.X * cx) + (e.Y * cy) + e.Z;
                if (MathF.Abs(at) > 1e-6f)
                {
                    flip = at > 0f ? 1f : -1f;
                }
            }
        }

        if (flip == 0f)
        {
            return false;
        }

        // Flip the edges once, so inside is a*x + b*y + c >= 0 for each.
        for (var i = 0; i < n; i++)
        {
            edges[i] *= flip;
        }

        var any = false;
        Span<int> first = stackalloc int[Subsamples];
        Span<int> last = stackalloc int[Subsamples];
        for (var y = row0; y <= row1; y++)
        {
            // The covered run of each row of samples, in sample columns; then the pixels wholly
            // inside every run, which need no per-sample work.
            var outerLo = int.MaxValue;
            var outerHi = int.MinValue;
            var innerLo = int.MinValue;
            var innerHi = int.MaxValue;
            for (var sub = 0; sub < Subsamples; sub++)
            {
                var py = y + ((sub + 0.5f) / Subsamples);
                var lo = (float)col0;
                var hi = col1 + 1f;
                for (var i = 0; i < n && lo <= hi; i++)
                {
                    var e = edges[i];
                    var k = (e.Y * py) + e.Z;
                    if (e.X > 1e-7f)
                    {
                        lo = MathF.Max(lo, -k / e.X);
                    }
                    else if (e.X < -1e-7f)
                    {
                        hi = MathF.Min(hi, -k / e.X);
                    }
                    else if (k < 0f)
                    {
                        hi = float.MinValue;
                    }
                }

                var s0 = lo <= hi ? Math.Max(col0 * Subsamples, (int)MathF.Ceiling((lo * Subsamples) - 0.5f)) : 0;
                var s1 = lo <= hi ? Math.Min(((col1 + 1) * Subsamples) - 1, (int)MathF.Floor((hi * Subsamples) - 0.5f)) : -1;
                first[sub] = s0;
                last[sub] = s1;
                if (s0 > s1)
                {
                    innerLo = int.MaxValue;
                    continue;
                }

                outerLo = Math.Min(outerLo, s0 / Subsamples);
                outerHi = Math.Max(outerHi, s1 / Subsamples);
                innerLo = Math.Max(innerLo, (s0 + Subsamples - 1) / Subsamples);
                innerHi = Math.Min(innerHi, ((s1 + 1) / Subsamples) - 1);
            }

            if (outerLo > outerHi)
            {
                continue;
            }

            any = true;
            var rowStart = y * Width;
            var rowBound = (gy * (y + 0.5f)) + g0 - slack;
            for (var x = outerLo; x <= outerHi; x++)
            {
                ulong mask;
                if (x >= innerLo && x <= innerHi)
                {
                    mask = Full;
                }
                else
                {
                    mask = 0;
                    var left = x * Subsamples;
                    for (var sub = 0; sub < Subsamples; sub++)
                    {
                        var from = Math.Max(first[sub], left);
                        var to = Math.Min(last[sub], left + Subsamples - 1);
                        if (from <= to)
                        {
                            mask |= (((1UL << (to - from + 1)) - 1UL) << (from - left)) << (sub * Subsamples);
                        }
                    }

                    if (mask == 0)
                    {
                        continue;
                    }
                }

                var bound = MathF.Max((gx * (x + 0.5f)) + rowBound, minInverse);
                ref var cellMask = ref _coverage[rowStart + x];
                ref var cell = ref _depth[rowStart + x];
                if (mask == Full)
                {
                    // Covers the whole pixel: everything seen there is at least this near.
                    cell = cellMask == Full ? MathF.Max(cell, bound) : bound;
                    cellMask = Full;
                }
                else if (cellMask == 0)
                {
                    cellMask = mask;
                    cell = bound;
                }
                else if (cellMask != Full)
                {
                    // Two parts of a pixel: together they are only as near as the farther.
                    cellMask |= mask;
                    cell = MathF.Min(cell, bound);
                }
            }
        }

        return any;
    }

    /// <summary>Cuts a polygon to the part beyond the near plane (w &gt;= near); returns its corner count.</summary>
    private static int ClipNear(ReadOnlySpan<Vector4> polygon, Span<Vector4> output, float near)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var from = polygon[i];
            var to = polygon[(i + 1) % polygon.Length];
            var df = from.W - near;
            var dt = to.W - near;
            if (df >= 0f)
            {
                output[count++] = from;
            }

            if ((df >= 0f) != (dt >= 0f))
            {
                output[count++] = Vector4.Lerp(from, to, df / (df - dt));
            }
        }

        return count;
    }

    private static float Cross(Vector3 u, Vector3 v) => (u.X * v.Y) - (u.Y * v.X);
}
