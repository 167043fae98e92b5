using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>Surface look: a colour times an optional main texture, lit unless marked unlit.</summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Texture repeats across the surface (1, 1 = once).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself (screens, glowing guides); alpha scales its strength.</summary>
    public Color Emission { get; set; } = new(0, 0, 0, 0);

    /// <summary>Drawn with its colour only, ignoring the scene's lights.</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn with alpha blending after the opaque geometry.</summary>
    public bool Transparent { get; set; }

    /// <summary>A separate copy (a renderer's own material).</summary>
    public Material Clone() => new(Name + " (Instance)", Color, MainTexture)
    {
        TextureScale = TextureScale,
        Emission = Emission,
        Unlit = Unlit,
        Transparent = Transparent,
    };

    public override string ToString() => Name;
}
