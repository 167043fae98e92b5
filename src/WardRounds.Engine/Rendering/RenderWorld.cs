namespace WardRounds.Engine.Rendering;

/// <summary>
/// Everything a renderer needs this frame, kept up to date by the components themselves as they are
/// enabled and disabled, so drawing never walks the scene tree.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public RenderEnvironment? Environment { get; set; }

    /// <summary>Rooms and openings of the scene, when it has them, for skipping unseen rooms.</summary>
    public VisibilityZones? Visibility { get; set; }

    /// <summary>Big opaque boxes of the scene, when it marks them, for skipping what they hide.</summary>
    public Occluders? Occluders { get; set; }

    /// <summary>Incremented whenever the set of renderers changes (a cue to rebuild batches).</summary>
    public int Version { get; private set; }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public static RenderWorld For(Runtime runtime)
    {
        var world = runtime.GetService<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            runtime.SetService(world);
        }

        return world;
    }

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r))
        {
            Version++;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);
}
