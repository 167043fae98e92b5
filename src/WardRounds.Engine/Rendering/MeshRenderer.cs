namespace WardRounds.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="SharedMaterial"/> may be shared by
/// many renderers; reading <see cref="Material"/> makes this renderer's own copy on first use.
/// Static renderers never move and may be merged into batches when their scene is built.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;
    private Material _shared = DefaultMaterial;

    public static Material DefaultMaterial { get; } = new("Default", new Color(0.8f, 0.8f, 0.8f));

    public Mesh Mesh { get; set; } = Mesh.Cube;

    public Material SharedMaterial
    {
        get => _own ?? _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read.</summary>
    public Material Material
    {
        get => _own ??= _shared.Clone();
        set => _own = value;
    }

    public bool HasOwnMaterial => _own is not null;

    /// <summary>Never moves after its scene is built; may be merged into a static batch.</summary>
    public bool IsStatic { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Stays in the world (enabled, with its bounds) but is not drawn: for a moving piece that something
    /// else always covers while this is set. Independent of <see cref="Component.Enabled"/>, so code
    /// that shows and hides renderers does not have to know about it.
    /// </summary>
    public bool ForceRenderingOff { get; set; }

    protected override void OnEnable() => RenderWorld.For(Runtime).Add(this);

    protected override void OnDisable() => RenderWorld.For(Runtime).Remove(this);
}
