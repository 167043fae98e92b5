// Temporary stand-ins until the UI branch lands with the real colour and texture types.
namespace WardRounds.Engine.Rendering;

public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
}

public sealed class Texture
{
    public string Name { get; set; } = "";
}
