using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// An authored room: its wall lines (x0..x1, z0..z1), floor height, storey height, paint and floor.
/// Walls are built 0.1 m thick on the inside of each line; exterior sides get a façade layer outside.
/// </summary>
internal sealed record RoomSpec(string Key, string DisplayName, float X0, float Z0, float X1, float Z1, float FloorY)
{
    public float Height { get; init; } = 3f;

    public Paint Paint { get; init; } = Paint.Cream;

    public Texture? Floor { get; init; }

    public Color FloorTint { get; init; } = Color.White;

    /// <summary>Sides that face the outside and get a façade layer.</summary>
    public Sides Exterior { get; init; }

    /// <summary>Sides with no wall layer from this room (outdoor edges, shared open sides).</summary>
    public Sides NoWall { get; init; }

    public bool Ceiling { get; init; } = true;

    public bool Outdoor { get; init; }

    /// <summary>Point lights along the room's longer axis (0 for none).</summary>
    public int Lights { get; init; } = 1;

    public Color LightColor { get; init; } = new(1f, 0.95f, 0.86f);

    public float LightIntensity { get; init; } = 0.6f;

    public float Width => X1 - X0;

    public float Depth => Z1 - Z0;
}
