using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.UI;

/// <summary>
/// A picture for an image widget: a texture and the pixel rectangle of it to show, measured from the
/// texture's top-left corner (the whole texture when no rectangle is given).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? source = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Source = source ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin top-left.</summary>
    public Rect Source { get; }

    public string Name { get; }

    /// <summary>Width over height of the shown part.</summary>
    public float Aspect => Source.Height > 0f ? Source.Width / Source.Height : 1f;

    /// <summary>The source rectangle in 0..1 texture coordinates (origin top-left).</summary>
    public Rect Uv => new(Source.X / Texture.Width, Source.Y / Texture.Height, Source.Width / Texture.Width, Source.Height / Texture.Height);

    public override string ToString() => Name;
}
