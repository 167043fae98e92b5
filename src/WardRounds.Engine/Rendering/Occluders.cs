using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>
/// Big opaque boxes of a scene (walls, floor and ceiling slabs) that a renderer may use to skip
/// whatever lies wholly behind them. Only boxes that are drawn solid from every side belong here:
/// glass, railings and anything that moves must stay out, or what shows through them would vanish.
/// </summary>
public sealed class Occluders : Component
{
    private readonly List<OccluderBox> _boxes = new();

    public IReadOnlyList<OccluderBox> Boxes => _boxes;

    /// <summary>Changes whenever a box is added, so a user can refresh what it derived from the list.</summary>
    public int Version { get; private set; }

    public void Add(Vector3 min, Vector3 max)
    {
        _boxes.Add(new OccluderBox(Vector3.Min(min, max), Vector3.Max(min, max)));
        Version++;
    }

    protected override void OnEnable() => RenderWorld.For(Runtime).Occluders = this;

    protected override void OnDisable()
    {
        var world = RenderWorld.For(Runtime);
        if (world.Occluders == this)
        {
            world.Occluders = null;
        }
    }
}
