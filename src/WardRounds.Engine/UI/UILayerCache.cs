using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// Works out, frame by frame, how little of a UI draw list has to be painted again. A menu is mostly
/// still: backgrounds, panels, shadows and labels that stay put while one or two things move.
///
/// - Items under the topmost opaque rectangle that covers the whole screen cannot show: drawing starts
///   at that rectangle, the <see cref="BaseIndex"/>, and it needs no blending.
/// - An item equal to the previous frame's item at the same place in the list (rectangle, pivot,
///   rotation, colour, texture and its pixels, fill, text and its look) is settled; any other is live.
///   A settled item above a live one it overlaps is live too, since it has to stay on top of it.
/// - The base and the settled items above it are painted once into a layer (an off-screen copy of the
///   screen), reused while they stay the same; a frame then draws the layer and the live items in list
///   order. Any change among them (a widget changed, shown or hidden, a canvas switched on or off, a new
///   screen size or interface scale) makes a different set. The layer is painted again once a set has
///   held for two frames in a row; until then the frame is drawn directly, so a widget that moves every
///   frame is drawn live and never forces a repaint of everything under it.
/// Nothing here allocates once the buffers have grown to the largest list seen.
/// </summary>
public sealed class UILayerCache
{
    private readonly List<TextLine> _lines = new();
    private Entry[] _previous = new Entry[64];
    private int _previousCount;
    private Entry[] _candidate = new Entry[64];
    private int _candidateCount;
    private Entry[] _lastCandidate = new Entry[64];
    private int _lastCandidateCount = -1;
    private Entry[] _layer = new Entry[64];
    private int _layerCount = -1;
    private bool[] _live = new bool[64];
    private Rect[] _liveBounds = new Rect[16];
    private int _liveBoundsCount;
    private int _width;
    private int _height;
    private int _layerWidth;
    private int _layerHeight;

    /// <summary>The opaque full-screen item drawing starts at (everything under it is hidden), or -1 if there is none.</summary>
    public int BaseIndex { get; private set; } = -1;

    /// <summary>True when this frame is the layer and then the live items; false when every item from the base up is drawn directly.</summary>
    public bool UseLayer { get; private set; }

    /// <summary>True when the layer has to be painted this frame (from the base and the items <see cref="IsInLayer"/>) before it is drawn.</summary>
    public bool RepaintLayer { get; private set; }

    /// <summary>How many times the layer has been painted (for diagnostics and tests).</summary>
    public int Repaints { get; private set; }

    /// <summary>Items this frame has to draw itself: above the base and not in the layer.</summary>
    public int LiveCount { get; private set; }

    /// <summary>True for an item that comes from the layer this frame (the base included).</summary>
    public bool IsInLayer(int index) => UseLayer && index >= BaseIndex && (uint)index < (uint)_previousCount && !_live[index];

    /// <summary>Forgets the layer's contents (its pixels were lost); it is painted again when next used.</summary>
    public void Invalidate() => _layerCount = -1;

    /// <summary>Plans this frame from its draw list; <paramref name="measurer"/> is the one the text is drawn with.</summary>
    public void Update(ReadOnlySpan<UIDrawItem> items, int screenWidth, int screenHeight, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var n = items.Length;
        if (_live.Length < n)
        {
            var size = Math.Max(n, _live.Length * 2);
            _live = new bool[size];
            Array.Resize(ref _candidate, size);
        }

        var resized = screenWidth != _width || screenHeight != _height;
        _width = screenWidth;
        _height = screenHeight;

        BaseIndex = -1;
        for (var i = n - 1; i >= 0; i--)
        {
            if (CoversScreenOpaquely(items[i], screenWidth, screenHeight))
            {
                BaseIndex = i;
                break;
            }
        }

        // Live items: changed since the last frame, or on top of something live.
        _liveBoundsCount = 0;
        LiveCount = 0;
        _candidateCount = 0;
        var baseSettled = BaseIndex >= 0 && !resized && Settled(items, BaseIndex);
        if (baseSettled)
        {
            _candidate[_candidateCount++] = Entry.Of(items[BaseIndex]);
        }

        for (var i = Math.Max(BaseIndex, 0); i < n; i++)
        {
            ref readonly var item = ref items[i];
            bool live;
            if (i == BaseIndex)
            {
                live = !baseSettled;
            }
            else
            {
                live = !baseSettled || resized || !Settled(items, i);
                if (!live && _liveBoundsCount > 0)
                {
                    live = OverlapsLive(Bounds(item, measurer));
                }

                if (live)
                {
                    LiveCount++;
                    if (baseSettled)
                    {
                        AddLiveBounds(Bounds(item, measurer));
                    }
                }
                else
                {
                    _candidate[_candidateCount++] = Entry.Of(item);
                }
            }

            _live[i] = live;
        }

        // The layer: reused while its set is unchanged, painted when a new set has settled.
        UseLayer = false;
        RepaintLayer = false;
        if (baseSettled && _candidateCount > 1)
        {
            if (SameSet(_layer, _layerCount) && _layerWidth == screenWidth && _layerHeight == screenHeight)
            {
                UseLayer = true;
            }
            else if (SameSet(_lastCandidate, _lastCandidateCount))
            {
                UseLayer = true;
                RepaintLayer = true;
                Repaints++;
                Copy(_candidate, _candidateCount, ref _layer);
                _layerCount = _candidateCount;
                _layerWidth = screenWidth;
                _layerHeight = screenHeight;
            }
        }

        if (baseSettled)
        {
            Copy(_candidate, _candidateCount, ref _lastCandidate);
            _lastCandidateCount = _candidateCount;
        }
        else
        {
            _lastCandidateCount = -1;
        }

        if (_previous.Length < n)
        {
            _previous = new Entry[Math.Max(n, _previous.Length * 2)];
        }

        for (var i = 0; i < n; i++)
        {
            _previous[i] = Entry.Of(items[i]);
        }

        Array.Clear(_previous, n, Math.Max(0, _previousCount - n));
        _previousCount = n;
    }

    /// <summary>An unturned, unfilled rectangle over the whole screen whose every pixel is opaque.</summary>
    public static bool CoversScreenOpaquely(in UIDrawItem item, int screenWidth, int screenHeight)
    {
        if (item.Kind != UIDrawKind.Rectangle || item.Rotation != 0f || item.FillMethod != FillMethod.None || item.Color.ToBytes().A != 255)
        {
            return false;
        }

        var r = item.Rect;
        return r.X <= 0f && r.Y <= 0f && r.XMax >= screenWidth && r.YMax >= screenHeight && (item.Texture is null || item.Texture.IsOpaque);
    }

    private bool Settled(ReadOnlySpan<UIDrawItem> items, int i) => i < _previousCount && _previous[i].Matches(items[i]);

    private bool SameSet(Entry[] set, int count)
    {
        if (count != _candidateCount)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!set[i].Matches(_candidate[i].Item))
            {
                return false;
            }
        }

        return true;
    }

    private static void Copy(Entry[] from, int count, ref Entry[] to)
    {
        if (to.Length < count)
        {
            to = new Entry[from.Length];
        }

        Array.Copy(from, to, count);
        Array.Clear(to, count, to.Length - count);
    }

    private bool OverlapsLive(in Rect b)
    {
        for (var i = 0; i < _liveBoundsCount; i++)
        {
            var l = _liveBounds[i];
            if (b.X < l.XMax && l.X < b.XMax && b.Y < l.YMax && l.Y < b.YMax)
            {
                return true;
            }
        }

        return false;
    }

    private void AddLiveBounds(in Rect b)
    {
        if (_liveBoundsCount == _liveBounds.Length)
        {
            Array.Resize(ref _liveBounds, _liveBounds.Length * 2);
        }

        _liveBounds[_liveBoundsCount++] = b;
    }

    /// <summary>
    /// Screen pixels an item can touch, with a margin: a turned rectangle's box, or a text's lines placed
    /// as the renderer places them, widened for glyphs that reach past their advance.
    /// </summary>
    private Rect Bounds(in UIDrawItem item, ITextMeasurer measurer)
    {
        var r = item.Rect;
        if (item.Kind == UIDrawKind.Text)
        {
            var px = item.FontSize;
            if (string.IsNullOrEmpty(item.Text) || px <= 0f)
            {
                return default;
            }

            TextLayout.BreakLines(item.Text, r.Width, px, item.Bold, item.Wrap, measurer, _lines);
            var widest = 0f;
            foreach (var line in _lines)
            {
                widest = MathF.Max(widest, line.Width);
            }

            var total = measurer.LineHeight(px) * _lines.Count;
            var h = (int)item.Alignment % 3;
            var v = (int)item.Alignment / 3;
            var x = h switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - widest) * 0.5f),
                _ => r.XMax - widest,
            };

            // Rows are counted from the top; the rectangle's minimum corner is its bottom one.
            var y = v switch
            {
                0 => r.YMax - total,
                1 => r.Y + ((r.Height - total) * 0.5f),
                _ => r.Y,
            };
            var pad = (px * 0.25f) + 2f;
            return new Rect(x - pad, y - pad, widest + (2f * pad), total + (2f * pad));
        }

        if (item.Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(item.Rotation * MathUtil.Deg2Rad);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Corner(new Vector2(r.X, r.Y), item.Pivot, sin, cos, ref min, ref max);
            Corner(new Vector2(r.XMax, r.Y), item.Pivot, sin, cos, ref min, ref max);
            Corner(new Vector2(r.X, r.YMax), item.Pivot, sin, cos, ref min, ref max);
            Corner(new Vector2(r.XMax, r.YMax), item.Pivot, sin, cos, ref min, ref max);
            r = Rect.FromMinMax(min, max);
        }

        return new Rect(r.X - 1f, r.Y - 1f, r.Width + 2f, r.Height + 2f);
    }

    private static void Corner(Vector2 corner, Vector2 pivot, float sin, float cos, ref Vector2 min, ref Vector2 max)
    {
        var d = corner - pivot;
        var p = pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    /// <summary>A draw item as it was painted, with the pixel version of its texture at the time.</summary>
    private struct Entry
    {
        public UIDrawItem Item;
        public int TextureVersion;

        public static Entry Of(in UIDrawItem item)
        {
            var e = new Entry { Item = item, TextureVersion = item.Texture?.Version ?? 0 };
            e.Item.Source = null;
            return e;
        }

        public readonly bool Matches(in UIDrawItem b)
        {
            ref readonly var a = ref Item;
            return a.Kind == b.Kind
                && a.Rect == b.Rect
                && a.Pivot == b.Pivot
                && a.Rotation == b.Rotation
                && a.Color == b.Color
                && ReferenceEquals(a.Texture, b.Texture)
                && TextureVersion == (b.Texture?.Version ?? 0)
                && a.Uv == b.Uv
                && a.FillMethod == b.FillMethod
                && a.FillAmount == b.FillAmount
                && a.FillOrigin == b.FillOrigin
                && a.FillClockwise == b.FillClockwise
                && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && a.FontSize == b.FontSize
                && a.Alignment == b.Alignment
                && a.Wrap == b.Wrap
                && a.Bold == b.Bold;
        }
    }
}
