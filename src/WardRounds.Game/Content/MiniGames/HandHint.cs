using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// A pointing hand that shows what to do: on a drag game it carries the current tool's icon to its drop
/// place again and again; on a scan it taps the tap button until the bar is full. It hides when there
/// is nothing to show. It runs on real time, so it keeps moving while the game crawls in a pause.
/// The hand's pivot is its fingertip. It is turned so that its palm stays clear of the words a player
/// reads: on the tap button it reaches in from the upper left, above "TAP!"; carrying a tool it
/// reaches down from the upper right, above the tool's name.
/// </summary>
public sealed class HandHint : Component
{
    /// <summary>Seconds of one carry, from picking the tool up to starting again.</summary>
    public const float CarrySeconds = 2.2f;

    /// <summary>Seconds of one tap.</summary>
    public const float TapSeconds = 0.45f;

    /// <summary>Turn of the hand on the tap button (counter-clockwise degrees): the finger points down and right.</summary>
    public const float TapTurn = -135f;

    /// <summary>Turn of the hand carrying a tool: the finger points down and left.</summary>
    public const float CarryTurn = 135f;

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
        // The fingertip rests on the upper left of the symbol and presses in towards the middle.
        var rest = new Vector2(-0.1f * size.X, 0.28f * size.Y);
        var push = new Vector2(0.05f * size.X, -0.05f * size.Y) * press;
        _rect!.LocalRotation = TapTurn;
        _rect.ScreenPosition = centre + rest + push;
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

        _rect!.LocalRotation = CarryTurn;
        _rect.ScreenPosition = Vector2.Lerp(from, to, along);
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
