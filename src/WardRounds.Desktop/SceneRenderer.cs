using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using EngineCamera = WardRounds.Engine.Rendering.Camera;
using EngineMaterial = WardRounds.Engine.Rendering.Material;
using EngineMesh = WardRounds.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>
/// Draws the 3D world from the engine's rendering camera with the engine's own view and projection
/// (so what the window shows matches world-to-screen headless). Static renderers are merged into a few
/// meshes per material when their scene is built; everything else is drawn one mesh at a time.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader = new();
    private readonly MeshFactory _meshes = new();
    private readonly TextureCache _textures;
    private readonly ConditionalWeakTable<EngineMaterial, LitMaterial> _materials = new();
    private readonly List<LitMaterial> _ownedMaterials = new();
    private readonly ConditionalWeakTable<EngineMesh, Raylib_cs.Mesh[]> _customMeshes = new();
    private readonly Dictionary<PrimitiveKind, MeshData> _primitiveData = new();
    private readonly List<(LitMaterial Material, Raylib_cs.Mesh[] Meshes, Vector3 Min, Vector3 Max)> _batches = new();

    /// <summary>Static geometry is merged per material within cells of this size, so unseen cells are skipped.</summary>
    private const float BatchCell = 12f;

    /// <summary>Groups smaller than this are drawn one mesh at a time rather than instanced.</summary>
    private const int MinInstances = 16;
    private readonly List<MeshRenderer> _batched = new();
    private readonly HashSet<MeshRenderer> _batchedSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Raylib_cs.Mesh> _batchMeshes = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly Raylib_cs.Mesh[]?[] _primitiveMeshes = new Raylib_cs.Mesh[]?[(int)PrimitiveKind.Custom];
    private readonly Dictionary<(PrimitiveKind, EngineMaterial), InstanceGroup> _instances = new();
    private readonly List<InstanceGroup> _instanceOrder = new();
    private readonly Light?[] _nearest = new Light?[LitShader.MaxPointLights];
    private int _batchedScene = -1;
    private Texture2D _white;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        var img = Rl.GenImageColor(2, 2, Raylib_cs.Color.White);
        _white = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
    }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Render(Runtime runtime, int width, int height)
    {
        DrawCalls = 0;
        var world = RenderWorld.For(runtime);
        var cam = world.MainCamera;
        if (cam is null)
        {
            Rl.ClearBackground(new Raylib_cs.Color(18, 24, 32, 255));
            return;
        }

        Rl.ClearBackground(ToRl(cam.BackgroundColor));
        if (width < 2 || height < 2)
        {
            return;
        }

        EnsureBatches(runtime, world);
        SetLights(world, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var proj = GlProjection(cam, (float)width / height);
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = cam.ViewMatrix;
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        // Our world is left-handed, so the mirror in the projection turns outward faces clockwise on
        // screen: cull the counter-clockwise ones instead of raylib's default.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        var viewProj = view * proj;
        foreach (var (material, meshes, min, max) in _batches)
        {
            if (!InView(viewProj, min, max))
            {
                continue;
            }

            foreach (var mesh in meshes)
            {
                _shader.Draw(mesh, material, Matrix4x4.Identity);
                DrawCalls++;
            }
        }

        _transparent.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic && _batchedSet.Contains(r))
            {
                continue;
            }

            if (r.SharedMaterial.Transparent)
            {
                _transparent.Add(r);
                continue;
            }

            if (r.Mesh.Kind != PrimitiveKind.Custom)
            {
                Queue(r);
            }
            else
            {
                DrawRenderer(r);
            }
        }

        FlushInstances();

        if (_transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent)
            {
                DrawRenderer(r);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Collects a primitive renderer for one instanced draw per primitive and material.</summary>
    private void Queue(MeshRenderer r)
    {
        var key = (r.Mesh.Kind, r.SharedMaterial);
        if (!_instances.TryGetValue(key, out var group))
        {
            group = new InstanceGroup(r.SharedMaterial, MeshesFor(r.Mesh)[0]);
            _instances[key] = group;
            _instanceOrder.Add(group);
        }

        group.Add(r.Transform.WorldMatrix);
    }

    private void FlushInstances()
    {
        foreach (var g in _instanceOrder)
        {
            if (g.Count == 0)
            {
                continue;
            }

            var material = Lit(g.Material);
            // raylib makes a fresh instance buffer for every instanced call, which only pays off for
            // larger groups; a character's few parts of one colour draw faster one by one.
            if (g.Count < MinInstances)
            {
                for (var k = 0; k < g.Count; k++)
                {
                    _shader.Draw(g.Mesh, material, g.Matrices[k]);
                    DrawCalls++;
                }
            }
            else
            {
                _shader.DrawInstanced(g.Mesh, material, g.Matrices.AsSpan(0, g.Count));
                DrawCalls++;
            }

            g.Count = 0;
        }
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var material = Lit(r.SharedMaterial);
        var world = r.Transform.WorldMatrix;
        foreach (var mesh in MeshesFor(r.Mesh))
        {
            _shader.Draw(mesh, material, world);
            DrawCalls++;
        }
    }

    /// <summary>Left-handed perspective with OpenGL's -1..1 depth, rows as System.Numerics lays them out.</summary>
    private static Matrix4x4 GlProjection(EngineCamera cam, float aspect)
    {
        var n = cam.NearClip;
        var f = cam.FarClip;
        var ys = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var xs = ys / aspect;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    private void SetLights(RenderWorld world, EngineCamera cam)
    {
        var env = world.Environment;
        var ambient = env?.Ambient ?? new Engine.Rendering.Color(0.4f, 0.4f, 0.45f);
        _shader.SetAmbient(new Vector3(ambient.R, ambient.G, ambient.B));
        if (env is not null)
        {
            _shader.SetFog(new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B), env.FogStart, env.FogEnd);
        }
        else
        {
            _shader.SetFog(Vector3.One, 1000f, 2000f);
        }

        var camPos = cam.Transform.Position;
        _shader.SetViewPosition(camPos);
        var sunSet = false;
        Array.Clear(_nearest);
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled)
            {
                continue;
            }

            if (l.Kind == LightKind.Directional)
            {
                if (!sunSet)
                {
                    var c = l.Color * l.Intensity;
                    _shader.SetDirectionalLight(l.Transform.Forward, new Vector3(c.R, c.G, c.B));
                    sunSet = true;
                }

                continue;
            }

            InsertNearest(l, camPos);
        }

        if (!sunSet)
        {
            _shader.SetDirectionalLight(-Vector3.UnitY, Vector3.Zero);
        }

        var count = 0;
        for (var i = 0; i < _nearest.Length; i++)
        {
            if (_nearest[i] is { } p)
            {
                var c = p.Color * p.Intensity;
                _shader.SetPointLight(count++, p.Transform.Position, new Vector3(c.R, c.G, c.B), p.Range);
            }
        }

        _shader.SetPointLightCount(count);
    }

    private void InsertNearest(Light light, Vector3 camPos)
    {
        var d = Vector3.DistanceSquared(light.Transform.Position, camPos) - (light.Range * light.Range);
        for (var i = 0; i < _nearest.Length; i++)
        {
            var other = _nearest[i];
            if (other is null)
            {
                _nearest[i] = light;
                return;
            }

            var od = Vector3.DistanceSquared(other.Transform.Position, camPos) - (other.Range * other.Range);
            if (d < od)
            {
                for (var j = _nearest.Length - 1; j > i; j--)
                {
                    _nearest[j] = _nearest[j - 1];
                }

                _nearest[i] = light;
                return;
            }
        }
    }

    /// <summary>Merges the static renderers of a newly built scene, once per scene.</summary>
    private void EnsureBatches(Runtime runtime, RenderWorld world)
    {
        var scene = runtime.Scenes.ScenesLoaded;
        var stale = scene != _batchedScene;
        if (!stale)
        {
            // A static object that was switched on or off since: merge again.
            foreach (var r in _batched)
            {
                if (!r.IsActiveAndEnabled)
                {
                    stale = true;
                    break;
                }
            }

            if (!stale)
            {
                return;
            }
        }

        if (!runtime.Scenes.ActiveScene.Started && scene != _batchedScene)
        {
            // Wait for the scene's first frame, when its objects have settled where they belong.
            FreeBatches();
            return;
        }

        FreeBatches();
        var groups = new Dictionary<(EngineMaterial, int, int, int), (MeshBatchBuilder Builder, Vector3 Min, Vector3 Max)>();
        foreach (var r in world.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.SharedMaterial.Transparent)
            {
                continue;
            }

            var world4 = r.Transform.WorldMatrix;
            Bounds(r.Mesh, world4, out var bmin, out var bmax);
            var centre = (bmin + bmax) * 0.5f;
            var key = (r.SharedMaterial, (int)MathF.Floor(centre.X / BatchCell), (int)MathF.Floor(centre.Y / BatchCell), (int)MathF.Floor(centre.Z / BatchCell));
            if (!groups.TryGetValue(key, out var group))
            {
                group = (new MeshBatchBuilder(), bmin, bmax);
            }

            groups[key] = (group.Builder, Vector3.Min(group.Min, bmin), Vector3.Max(group.Max, bmax));
            var builder = group.Builder;
            if (r.Mesh.Kind == PrimitiveKind.Custom)
            {
                builder.Add(r.Mesh.Positions, r.Mesh.Normals, r.Mesh.Uvs, r.Mesh.Indices, world4);
            }
            else
            {
                builder.Add(PrimitiveData(r.Mesh.Kind), world4);
            }

            _batched.Add(r);
            _batchedSet.Add(r);
        }

        foreach (var (key, group) in groups)
        {
            var meshes = _meshes.Upload(group.Builder);
            _batchMeshes.AddRange(meshes);
            _batches.Add((Lit(key.Item1), meshes, group.Min, group.Max));
        }

        _batchedScene = scene;
    }

    private static void Bounds(EngineMesh mesh, in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>False when the box lies wholly outside one side of the view (clip space, -w..w).</summary>
    private static bool InView(in Matrix4x4 viewProj, Vector3 min, Vector3 max)
    {
        int left = 0, right = 0, below = 0, above = 0, behind = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), viewProj);
            if (c.X < -c.W)
            {
                left++;
            }

            if (c.X > c.W)
            {
                right++;
            }

            if (c.Y < -c.W)
            {
                below++;
            }

            if (c.Y > c.W)
            {
                above++;
            }

            if (c.Z < -c.W)
            {
                behind++;
            }

            if (c.Z > c.W)
            {
                far++;
            }
        }

        return left < 8 && right < 8 && below < 8 && above < 8 && behind < 8 && far < 8;
    }

    private void FreeBatches()
    {
        foreach (var m in _batchMeshes)
        {
            _meshes.Unload(m);
        }

        _batchMeshes.Clear();
        _batches.Clear();
        _batched.Clear();
        _batchedSet.Clear();
    }

    private MeshData PrimitiveData(PrimitiveKind kind)
    {
        if (!_primitiveData.TryGetValue(kind, out var data))
        {
            data = kind switch
            {
                PrimitiveKind.Cube => PrimitiveGeometry.Cube(Vector3.One),
                PrimitiveKind.Sphere => PrimitiveGeometry.Sphere(0.5f, 10, 16),
                PrimitiveKind.Cylinder => PrimitiveGeometry.Cylinder(0.5f, 2f, 16),
                PrimitiveKind.Capsule => PrimitiveGeometry.Capsule(0.5f, 2f, 10, 16),
                _ => PrimitiveGeometry.Plane(10f, 10f, 10, 10),
            };
            _primitiveData[kind] = data;
        }

        return data;
    }

    private Raylib_cs.Mesh[] MeshesFor(EngineMesh mesh)
    {
        if (mesh.Kind != PrimitiveKind.Custom)
        {
            ref var single = ref _primitiveMeshes[(int)mesh.Kind];
            single ??= [mesh.Kind switch
            {
                PrimitiveKind.Cube => _meshes.Cube,
                PrimitiveKind.Sphere => _meshes.Sphere,
                PrimitiveKind.Cylinder => _meshes.Cylinder,
                PrimitiveKind.Capsule => _meshes.Capsule,
                _ => _meshes.Plane,
            }];
            return single;
        }

        if (!_customMeshes.TryGetValue(mesh, out var meshes))
        {
            meshes = _meshes.FromArrays(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices);
            _customMeshes.Add(mesh, meshes);
        }

        return meshes;
    }

    private LitMaterial Lit(EngineMaterial m)
    {
        if (!_materials.TryGetValue(m, out var lit))
        {
            lit = new LitMaterial(Vector4.One);
            _materials.Add(m, lit);
            _ownedMaterials.Add(lit);
        }

        var c = m.Color;
        var e = m.Emission;
        lit.Colour = new Vector4(c.R, c.G, c.B, c.A);
        lit.Emission = new Vector3(e.R, e.G, e.B) * e.A;
        lit.Unlit = m.Unlit;
        lit.UvScale = m.TextureScale;
        lit.Texture = m.MainTexture is { } tex ? _textures.Get(tex) : _white;
        return lit;
    }

    private sealed class InstanceGroup(EngineMaterial material, Raylib_cs.Mesh mesh)
    {
        public EngineMaterial Material { get; } = material;

        public Raylib_cs.Mesh Mesh { get; } = mesh;

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var bigger = new Matrix4x4[Count * 2];
                Matrices.CopyTo(bigger, 0);
                Matrices = bigger;
            }

            Matrices[Count++] = m;
        }
    }

    private static Raylib_cs.Color ToRl(Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        FreeBatches();
        foreach (var m in _ownedMaterials)
        {
            m.Dispose();
        }

        _meshes.Dispose();
        _shader.Dispose();
        Rl.UnloadTexture(_white);
    }
}
