using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader = new();
    private readonly OcclusionCuller _occlusion = new();
    private readonly MeshFactory _meshes = new();
    private readonly TextureCache _textures;
    private readonly ConditionalWeakTable<EngineMaterial, LitMaterial> _materials = new();
    private readonly ConditionalWeakTable<EngineMesh, Raylib_cs.Mesh[]> _customMeshes = new();
    private readonly Dictionary<(PrimitiveKind, int), MeshData> _primitiveData = new();
    private readonly Dictionary<(int, int, int, CubeFaces), MeshData> _cubes = new();

    /// <summary>Largest cell (metres) of the grid static boxes are split into for lighting.</summary>
    private const float LightingCell = 4f;
    private readonly List<StaticBatch> _batches = new();
    /// <summary>
    /// Runs parallel to _orderKeys: a batch index and its sort key share a position. Just the
    /// entries filled in the current frame mean anything.
    /// </summary>
    private int[] _order = [];
    private float[] _orderKeys = [];

    /// <summary>Static geometry is merged per material within cells of this size, so unseen cells are skipped.</summary>
    private const float BatchCell = 6f;

    /// <summary>A piece whose bounding sphere spans fewer pixels than this is not drawn: it could cover a pixel at most.</summary>
    private const float MinPiecePixels = 1f;

    /// <summary>Hidden indices between two runs of a batch that are still drawn to save a draw call.</summary>
    private const int JoinGapIndices = 144;

    private readonly List<MeshRenderer> _batched = new();
    private readonly HashSet<MeshRenderer> _batchedSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Raylib_cs.Mesh> _batchMeshes = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly Raylib_cs.Mesh?[,] _primitiveMeshes = new Raylib_cs.Mesh?[(int)PrimitiveKind.Custom, PrimitiveLod.Levels];
    private readonly Dictionary<(PrimitiveKind, int, Surface), InstanceGroup> _instances = new();
    private readonly List<InstanceGroup> _instanceOrder = new();
    private LitShader.Instance[] _frameInstances = new LitShader.Instance[256];
    private readonly Light?[] _nearest = new Light?[LitShader.MaxPointLights];
    private readonly Vector4[] _chosenPositions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] _chosenColours = new Vector3[LitShader.MaxPointLights];
    private readonly Vector4[] _cameraPositions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] _cameraColours = new Vector3[LitShader.MaxPointLights];
    private Vector4[] _lightPositions = new Vector4[32];
    private Vector3[] _lightColours = new Vector3[32];
    private int _lightCount;
    private int _cameraLightCount;
    private int _batchedScene = -1;
    private Premerged? _premerged;
    private readonly Action<string>? _info;
    private int _sinceFlush;
    private Texture2D _white;

    public SceneRenderer(TextureCache textures, Action<string>? info = null)
    {
        _textures = textures;
        _info = info;
        var img = Rl.GenImageColor(2, 2, Raylib_cs.Color.White);
        _white = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
    }

    /// <summary>
    /// Triangles submitted between two flushes of the GL queue (0: never flush mid-frame). Under a
    /// software rasteriser a flush lets the rasterising threads start on what was sent so far. Off by
    /// default: on a machine whose cores are all busy, the rasterising threads have nothing to overlap
    /// with, and measured intervals of 2k to 8k triangles made hospital frames no faster (often slower).
    /// </summary>
    public int FlushTriangles { get; set; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers skipped in the last frame because they were out of view or in unseen rooms.</summary>
    public int Culled { get; private set; }

    public void Render(Runtime runtime, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        Culled = 0;
        _sinceFlush = 0;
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
        if (_order.Length < _batches.Count)
        {
            _order = new int[_batches.Count];
            _orderKeys = new float[_batches.Count];
        }

        SetLights(world, cam);

        var proj = GlProjection(cam, (float)width / height);
        var view = cam.ViewMatrix;
        Rlgl.EnableDepthTest();

        // Our world is left-handed, so the mirror in the projection turns outward faces clockwise on
        // screen: cull the counter-clockwise ones instead of raylib's default.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        var viewProj = view * proj;
        var frustum = new Frustum(viewProj);
        var eye = cam.Transform.Position;
        var visible = world.Visibility is { } zones ? zones.FindVisible(viewProj, eye) : ulong.MaxValue;
        _occlusion.Begin(viewProj, eye, cam.NearClip, world.Occluders, world.Visibility, visible);
        var pixelsPerUnit = proj.M22 * height * 0.5f;
        _shader.Begin(viewProj);
        UseCameraLights();
        _transparent.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((r.IsStatic && _batchedSet.Contains(r)) || r.ForceRenderingOff)
            {
                continue;
            }

            var matrix = r.Transform.WorldMatrix;
            var mesh = r.Mesh;
            WorldBounds(mesh, matrix, out var centre, out var extent);
            if (TooSmall(centre, extent, eye, pixelsPerUnit, cam.NearClip) || !frustum.Sees(centre, extent) || (world.Visibility is { } z && !z.Sees(z.ZonesOf(centre - extent, centre + extent), centre - extent, centre + extent)) ||
                _occlusion.Hides(centre - extent, centre + extent))
            {
                Culled++;
                continue;
            }

            if (r.SharedMaterial.Transparent)
            {
                _transparent.Add(r);
                continue;
            }

            if (mesh.Kind != PrimitiveKind.Custom)
            {
                var distance = MathF.Max(Vector3.Distance(eye, centre), cam.NearClip);
                var lod = PrimitiveLod.For(mesh.Kind, PrimitiveLod.RoundRadius(mesh.Kind, matrix) * pixelsPerUnit / distance);
                Queue(r, matrix, lod);
            }
            else
            {
                DrawRenderer(r);
            }
        }

        FlushInstances();
        // The building, nearest rooms and pieces first so hidden pixels fail the depth test early.
        var shown = 0;
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if ((batch.Zones & visible) == 0 || !frustum.Sees(batch.Centre, batch.Extent))
            {
                continue;
            }

            var rank = 0;
            if (world.Visibility is { } inRooms)
            {
                if (!inRooms.Sees(batch.Zones, batch.Centre - batch.Extent, batch.Centre + batch.Extent))
                {
                    continue;
                }

                rank = inRooms.Hops(batch.Zones);
            }

            if (_occlusion.Hides(batch.Centre - batch.Extent, batch.Centre + batch.Extent))
            {
                continue;
            }

            _order[shown] = i;
            _orderKeys[shown++] = (rank * 10000f) + Vector3.Distance(eye, batch.Centre);
        }

        Array.Sort(_orderKeys, _order, 0, shown);
        for (var k = 0; k < shown; k++)
        {
            var batch = _batches[_order[k]];
            UseLightsFor(batch.Centre, batch.Extent);
            if (batch.Pieces is { } pieces)
            {
                DrawPieces(batch, pieces, frustum, eye, pixelsPerUnit, cam.NearClip);
                continue;
            }

            foreach (var mesh in batch.Meshes)
            {
                _shader.Draw(mesh, batch.Material, Matrix4x4.Identity);
                Count(mesh);
            }
        }

        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent)
            {
                DrawRenderer(r);
            }

            Rlgl.EnableDepthMask();
        }

        _shader.End();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// Draws the pieces of a batch that may be seen: in the view volume, not wholly behind the
    /// occluders and at least <see cref="MinPiecePixels"/> across. Neighbouring runs are joined into
    /// one draw, and so are runs with only a few hidden triangles between them, since a draw costs
    /// more than a handful of triangles.
    /// </summary>
    private void DrawPieces(StaticBatch batch, StaticPiece[] pieces, in Frustum frustum, Vector3 eye, float pixelsPerUnit, float near)
    {
        var runs = new IndexRunJoiner(JoinGapIndices);
        IndexRun run;
        for (var i = 0; i < pieces.Length; i++)
        {
            ref readonly var p = ref pieces[i];
            if (TooSmall(p.Centre, p.Extent, eye, pixelsPerUnit, near) || !frustum.Sees(p.Centre, p.Extent) ||
                _occlusion.Hides(p.Centre - p.Extent, p.Centre + p.Extent))
            {
                continue;
            }

            if (runs.Add(p.Mesh, p.FirstIndex, p.IndexCount, out run))
            {
                DrawRun(batch, run);
            }
        }

        if (runs.Finish(out run))
        {
            DrawRun(batch, run);
        }
    }

    /// <summary>Whether a box's bounding sphere spans fewer than <see cref="MinPiecePixels"/> on screen.</summary>
    private static bool TooSmall(Vector3 centre, Vector3 extent, Vector3 eye, float pixelsPerUnit, float near)
    {
        var radius = extent.Length();
        var distance = MathF.Max(Vector3.Distance(eye, centre) - radius, near);
        return 2f * radius * pixelsPerUnit < MinPiecePixels * distance;
    }

    private void DrawRun(StaticBatch batch, in IndexRun run)
    {
        _shader.Draw(batch.Meshes[run.Mesh], batch.Material, Matrix4x4.Identity, run.First, run.Count);
        DrawCalls++;
        Triangles += run.Count / 3;
        FlushAfter(run.Count / 3);
    }

    /// <summary>
    /// Collects a primitive renderer for one instanced draw per primitive, detail level and surface
    /// (texture, emission, lighting); each instance carries its own colour.
    /// </summary>
    private void Queue(MeshRenderer r, in Matrix4x4 world, int lod)
    {
        var material = r.SharedMaterial;
        // Tiling is part of the key because the instances of a group share one mesh and one
        // material, and an instance carries just a matrix and a colour.
        var surface = Surface.Of(material, withUvScale: true);
        if (!_instances.TryGetValue((r.Mesh.Kind, lod, surface), out var group))
        {
            // Every level at once, so a character walking nearer or further adds no new groups.
            for (var level = 0; level < PrimitiveLod.Levels; level++)
            {
                // The levels of a kind and surface are added together, so a failed lookup means
                // none of them exists and no group is created twice.
                var made = new InstanceGroup(Primitive(r.Mesh.Kind, level));
                _instances[(r.Mesh.Kind, level, surface)] = made;
                _instanceOrder.Add(made);
            }

            group = _instances[(r.Mesh.Kind, lod, surface)];
        }

        var c = material.Color;
        group.Add(world, new Vector4(c.R, c.G, c.B, c.A), material);
    }

    private void FlushInstances()
    {
        var total = 0;
        foreach (var g in _instanceOrder)
        {
            total += g.Count;
        }

        if (total == 0)
        {
            return;
        }

        if (_frameInstances.Length < total)
        {
            _frameInstances = new LitShader.Instance[Math.Max(total, _frameInstances.Length * 2)];
        }

        var offset = 0;
        foreach (var g in _instanceOrder)
        {
            g.Instances.AsSpan(0, g.Count).CopyTo(_frameInstances.AsSpan(offset));
            offset += g.Count;
        }

        _shader.SetInstances(_frameInstances.AsSpan(0, total));
        offset = 0;
        foreach (var g in _instanceOrder)
        {
            if (g.Count == 0)
            {
                continue;
            }

            _shader.DrawInstanced(g.Mesh, Lit(g.Material!), offset, g.Count);
            DrawCalls++;
            Triangles += g.Mesh.TriangleCount * g.Count;
            FlushAfter(g.Mesh.TriangleCount * g.Count);
            offset += g.Count;
            g.Count = 0;
        }
    }

    /// <summary>
    /// Draws one renderer by itself. Custom meshes may consist of several GPU meshes; stock
    /// primitives, which come here when transparent, use one fixed level instead of one chosen by
    /// distance.
    /// </summary>
    private void DrawRenderer(MeshRenderer r)
    {
        var material = Lit(r.SharedMaterial);
        var world = r.Transform.WorldMatrix;
        var meshes = r.Mesh.Kind == PrimitiveKind.Custom ? MeshesFor(r.Mesh) : null;
        if (meshes is null)
        {
            var mesh = Primitive(r.Mesh.Kind, PrimitiveLod.Static);
            _shader.Draw(mesh, material, world);
            Count(mesh);
            return;
        }

        foreach (var mesh in meshes)
        {
            _shader.Draw(mesh, material, world);
            Count(mesh);
        }
    }

    private void Count(in Raylib_cs.Mesh mesh)
    {
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        FlushAfter(mesh.TriangleCount);
    }

    private void FlushAfter(int triangles)
    {
        _sinceFlush += triangles;
        if (FlushTriangles > 0 && _sinceFlush >= FlushTriangles)
        {
            GlQueue.Flush();
            _sinceFlush = 0;
        }
    }

    /// <summary>World-space box of a mesh under a transform, as centre and half extents.</summary>
    private static void WorldBounds(EngineMesh mesh, in Matrix4x4 m, out Vector3 centre, out Vector3 extent)
    {
        var localCentre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        centre = Vector3.Transform(localCentre, m);
        // Each world axis adds up the absolute share of the three local half sizes, which gives
        // the tightest axis-aligned box around the turned one. A cube with half size 0.5 turned 45
        // degrees about Y gets 0.354 + 0.354 = 0.707 along X and Z.
        extent = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
    }

    /// <summary>Left-handed perspective with OpenGL's -1..1 depth, rows as System.Numerics lays them out.</summary>
    private static Matrix4x4 GlProjection(EngineCamera cam, float aspect)
    {
        var n = cam.NearClip;
        var f = cam.FarClip;
        // The field of view is vertical and in degrees; the width follows from the aspect ratio.
        var ys = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var xs = ys / aspect;
        // The 1 at the end of the third row makes w equal to the view depth. At depth n the result
        // is -n / n = -1 and at depth f it is f / f = 1. This needs f to differ from n.
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>
    /// Sends ambient, fog, view position and sun straight to the shader, and sorts the other lights
    /// into two stores: the full list, which UseLightsFor picks from for batches, and the few
    /// nearest the camera, for UseCameraLights.
    /// </summary>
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
        // InsertNearest takes null as a free slot, so last frame's lights have to go first.
        Array.Clear(_nearest);
        _lightCount = 0;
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
                // The first enabled directional light is the sun; further ones are ignored.
                if (!sunSet)
                {
                    var c = l.Color * l.Intensity;
                    _shader.SetDirectionalLight(l.Transform.Forward, new Vector3(c.R, c.G, c.B));
                    sunSet = true;
                }

                continue;
            }

            InsertNearest(l, camPos);
            // Both arrays grow together because they share an index.
            if (_lightCount == _lightPositions.Length)
            {
                Array.Resize(ref _lightPositions, _lightCount * 2);
                Array.Resize(ref _lightColours, _lightCount * 2);
            }

            var lc = l.Color * l.Intensity;
            // The range is kept just above zero, so the shader is not handed a zero range.
            _lightPositions[_lightCount] = new Vector4(l.Transform.Position, MathF.Max(l.Range, 1e-3f));
            _lightColours[_lightCount++] = new Vector3(lc.R, lc.G, lc.B);
        }

        if (!sunSet)
        {
            // A black light pointing down replaces the sun that an earlier frame may have left in
            // the shader.
            _shader.SetDirectionalLight(-Vector3.UnitY, Vector3.Zero);
        }

        // Moving things take the lights nearest the camera.
        var count = 0;
        for (var i = 0; i < _nearest.Length; i++)
        {
            if (_nearest[i] is { } p)
            {
                var c = p.Color * p.Intensity;
                _cameraPositions[count] = new Vector4(p.Transform.Position, MathF.Max(p.Range, 1e-3f));
                _cameraColours[count++] = new Vector3(c.R, c.G, c.B);
            }
        }

        _cameraLightCount = count;
    }

    private void UseCameraLights() =>
        _shader.SetPointLights(_cameraPositions.AsSpan(0, _cameraLightCount), _cameraColours.AsSpan(0, _cameraLightCount));

    /// <summary>
    /// Picks the point lights that reach a box (the nearest when there are more than the shader
    /// takes), so each part of the building is lit by its own lamps wherever the camera is.
    /// </summary>
    private void UseLightsFor(Vector3 centre, Vector3 extent)
    {
        var count = 0;
        Span<float> distances = stackalloc float[LitShader.MaxPointLights];
        for (var i = 0; i < _lightCount; i++)
        {
            var light = _lightPositions[i];
            var p = new Vector3(light.X, light.Y, light.Z);
            // Per axis, how far the light lies beyond the box, or zero when within it. A light 5 m
            // from the centre along X, with a half size of 3, is 2 m outside, so its squared gap
            // is 4; a range of 3 reaches the box, since 4 is not above 9.
            var outside = Vector3.Max(Vector3.Abs(p - centre) - extent, Vector3.Zero);
            var gap = outside.LengthSquared();
            if (gap > light.W * light.W)
            {
                continue;
            }

            var slot = count;
            // With the list full, a light must be nearer than the last and farthest one, whose
            // slot it then takes over. An equal gap keeps the earlier light.
            if (count == LitShader.MaxPointLights)
            {
                if (gap >= distances[count - 1])
                {
                    continue;
                }

                slot = count - 1;
            }
            else
            {
                count++;
            }

            // Keep the chosen lights ordered by how near they are.
            while (slot > 0 && distances[slot - 1] > gap)
            {
                distances[slot] = distances[slot - 1];
                _chosenPositions[slot] = _chosenPositions[slot - 1];
                _chosenColours[slot] = _chosenColours[slot - 1];
                slot--;
            }

            distances[slot] = gap;
            _chosenPositions[slot] = light;
            _chosenColours[slot] = _lightColours[i];
        }

        _shader.SetPointLights(_chosenPositions.AsSpan(0, count), _chosenColours.AsSpan(0, count));
    }

    private void InsertNearest(Light light, Vector3 camPos)
    {
        // Range counts in a light's favour: one with range 10 at 8 m scores 64 - 100 = -36 and
        // comes before one with range 2 at 3 m, which scores 9 - 4 = 5. Lower scores go first, and
        // when the array is full the last entry drops out.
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
                // Moves entries from the end backwards, so that none is overwritten before it has
                // been copied.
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
        if (!AdoptPremerged(world))
        {
            MergeStatics(world, _batched, _batches, _batchMeshes);
        }

        foreach (var r in _batched)
        {
            _batchedSet.Add(r);
        }

        _batchedScene = scene;
    }

    /// <summary>
    /// Merges the active, opaque static renderers of a world into batches and uploads them. Each
    /// renderer keeps its own run of indices in its batch (laid out so neighbours sit next to each
    /// other), so a batch that is partly out of view or hidden draws only the runs that can be seen.
    /// </summary>
    private void MergeStatics(RenderWorld world, List<MeshRenderer> merged, List<StaticBatch> batches, List<Raylib_cs.Mesh> uploaded)
    {
        var zones = world.Visibility;
        var lamps = new List<Vector4>();
        foreach (var light in world.Lights)
        {
            if (light.IsActiveAndEnabled && light.Kind != LightKind.Directional)
            {
                lamps.Add(new Vector4(light.Transform.Position, light.Range));
            }
        }

        var groups = new Dictionary<(ulong, Surface, int, int, int), StaticGroup>();
        foreach (var r in world.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.SharedMaterial.Transparent)
            {
                continue;
            }

            var world4 = r.Transform.WorldMatrix;
            WorldBounds(r.Mesh, world4, out var centre, out var extent);
            var bmin = centre - extent;
            var bmax = centre + extent;
            var mask = zones?.ZonesOf(bmin, bmax) ?? ulong.MaxValue;
            // Plain colours and texture tiling are baked into the vertices, so every piece with the
            // same texture and glow in a room's cell shares one draw.
            var material = r.SharedMaterial;
            var key = (mask, Surface.Of(material, withUvScale: false), (int)MathF.Floor(centre.X / BatchCell), (int)MathF.Floor(centre.Y / BatchCell), (int)MathF.Floor(centre.Z / BatchCell));
            if (!groups.TryGetValue(key, out var group))
            {
                group = new StaticGroup(material);
                groups[key] = group;
            }

            group.Min = Vector3.Min(group.Min, bmin);
            group.Max = Vector3.Max(group.Max, bmax);
            group.Items.Add(new StaticItem(r, world4, bmin, bmax, group.Items.Count));
            merged.Add(r);
        }

        foreach (var (key, group) in groups)
        {
            var builder = new MeshBatchBuilder();
            var items = group.Items;
            var size = Vector3.Max(group.Max - group.Min, new Vector3(1e-3f));
            items.Sort((a, b) =>
            {
                var order = SpatialKey(a, group.Min, size).CompareTo(SpatialKey(b, group.Min, size));
                return order != 0 ? order : a.Order.CompareTo(b.Order);
            });
            var pieces = new List<StaticPiece>(items.Count);
            var whole = true;
            foreach (var item in items)
            {
                var r = item.Renderer;
                var material = r.SharedMaterial;
                var c = material.Color;
                var tint = new Vector4(c.R, c.G, c.B, c.A);
                if (r.Mesh.Kind == PrimitiveKind.Custom)
                {
                    builder.Add(r.Mesh.Positions, r.Mesh.Normals, r.Mesh.Uvs, r.Mesh.Indices, item.World, tint, material.TextureScale);
                }
                else
                {
                    var geometry = r.Mesh.Kind == PrimitiveKind.Cube
                        ? TessellatedCube(item.World, lamps)
                        : PrimitiveData(r.Mesh.Kind, PrimitiveLod.ForStatic(r.Mesh.Kind, PrimitiveLod.RoundRadius(r.Mesh.Kind, item.World)));
                    builder.Add(geometry, item.World, tint, material.TextureScale);
                }

                if (builder.LastSpan is { } span)
                {
                    if (span.IndexCount > 0)
                    {
                        pieces.Add(new StaticPiece(span.Mesh, span.FirstIndex, span.IndexCount, (item.Min + item.Max) * 0.5f, (item.Max - item.Min) * 0.5f));
                    }
                }
                else
                {
                    // Spread over several meshes: this batch is always drawn whole.
                    whole = false;
                }
            }

            var meshes = _meshes.Upload(builder);
            uploaded.AddRange(meshes);
            var piecesOrNull = whole && pieces.Count > 1 ? pieces.ToArray() : null;
            batches.Add(new StaticBatch(BatchMaterial(key.Item2), meshes, key.Item1, (group.Min + group.Max) * 0.5f, (group.Max - group.Min) * 0.5f, piecesOrNull) { Name = group.Material.Name });
        }
    }

    /// <summary>Morton order of a box's centre within its batch, so pieces near each other get neighbouring index runs.</summary>
    private static ulong SpatialKey(in StaticItem item, Vector3 origin, Vector3 size)
    {
        var t = Vector3.Clamp(((item.Min + item.Max) * 0.5f - origin) / size, Vector3.Zero, Vector3.One) * 1023f;
        return Spread((uint)t.X) | (Spread((uint)t.Y) << 1) | (Spread((uint)t.Z) << 2);

        static ulong Spread(uint v)
        {
            ulong x = v & 0x3FF;
            x = (x | (x << 16)) & 0x030000FF;
            x = (x | (x << 8)) & 0x0300F00F;
            x = (x | (x << 4)) & 0x030C30C3;
            x = (x | (x << 2)) & 0x09249249;
            return x;
        }
    }

    private sealed class StaticGroup(EngineMaterial material)
    {
        public EngineMaterial Material { get; } = material;

        public List<StaticItem> Items { get; } = new();

        public Vector3 Min { get; set; } = new(float.MaxValue);

        public Vector3 Max { get; set; } = new(float.MinValue);
    }

    private readonly record struct StaticItem(MeshRenderer Renderer, Matrix4x4 World, Vector3 Min, Vector3 Max, int Order);

    /// <summary>
    /// Merges and uploads the static geometry of a rehearsed build of the coming scene while it loads,
    /// so the scene's first frame can take those batches as they are if its own static renderers turn
    /// out the same (same meshes, surfaces, colours and places, in the same order).
    /// </summary>
    public void Premerge(RenderWorld rehearsed)
    {
        DropPremerged();
        var premerged = new Premerged();
        MergeStatics(rehearsed, premerged.Renderers, premerged.Batches, premerged.Meshes);
        _premerged = premerged;
    }

    private bool AdoptPremerged(RenderWorld world)
    {
        if (_premerged is not { } premerged)
        {
            return false;
        }

        var matched = 0;
        foreach (var r in world.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.SharedMaterial.Transparent)
            {
                continue;
            }

            if (matched == premerged.Renderers.Count || !SameStatic(r, premerged.Renderers[matched]))
            {
                _info?.Invoke($"The new scene's static geometry differs from its rehearsed build at '{r.SceneObject.Name}': merging it again.");
                _batched.Clear();
                DropPremerged();
                return false;
            }

            _batched.Add(r);
            matched++;
        }

        if (matched != premerged.Renderers.Count)
        {
            _info?.Invoke("The new scene has fewer static renderers than its rehearsed build: merging it again.");
            _batched.Clear();
            DropPremerged();
            return false;
        }

        _batches.AddRange(premerged.Batches);
        _batchMeshes.AddRange(premerged.Meshes);
        _premerged = null;
        _info?.Invoke($"Static geometry of the new scene taken from its rehearsed build ({_batches.Count} batches of {matched} renderers).");
        return true;
    }

    private static bool SameStatic(MeshRenderer a, MeshRenderer b)
    {
        var ma = a.SharedMaterial;
        var mb = b.SharedMaterial;
        return ReferenceEquals(a.Mesh, b.Mesh) && Surface.Of(ma, withUvScale: true) == Surface.Of(mb, withUvScale: true) &&
            ma.Color == mb.Color && a.Transform.WorldMatrix == b.Transform.WorldMatrix;
    }

    private void DropPremerged()
    {
        if (_premerged is { } premerged)
        {
            foreach (var m in premerged.Meshes)
            {
                _meshes.Unload(m);
            }

            _premerged = null;
        }
    }

    private sealed class Premerged
    {
        public List<MeshRenderer> Renderers { get; } = new();

        public List<StaticBatch> Batches { get; } = new();

        public List<Raylib_cs.Mesh> Meshes { get; } = new();
    }

    /// <summary>
    /// Unloads the merged meshes and forgets which renderers were in them, which sends those
    /// renderers back through Render's own loop. _batchedScene is left to the caller.
    /// </summary>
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

    /// <summary>
    /// Geometry kept in main memory for merging into batches; Primitive holds the uploaded
    /// counterparts.
    /// </summary>
    private MeshData PrimitiveData(PrimitiveKind kind, int lod)
    {
        if (!_primitiveData.TryGetValue((kind, lod), out var data))
        {
            data = PrimitiveLod.Geometry(kind, lod);
            _primitiveData[(kind, lod)] = data;
        }

        return data;
    }

    /// <summary>
    /// A unit cube whose faces that a lamp reaches are split so no cell is wider than
    /// <see cref="LightingCell"/> once transformed, since lighting is worked out at the vertices: a
    /// room's floor shows the pools under its lamps. A face no lamp reaches (the underside of a floor,
    /// the top of a wall, the outside of the building) is lit evenly, so it stays one quad.
    /// </summary>
    private MeshData TessellatedCube(in Matrix4x4 world, List<Vector4> lamps)
    {
        static int Segments(float length) => Math.Clamp((int)MathF.Ceiling(length / LightingCell), 1, 16);
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var segments = (Segments(x.Length()), Segments(y.Length()), Segments(z.Length()));
        var split = segments == (1, 1, 1) ? CubeFaces.None : CubeLighting.FacesReached(world, CollectionsMarshal.AsSpan(lamps));

        var key = (segments.Item1, segments.Item2, segments.Item3, split);
        if (!_cubes.TryGetValue(key, out var data))
        {
            data = PrimitiveGeometry.Cube(Vector3.One, split, key.Item1, key.Item2, key.Item3);
            _cubes[key] = data;
        }

        return data;
    }

    private Raylib_cs.Mesh Primitive(PrimitiveKind kind, int lod)
    {
        // The reference points into the array itself, so the assignment below fills the cache. The
        // kind must be a stock one, as Custom lies outside the array.
        ref var slot = ref _primitiveMeshes[(int)kind, lod];
        slot ??= _meshes.Upload(PrimitiveLod.Geometry(kind, lod));
        return slot.Value;
    }

    /// <summary>
    /// Uploads a custom mesh on first use and returns the same GPU meshes afterwards. The arrays
    /// are read just that once, and the mesh object itself is the key.
    /// </summary>
    private Raylib_cs.Mesh[] MeshesFor(EngineMesh mesh)
    {
        if (!_customMeshes.TryGetValue(mesh, out var meshes))
        {
            meshes = _meshes.FromArrays(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices);
            _customMeshes.Add(mesh, meshes);
        }

        return meshes;
    }

    /// <summary>A white material with a batch's shared surface; the colours are in its vertices.</summary>
    private LitMaterial BatchMaterial(Surface surface)
    {
        // The values are copied when the batch is built, so a change to a static material shows
        // after the next merge.
        return new LitMaterial(Vector4.One, _white)
        {
            Emission = new Vector3(surface.Emission.R, surface.Emission.G, surface.Emission.B) * surface.Emission.A,
            Unlit = surface.Unlit,
            Texture = surface.Texture is { } tex ? _textures.Get(tex) : _white,
        };
    }

    /// <summary>
    /// Reuses one LitMaterial per engine material but copies the values again on each call, so a
    /// change made during play shows at the next draw. Queued instances bring their own colour.
    /// </summary>
    private LitMaterial Lit(EngineMaterial m)
    {
        if (!_materials.TryGetValue(m, out var lit))
        {
            lit = new LitMaterial(Vector4.One, _white);
            _materials.Add(m, lit);
        }

        var c = m.Color;
        var e = m.Emission;
        lit.Colour = Vector4.Clamp(new Vector4(c.R, c.G, c.B, c.A), Vector4.Zero, Vector4.One);
        // Alpha acts as the strength of the glow: at zero there is none, whatever the colour.
        lit.Emission = new Vector3(e.R, e.G, e.B) * e.A;
        lit.Unlit = m.Unlit;
        lit.UvScale = m.TextureScale;
        lit.Texture = m.MainTexture is { } tex ? _textures.Get(tex) : _white;
        return lit;
    }

    /// <param name="Pieces">Each merged renderer's run of indices in order, or null when the batch is only drawn whole.</param>
    private sealed record StaticBatch(LitMaterial Material, Raylib_cs.Mesh[] Meshes, ulong Zones, Vector3 Centre, Vector3 Extent, StaticPiece[]? Pieces)
    {
        public string Name { get; init; } = "";
    }

    /// <summary>One merged renderer's indices in its batch's <paramref name="Mesh"/>-th mesh, and its box.</summary>
    private readonly record struct StaticPiece(int Mesh, int FirstIndex, int IndexCount, Vector3 Centre, Vector3 Extent);

    /// <summary>The six sides of a view volume, for testing boxes against it.</summary>
    private readonly struct Frustum
    {
        private readonly Vector4 _left;
        private readonly Vector4 _right;
        private readonly Vector4 _bottom;
        private readonly Vector4 _top;
        private readonly Vector4 _near;
        private readonly Vector4 _far;

        public Frustum(in Matrix4x4 m)
        {
            // Row-vector clip = v * m: each side is a sum of the matrix's columns.
            var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
            // A point is inside on the left when x >= -w, that is w + x >= 0, hence column four
            // plus column one. The other sides follow the same way. The near side uses w + z
            // because depth runs from -1 to 1 here.
            _left = c4 + c1;
            _right = c4 - c1;
            _bottom = c4 + c2;
            _top = c4 - c2;
            _near = c4 + c3;
            _far = c4 - c3;
        }

        /// <summary>False when the box lies wholly outside one side.</summary>
        public bool Sees(Vector3 centre, Vector3 extent) =>
            Inside(_left, centre, extent) && Inside(_right, centre, extent) && Inside(_bottom, centre, extent) &&
            Inside(_top, centre, extent) && Inside(_near, centre, extent) && Inside(_far, centre, extent);

        private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extent)
        {
            // Tests the box corner furthest along the plane's normal. With normal (1, 0, 0), W =
            // 0, centre X = -2 and half size 3, the sum is 1 and the box counts as inside. Only
            // the sign matters, so the planes need no normalising.
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            return Vector3.Dot(n, centre) + plane.W + Vector3.Dot(Vector3.Abs(n), extent) >= 0f;
        }
    }

    /// <summary>What a draw shares besides colour: texture, its tiling, glow and whether lights apply.</summary>
    private readonly record struct Surface(Engine.Rendering.Texture? Texture, Vector2 UvScale, Engine.Rendering.Color Emission, bool Unlit)
    {
        /// <summary>
        /// Without the tiling the scale is set to one, so pieces that differ just in tiling compare
        /// equal and can share a batch.
        /// </summary>
        public static Surface Of(EngineMaterial m, bool withUvScale) =>
            new(m.MainTexture, withUvScale ? m.TextureScale : Vector2.One, m.Emission, m.Unlit);
    }

    /// <summary>
    /// Growable list of the instances of one primitive, level and surface. It lives on across
    /// frames: Queue fills it and FlushInstances sets Count back to zero.
    /// </summary>
    private sealed class InstanceGroup(Raylib_cs.Mesh mesh)
    {
        public Raylib_cs.Mesh Mesh { get; } = mesh;

        /// <summary>A material of this frame's instances, for the surface they share.</summary>
        public EngineMaterial? Material { get; private set; }

        /// <summary>
        /// Entries from Count onwards are spare room or left over from earlier frames and must not
        /// be read.
        /// </summary>
        public LitShader.Instance[] Instances { get; private set; } = new LitShader.Instance[16];

        public int Count { get; set; }

        public void Add(in Matrix4x4 world, Vector4 colour, EngineMaterial material)
        {
            if (Count == Instances.Length)
            {
                var bigger = new LitShader.Instance[Count * 2];
                Instances.CopyTo(bigger, 0);
                Instances = bigger;
            }

            // The last material added wins. That is fine for drawing because the group's materials
            // share a surface and the colour travels with the instance.
            Material = material;
            Instances[Count++] = new LitShader.Instance(world, colour);
        }
    }

    private static Raylib_cs.Color ToRl(Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        DropPremerged();
        FreeBatches();
        _meshes.Dispose();
        _shader.Dispose();
        Rl.UnloadTexture(_white);
    }
}
