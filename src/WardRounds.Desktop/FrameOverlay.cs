using System.Numerics;
using Raylib_cs;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>
/// The F3 frame-time overlay in the top-left corner: frames per second, a bar graph of the last
/// <see cref="FrameStats.HistoryLength"/> frame times with 16.7 ms and 33.3 ms guides, and the
/// 3D pass's draws and triangles. Its text is formatted into reused character buffers and only
/// when a shown figure changes, and the graph is one rectangle per frame in raylib's batch, so
/// showing it allocates nothing.
/// </summary>
internal sealed class FrameOverlay
{
    private const int GraphHeight = 60;
    private const int Margin = 8;
    private const float FontPx = 16f;
    private const float GraphMaxMs = 50f;

    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color Good = new(90, 210, 110, 255);
    private static readonly Color Slow = new(235, 190, 60, 255);
    private static readonly Color Bad = new(235, 80, 70, 255);
    private static readonly Color Guide = new(255, 255, 255, 90);

    private readonly FontLibrary _fonts;
    private readonly char[] _fpsText = new char[48];
    private readonly char[] _countText = new char[64];
    private int _fpsLength;
    private int _countLength;
    private int _shownFps = -1;
    private int _shownDraws = -1;
    private int _shownTriangles = -1;

    public FrameOverlay(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Toggled by F3.</summary>
    public bool Visible { get; set; }

    public void Draw(FrameStats stats)
    {
        if (!Visible)
        {
            return;
        }

        int x = Margin, y = Margin;
        Rl.DrawRectangle(x, y, FrameStats.HistoryLength + 8, GraphHeight + 52, Panel);

        // Average over the last second or so of the history, in whole frames per second.
        var count = Math.Min(stats.HistoryCount, 60);
        var sum = 0.0;
        for (var i = 0; i < count; i++)
        {
            sum += stats.FrameMsAgo(i);
        }

        var fps = sum > 0 ? (int)Math.Round(count * 1000.0 / sum) : 0;
        if (fps != _shownFps)
        {
            _shownFps = fps;
            _fpsLength = Format(_fpsText, "fps ", fps, "");
        }

        var last = stats.Last;
        if (last.Draws != _shownDraws || last.Triangles != _shownTriangles)
        {
            _shownDraws = last.Draws;
            _shownTriangles = last.Triangles;
            var n = Format(_countText, "draws ", last.Draws, "  triangles ");
            last.Triangles.TryFormat(_countText.AsSpan(n), out var written);
            _countLength = n + written;
        }

        _fonts.Draw(_fpsText.AsSpan(0, _fpsLength), new Vector2(x + 4, y + 2), FontPx, Color.White);
        _fonts.Draw(_countText.AsSpan(0, _countLength), new Vector2(x + 4, y + 22), FontPx, Color.White);

        // Newest frame on the right.
        var baseY = y + 46 + GraphHeight;
        var shown = stats.HistoryCount;
        for (var age = 0; age < shown; age++)
        {
            var ms = stats.FrameMsAgo(age);
            var h = Math.Clamp((int)MathF.Ceiling(ms / GraphMaxMs * GraphHeight), 1, GraphHeight);
            var colour = ms <= 16.8f ? Good : ms <= 33.4f ? Slow : Bad;
            Rl.DrawRectangle(x + 4 + (FrameStats.HistoryLength - 1 - age), baseY - h, 1, h, colour);
        }

        Rl.DrawRectangle(x + 4, baseY - (int)(16.7f / GraphMaxMs * GraphHeight), FrameStats.HistoryLength, 1, Guide);
        Rl.DrawRectangle(x + 4, baseY - (int)(33.3f / GraphMaxMs * GraphHeight), FrameStats.HistoryLength, 1, Guide);
    }

    private static int Format(char[] into, string before, int value, string after)
    {
        var span = into.AsSpan();
        before.AsSpan().CopyTo(span);
        var n = before.Length;
        value.TryFormat(span[n..], out var written);
        n += written;
        after.AsSpan().CopyTo(span[n..]);
        return n + after.Length;
    }
}
