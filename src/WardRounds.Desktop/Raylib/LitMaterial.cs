using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// A colour and main texture for <see cref="LitShader"/>. Owns raylib's material map block;
/// the shader and textures are borrowed, so disposing never unloads them.
/// </summary>
public sealed unsafe class LitMaterial : IDisposable
{
    private Material _material;
    private bool _disposed;

    /// <param name="colour">Linear RGBA in 0..1, multiplied with the texture.</param>
    /// <param name="texture">Main texture; null uses raylib's 1x1 white texture.</param>
    public LitMaterial(Vector4 colour, Texture2D? texture = null)
    {
        _material = Rl.LoadMaterialDefault();
        Colour = colour;
        if (texture is { } main)
        {
            Texture = main;
        }
    }

    public Vector4 Colour
    {
        get
        {
            var c = _material.Maps[(int)MaterialMapIndex.Albedo].Color;
            return new Vector4(c.R, c.G, c.B, c.A) / 255f;
        }
        set
        {
            var c = Vector4.Clamp(value, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }
    }

    /// <summary>How often the texture repeats across the surface.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Vector3 Emission { get; set; }

    /// <summary>Drawn in its own colour, ignoring the scene's lights.</summary>
    public bool Unlit { get; set; }

    public Texture2D Texture
    {
        get => _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        set => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = value;
    }

    /// <summary>The raylib material bound to the given shader program, for one draw call.</summary>
    internal Material For(Shader shader)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var material = _material;
        material.Shader = shader;
        return material;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Not UnloadMaterial: that would also unload the shared shader and textures.
        Rl.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
