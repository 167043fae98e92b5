using System.Numerics;
using Raylib_cs;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// What <see cref="LitShader"/> needs to know about a surface: colour, main texture and how it
/// takes light. The texture is borrowed; nothing here owns GPU memory.
/// </summary>
public sealed class LitMaterial(Vector4 colour, Texture2D texture)
{
    /// <summary>Linear RGBA in 0..1, multiplied with the texture.</summary>
    public Vector4 Colour { get; set; } = Vector4.Clamp(colour, Vector4.Zero, Vector4.One);

    /// <summary>Main texture, multiplied with the colour (a white one for plain surfaces).</summary>
    public Texture2D Texture { get; set; } = texture;

    /// <summary>How often the texture repeats across the surface.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Vector3 Emission { get; set; }

    /// <summary>Drawn in its own colour, ignoring the scene's lights.</summary>
    public bool Unlit { get; set; }
}
