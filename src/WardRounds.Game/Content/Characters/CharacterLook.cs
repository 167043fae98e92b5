using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Characters;

/// <summary>The colours and clothes a character is built with.</summary>
public sealed record CharacterLook
{
    public Color Skin { get; init; } = new(0.91f, 0.74f, 0.6f);

    public Color Hair { get; init; } = new(0.23f, 0.15f, 0.1f);

    public HairStyle HairStyle { get; init; } = HairStyle.Short;

    public Outfit Outfit { get; init; } = Outfit.LabCoat;

    /// <summary>Colour of the outfit layer (coat, scrubs top, gown, jacket).</summary>
    public Color Top { get; init; } = new(0.96f, 0.97f, 0.98f);

    /// <summary>Shirt seen at the collar of a coat or jacket, and the torso under a gown.</summary>
    public Color Shirt { get; init; } = new(0.55f, 0.7f, 0.9f);

    public Color Trousers { get; init; } = new(0.16f, 0.2f, 0.3f);

    public Color Shoes { get; init; } = new(0.12f, 0.1f, 0.1f);

    public Headwear Headwear { get; init; } = Headwear.None;

    public Color HeadwearColor { get; init; } = new(0.3f, 0.62f, 0.55f);

    public bool Glasses { get; init; }

    /// <summary>A bag worn on a strap across a casual outfit.</summary>
    public bool Bag { get; init; }

    /// <summary>Bare legs below the outfit (patients in gowns).</summary>
    public bool BareLegs { get; init; }

    /// <summary>Glow added to every part (the destination guide).</summary>
    public Color Glow { get; init; } = Color.Clear;

    /// <summary>Uniform size of the whole figure (1 = about 1.8 m tall).</summary>
    public float Scale { get; init; } = 1f;
}
