using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.Cameras;

/// <summary>
/// The opaque static boxes of a built scene (walls, slabs, furniture, machines) as oriented boxes,
/// plus the follow camera's own wall list, for checking where cameras stand and what they see.
/// </summary>
internal sealed class SolidGeometry
{
    private readonly List<Box> _boxes = new();

    public readonly record struct Box(string Name, Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
    {
        public Vector3 ToLocal(Vector3 p)
        {
            var d = p - Centre;
            return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
        }

        public float Distance(Vector3 p)
        {
            var l = ToLocal(p);
            var outside = Vector3.Max(Vector3.Abs(l) - Half, Vector3.Zero);
            return outside.Length();
        }

        /// <summary>Distance along a unit ray to where it enters the box, if within max; a ray from inside does not count.</summary>
        public bool Enters(Vector3 origin, Vector3 dir, float max, out float t)
        {
            var o = ToLocal(origin);
            var d = new Vector3(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));
            var near = 0f;
            var far = max;
            t = 0f;
            for (var a = 0; a < 3; a++)
            {
                if (MathF.Abs(d[a]) < 1e-8f)
                {
                    if (MathF.Abs(o[a]) > Half[a])
                    {
                        return false;
                    }

                    continue;
                }

                var t0 = (-Half[a] - o[a]) / d[a];
                var t1 = (Half[a] - o[a]) / d[a];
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

            if (near <= 0f)
            {
                return false;
            }

            t = near;
            return true;
        }
    }

    public IReadOnlyList<Box> Boxes => _boxes;

    public void Add(Box box) => _boxes.Add(box);

    /// <summary>Every active opaque static cube in the scene, and the follow camera's obstacle boxes.</summary>
    public static SolidGeometry Of(Runtime runtime, Func<MeshRenderer, bool>? skip = null)
    {
        var solid = new SolidGeometry();
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
        {
            solid.Collect(root, skip);
        }

        var obstacles = CameraObstacles.For(runtime);
        foreach (var (min, max) in obstacles.All())
        {
            solid._boxes.Add(new Box("wall box", (min + max) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, (max - min) * 0.5f));
        }

        return solid;
    }

    private void Collect(SceneObject obj, Func<MeshRenderer, bool>? skip)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (c is MeshRenderer r && r.IsActiveAndEnabled && r.IsStatic && r.Mesh.Kind == PrimitiveKind.Cube && !r.SharedMaterial.Transparent && r.SharedMaterial.Color.A >= 0.99f && skip?.Invoke(r) != true)
            {
                var t = obj.Transform;
                var scale = t.LossyScale;
                var half = Vector3.Abs(scale) * 0.5f;
                if (half.X > 0.02f && half.Y > 0.02f && half.Z > 0.02f)
                {
                    _boxes.Add(new Box(obj.Name, t.Position, t.Right, t.Up, t.Forward, half));
                }
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            Collect(obj.GetChild(i), skip);
        }
    }

    /// <summary>The nearest box closer than margin to the point, if any.</summary>
    public Box? Near(Vector3 p, float margin)
    {
        foreach (var b in _boxes)
        {
            if (b.Distance(p) < margin)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The first box between two points (ignoring the last <paramref name="spareEnd"/> metres), if any.</summary>
    public Box? Between(Vector3 from, Vector3 to, float spareEnd = 0f)
    {
        var d = to - from;
        var length = d.Length() - spareEnd;
        if (length <= 0f)
        {
            return null;
        }

        d = Vector3.Normalize(d);
        Box? first = null;
        var best = length;
        foreach (var b in _boxes)
        {
            if (b.Enters(from, d, best, out var t))
            {
                best = t;
                first = b;
            }
        }

        return first;
    }
}
