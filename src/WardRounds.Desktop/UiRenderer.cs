using System.Numerics;
using Raylib_cs;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.UI;
using EngineColor = WardRounds.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>
/// Draws the engine's UI draw list and the ad overlay. The engine lays everything out in pixels with
/// the origin at the bottom left; raylib draws from the top left, so every rectangle is flipped here.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RlTriangles = 4;
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly RaylibTextMeasurer _measurer;
    private readonly UIDrawList _list = new(256);
    private readonly UILayerCache _cache = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<AdVisual> _adVisuals = new();
    private RenderTexture2D _layer;
    private int _width;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _measurer = new RaylibTextMeasurer(fonts);
    }

    public ITextMeasurer Measurer => _measurer;

    /// <summary>The canvases and then the ads above them.</summary>
    public void Render(Runtime runtime, int screenHeight)
    {
        Prepare(runtime, Rl.GetScreenWidth(), screenHeight);
        RenderCanvases(screenHeight);
        RenderAds(runtime, screenHeight);
    }

    /// <summary>True when this frame's UI has an opaque layer over the whole window, so nothing drawn before it shows.</summary>
    public bool HidesWorld => _cache.BaseIndex >= 0;

    /// <summary>Turns the reuse of the UI layer off (to compare pictures with and without it).</summary>
    public bool LayerEnabled { get; set; } = true;

    /// <summary>Builds this frame's draw list and works out what the layer holds; call before drawing anything of the frame.</summary>
    public void Prepare(Runtime runtime, int screenWidth, int screenHeight)
    {
        UISystem.For(runtime).BuildDrawList(_list);
        _width = screenWidth;
        _cache.Update(_list.Items, screenWidth, screenHeight, _measurer);
    }

    /// <summary>The UI's draw list (see <see cref="Prepare"/>): every canvas, in order, from the layer where it can.</summary>
    public void RenderCanvases(int screenHeight)
    {
        var items = _list.Items;
        var first = _cache.BaseIndex;
        if (first < 0)
        {
            DrawItems(items, 0, screenHeight, skipLayer: false);
            return;
        }

        if (!LayerEnabled || !_cache.UseLayer)
        {
            DrawOpaque(items[first], screenHeight);
            DrawItems(items, first + 1, screenHeight, skipLayer: false);
            return;
        }

        var w = _width;
        if (_cache.RepaintLayer || _layer.Id == 0 || _layer.Texture.Width != w || _layer.Texture.Height != screenHeight)
        {
            PaintLayer(items, w, screenHeight);
        }

        // Copied, not blended: the layer is opaque everywhere and holds the alpha the screen would have.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTextureRec(_layer.Texture, new Rectangle(0f, 0f, w, -screenHeight), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawItems(items, first + 1, screenHeight, skipLayer: true);
    }

    public void Dispose()
    {
        if (_layer.Id != 0)
        {
            Rl.UnloadRenderTexture(_layer);
            _layer = default;
        }
    }

    private void PaintLayer(ReadOnlySpan<UIDrawItem> items, int w, int h)
    {
        if (_layer.Id == 0 || _layer.Texture.Width != w || _layer.Texture.Height != h)
        {
            if (_layer.Id != 0)
            {
                Rl.UnloadRenderTexture(_layer);
            }

            _layer = Rl.LoadRenderTexture(w, h);
        }

        Rlgl.DrawRenderBatchActive();
        Rl.BeginTextureMode(_layer);
        DrawOpaque(items[_cache.BaseIndex], h);
        for (var i = _cache.BaseIndex + 1; i < items.Length; i++)
        {
            if (_cache.IsInLayer(i))
            {
                DrawItem(items[i], h);
            }
        }

        Rl.EndTextureMode();
    }

    private void DrawItems(ReadOnlySpan<UIDrawItem> items, int from, int screenHeight, bool skipLayer)
    {
        for (var i = from; i < items.Length; i++)
        {
            if (!skipLayer || !_cache.IsInLayer(i))
            {
                DrawItem(items[i], screenHeight);
            }
        }
    }

    private void DrawItem(in UIDrawItem item, int screenHeight)
    {
        if (item.Kind == UIDrawKind.Text)
        {
            DrawText(item, screenHeight);
        }
        else
        {
            DrawRect(item, screenHeight);
        }
    }

    /// <summary>
    /// An opaque rectangle over the whole target: a plain colour is a clear, a texture is drawn without
    /// blending. Either gives the pixels a blended draw would, for much less work in a software rasteriser.
    /// </summary>
    private void DrawOpaque(in UIDrawItem item, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (item.Texture is null)
        {
            Rl.ClearBackground(ToRl(item.Color));
            return;
        }

        Rlgl.DisableColorBlend();
        DrawRect(item, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Banners and the full-screen ad, above everything of the game.</summary>
    public void RenderAds(Runtime runtime, int screenHeight)
    {
        _adVisuals.Clear();
        AdOverlay.For(runtime).CollectVisuals(_adVisuals);
        foreach (var v in _adVisuals)
        {
            var top = screenHeight - v.Rect.Y - v.Rect.Height;
            if (v.Fill.A >= 1f && CoversScreen(v.Rect, screenHeight))
            {
                // An opaque layer over the whole window is a clear: a plain fill of the buffer is far
                // cheaper for a software rasteriser than a blended quad of the same size.
                Rlgl.DrawRenderBatchActive();
                Rl.ClearBackground(ToRl(v.Fill));
            }
            else if (v.Fill.A > 0f)
            {
                Rl.DrawRectangleRec(new Rectangle(v.Rect.X, top, v.Rect.Width, v.Rect.Height), ToRl(v.Fill));
            }

            if (!string.IsNullOrEmpty(v.Text))
            {
                var size = _fonts.Measure(v.Text, v.FontPx, bold: true);
                var pos = new Vector2(v.Rect.X + ((v.Rect.Width - size.X) * 0.5f), top + ((v.Rect.Height - size.Y) * 0.5f));
                _fonts.Draw(v.Text, pos, v.FontPx, ToRl(v.TextColor), bold: true);
            }
        }
    }

    private static bool CoversScreen(in AdRect r, int screenHeight) =>
        r.X <= 0f && r.Y <= 0f && r.X + r.Width >= Rl.GetScreenWidth() && r.Y + r.Height >= screenHeight;

    private void DrawRect(in UIDrawItem item, int screenHeight)
    {
        var r = item.Rect;
        // Vertex later divides by width and height, so this check also protects the radial path
        // from a zero size.
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var top = screenHeight - r.Y - r.Height;
        var tint = ToRl(item.Color);
        if (item.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, top);
            return;
        }

        var pivot = new Vector2(item.Pivot.X, screenHeight - item.Pivot.Y);
        // Raylib places the origin point at the destination's X and Y and rotates around it. With
        // left 100, top 530 and pivot (140, 555), the origin is (40, 25), so an unrotated
        // rectangle starts at (100, 530) again. The rotation is negated below because flipping the
        // y axis reverses the direction of a turn.
        var origin = pivot - new Vector2(r.X, top);
        if (item.Texture is null)
        {
            Rl.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, r.Width, r.Height), origin, -item.Rotation, tint);
            return;
        }

        var tex = _textures.Get(item.Texture);
        // Uv holds fractions of the texture, while raylib expects the source rectangle in texels.
        var src = new Rectangle(item.Uv.X * tex.Width, item.Uv.Y * tex.Height, item.Uv.Width * tex.Width, item.Uv.Height * tex.Height);
        Rl.DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, r.Width, r.Height), origin, -item.Rotation, tint);
    }

    /// <summary>A pie slice of the rectangle: FillAmount of a full turn from the fill origin.</summary>
    private void DrawRadial(in UIDrawItem item, float top)
    {
        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var r = item.Rect;
        var centre = new Vector2(r.X + (r.Width * 0.5f), top + (r.Height * 0.5f));
        // Start angle in screen space (y down): 0 bottom, 1 right, 2 top, 3 left.
        var start = item.FillOrigin switch
        {
            1 => 0f,
            2 => -MathF.PI / 2f,
            3 => MathF.PI,
            _ => MathF.PI / 2f,
        };
        var dir = item.FillClockwise ? 1f : -1f;
        var segments = Math.Max(3, (int)MathF.Ceiling(64 * amount));
        var tint = ToRl(item.Color);
        var texId = item.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(item.Texture).Id;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(RlTriangles);

        // Switching the batch to triangles resets its texture to the plain white one, which drew a ring
        // as a filled square; bind the texture again for the triangles that follow.
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(r, top, centre, start);
        for (var i = 1; i <= segments; i++)
        {
            var a = start + (dir * MathF.Tau * amount * i / segments);
            var next = Edge(r, top, centre, a);
            Vertex(item, r, top, centre);
            if (item.FillClockwise)
            {
                Vertex(item, r, top, next);
                Vertex(item, r, top, prev);
            }
            else
            {
                Vertex(item, r, top, prev);
                Vertex(item, r, top, next);
            }

            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Finds where a ray from the centre meets the rectangle's border, taking the nearer of the
    /// vertical and horizontal sides. For an 80 by 50 rectangle at 45 degrees, the distances are
    /// about 56.6 and 35.4, so the point lies (25, 25) from the centre. A ray almost parallel to a
    /// side gets MaxValue for it, which avoids dividing by zero.
    /// </summary>
    private static Vector2 Edge(in Rect r, float top, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return centre + (d * MathF.Min(tx, ty));
    }

    private static void Vertex(in UIDrawItem item, in Rect r, float top, Vector2 p)
    {
        var u = item.Uv.X + ((p.X - r.X) / r.Width * item.Uv.Width);
        var v = item.Uv.Y + ((p.Y - top) / r.Height * item.Uv.Height);
        // The texture coordinate has to be set first, because Vertex2f records the current one
        // with the vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UIDrawItem item, int screenHeight)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || item.FontSize <= 0f || item.Color.A <= 0f)
        {
            return;
        }

        var r = item.Rect;
        var px = item.FontSize;
        // Fills _lines with ranges into the text and their widths, so each line can be drawn as a
        // slice without copying the string.
        TextLayout.BreakLines(text, r.Width, px, item.Bold, item.Wrap, _measurer, _lines);
        var lineHeight = _measurer.LineHeight(px);
        var total = lineHeight * _lines.Count;
        var top = screenHeight - r.Y - r.Height;
        // Alignment values run left to right, then down, three per row: 5 splits into h 2 and v 1,
        // right and middle.
        var (h, v) = Split(item.Alignment);
        var y = v switch
        {
            0 => top,
            1 => top + ((r.Height - total) * 0.5f),
            _ => top + r.Height - total,
        };
        // Centres the glyphs in their line: height 24 at font size 20 moves the text down by 2.
        y += (lineHeight - px) * 0.5f;
        var colour = ToRl(item.Color);
        foreach (var line in _lines)
        {
            var x = h switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - line.Width) * 0.5f),
                _ => r.X + r.Width - line.Width,
            };
            _fonts.Draw(text.AsSpan(line.Start, line.Length), new Vector2(x, y), px, colour, item.Bold);
            y += lineHeight;
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts.</summary>
    private static (int H, int V) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);

    private static Raylib_cs.Color ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
