using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = WardRounds.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>GPU copies of the engine's textures, uploaded once and updated when a texture changes.</summary>
/// <param name="mipmaps">
/// Whether filtered textures get mipmaps and trilinear filtering. The 3D pass wants them for surfaces
/// seen from afar; the UI draws near its textures' own size, where a software rasteriser would only
/// pay for them: building the levels at upload and sampling two of them for every pixel.
/// </param>
internal sealed unsafe class TextureCache(bool mipmaps = true) : IDisposable
{
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    public Texture2D Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
            _all.Add(entry);
        }

        if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
        }

        return entry.Gpu;
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        var withMipmaps = mipmaps && texture.Bilinear;
        fixed (byte* pixels = texture.Pixels)
        {
            if (entry.Version != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Rl.UpdateTexture(entry.Gpu, pixels);
                if (withMipmaps)
                {
                    var gpu = entry.Gpu;
                    Rl.GenTextureMipmaps(ref gpu);
                    entry.Gpu = gpu;
                }
            }
            else
            {
                if (entry.Version != 0)
                {
                    Rl.UnloadTexture(entry.Gpu);
                }

                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                if (withMipmaps)
                {
                    // Smaller copies for surfaces seen from afar: steadier tiles on a floor that runs off
                    // into the distance, and far fewer texels to fetch per pixel. They are made here and
                    // uploaded with the image: a software rasteriser takes 4-10 ms to make them itself
                    // for a small texture, and tens of ms the first time.
                    var copy = Rl.ImageCopy(image);
                    Rl.ImageMipmaps(&copy);
                    entry.Gpu = Rl.LoadTextureFromImage(copy);
                    Rl.UnloadImage(copy);
                }
                else
                {
                    entry.Gpu = Rl.LoadTextureFromImage(image);
                }
            }
        }

        if (withMipmaps)
        {
            Rl.SetTextureFilter(entry.Gpu, TextureFilter.Trilinear);
        }
        else if (texture.Bilinear)
        {
            Rl.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        }
        else
        {
            Rl.SetTextureFilter(entry.Gpu, TextureFilter.Point);
        }

        Rl.SetTextureWrap(entry.Gpu, TextureWrap.Repeat);
        entry.Version = texture.Version;
    }

    public void Dispose()
    {
        foreach (var e in _all)
        {
            if (e.Version != 0)
            {
                Rl.UnloadTexture(e.Gpu);
            }
        }

        _all.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }
}
