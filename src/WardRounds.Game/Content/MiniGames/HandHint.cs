using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// A pointing hand that shows what to do: on a drag game it carries the current tool's icon to its drop
/// place again and again; on a scan it taps the tap button until the bar is full. It hides when there
/// is nothing to show. It runs on real time, so it keeps moving while the game crawls in a pause.
/// The hand's pivot is its fingertip.
/// </summary>
public sealed class HandHint : Component
{
    /// <summary>Seconds of one carry, from picking the tool up to starting again.</summary>
    public const float CarrySeconds = 2.2f;

    /// <summary>Seconds of one tap.</summary>
    public const float TapSeconds = 0.45f;

    public MiniGameBoard? Board;

    private Image? _image;
    private UIRect? _rect;
    private float _clock;

    protected override void OnEnable() => _clock = 0f;

    protected override void Update()
    {
        _image ??= GetComponent<Image>();
        _rect ??= UIRect.Of(SceneObject);
        if (_image is null || Board is null)
        {
            return;
        }

        _clock += Time.UnscaledDeltaTime;
        if (Board.IsScan)
        {
            ShowTap(Board);
        }
        else
        {
            ShowCarry(Board);
        }
    }

    private void ShowTap(MiniGameBoard board)
    {
        var button = board.TapButton!;
        if (board.ScanFull || !button.IsPressable)
        {
            SetAlpha(0f);
            return;
        }

        var phase = (_clock % TapSeconds) / TapSeconds;
        var press = phase < 0.35f ? phase / 0.35f : 1f - ((phase - 0.35f) / 0.65f);
        var centre = UIRect.Of(button.SceneObject).ScreenPosition;
        var size = UIRect.Of(button.SceneObject).PixelSize;
        _rect!.ScreenPosition = centre + new Vector2(size.X * 0.12f, -size.Y * (0.05f + (0.08f * (1f - press))));
        Transform.LocalScale = new Vector3(1f - (0.12f * press));
        SetAlpha(1f);
    }

    private void ShowCarry(MiniGameBoard board)
    {
        var tool = board.CurrentTool;
        if (tool is null)
        {
            SetAlpha(0f);
            _clock = 0f;
            return;
        }

        var from = UIRect.Of(tool.SceneObject).ScreenPosition;
        var to = tool.EndPoint!.ScreenPosition;
        var u = (_clock % CarrySeconds) / CarrySeconds;
        float along;
        float alpha;
        if (u < 0.15f)
        {
            along = 0f;
            alpha = u / 0.15f;
        }
        else if (u < 0.65f)
        {
            var m = (u - 0.15f) / 0.5f;
            along = m * m * (3f - (2f * m));
            alpha = 1f;
        }
        else
        {
            along = 1f;
            alpha = u < 0.85f ? 1f : 1f - ((u - 0.85f) / 0.15f);
        }

        _rect!.ScreenPosition = Vector2.Lerp(from, to, along);
        Transform.LocalScale = new Vector3(u is > 0.15f and < 0.65f ? 0.9f : 1f);
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        var c = _image!.Color;
        if (c.A != alpha)
        {
            _image.Color = c.WithAlpha(alpha);
        }
    }
}
