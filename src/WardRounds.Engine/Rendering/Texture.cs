namespace WardRounds.Engine.Rendering;

/// <summary>
/// An RGBA32 image held in memory: four bytes per pixel (R, G, B, A), rows from the top of the
/// image down, so row 0 is the top row as in an image file. Every change bumps <see cref="Version"/>
/// so a backend that keeps a GPU copy knows to upload it again.
/// </summary>
public sealed class Texture
{
    private bool _bilinear = true;
    private int _opaqueVersion;
    private bool _opaque;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}x{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel bytes. After writing to them directly, call <see cref="MarkChanged"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Starts at 1 and grows by one with every change of the pixels or of the filter.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Smooth (bilinear) sampling when true, the default; nearest-pixel sampling when false.</summary>
    public bool Bilinear
    {
        get => _bilinear;
        set
        {
            if (_bilinear != value)
            {
                _bilinear = value;
                Version++;
            }
        }
    }

    /// <summary>
    /// Builds a texture by asking <paramref name="pixel"/> for every pixel as (x, y) with y = 0 the top row.
    /// </summary>
    public static Texture Create(int width, int height, Func<int, int, Color> pixel, string name = "generated")
    {
        ArgumentNullException.ThrowIfNull(pixel);
        var t = new Texture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                t.Write(x, y, pixel(x, y));
            }
        }

        return t;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Write(x, y, color);
        Version++;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        Version++;
    }

    /// <summary>True when every pixel has full alpha (worked out once per <see cref="Version"/>).</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion != Version)
            {
                _opaque = true;
                for (var i = 3; i < Pixels.Length; i += 4)
                {
                    if (Pixels[i] != 255)
                    {
                        _opaque = false;
                        break;
                    }
                }

                _opaqueVersion = Version;
            }

            return _opaque;
        }
    }

    /// <summary>Tells backends the pixel bytes were changed in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";

    private void Write(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' ({Width}x{Height}).");
        }

        return ((y * Width) + x) * 4;
    }
}
