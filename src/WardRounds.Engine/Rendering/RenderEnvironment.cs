namespace WardRounds.Engine.Rendering;

/// <summary>Scene-wide lighting settings: ambient light and distance fog.</summary>
public sealed class RenderEnvironment : Component
{
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.85f);

    /// <summary>Fog starts at this distance from the camera (metres) and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 90f;

    protected override void OnEnable() => RenderWorld.For(Runtime).Environment = this;

    protected override void OnDisable()
    {
        var world = RenderWorld.For(Runtime);
        if (world.Environment == this)
        {
            world.Environment = null;
        }
    }
}
