using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// A pointing hand that shows what to do: on a drag game it carries the current tool's icon to its drop
/// place again and again; on a scan it taps the tap button until the bar is full. It hides when there
/// is nothing to show. It runs on real time, so it keeps moving while the game crawls in a pause.
/// The hand's pivot is its fingertip. It is turned so that its palm stays clear of the words a player
/// reads: on the tap button it reaches in from the upper left, above "TAP!"; carrying a tool it
/// reaches down from the upper right, above the tool's name.
/// <para>
/// A player on the keys or a pad does not drag, so on a drag game the hand shows their presses instead:
/// with nothing carried it presses on the tool to pick up; with a tool carried, on that tool's own drop
/// place. Whenever the confirm key would do the right thing now (the focus is on that tool, or the tool
/// has reached its place), the key's cap (<see cref="KeyPrompt"/>: Enter, or A on a pad) shows on the
/// tool's lower right corner; otherwise the hand only shows where to go with the arrows. Back on the mouse, it drags again.
/// </para>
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

    /// <summary>Seconds of one press on a tool or a drop place, for a player on the keys or a pad.</summary>
    public const float PressSeconds = 0.9f;

    /// <summary>Pixels from its drop place within which a carried tool counts as there.</summary>
    private const float ArrivedPixels = 6f;

    public MiniGameBoard? Board;

    /// <summary>The confirm key's cap shown on the tool's corner while a press would be right; hidden otherwise.</summary>
    public ButtonPrompt? KeyPrompt;

    private Image? _image;
    private UIRect? _rect;
    private ToolPicker? _picker;
    private float _clock;
    private bool _keys;

    /// <summary>True while the hand shows presses for a player on the keys or a pad rather than a drag.</summary>
    public bool ShowsPresses => _keys;

    protected override void OnEnable() => _clock = 0f;

    protected override void OnDisable() => ShowKey(false, default);

    protected override void Update()
    {
        _image ??= GetComponent<Image>();
        _rect ??= UIRect.Of(SceneObject);
        if (_image is null || Board is null)
        {
            return;
        }

        _picker ??= Board.GetComponent<ToolPicker>();
        var keys = !Board.IsScan && _picker is not null && InputState.For(Runtime).LastDevice != InputDevice.Pointer;
        if (keys != _keys)
        {
            _keys = keys;
            _clock = 0f;
        }

        _clock += Time.UnscaledDeltaTime;
        if (Board.IsScan)
        {
            ShowTap(Board);
        }
        else if (keys)
        {
            ShowPress(Board, _picker!);
            return;
        }
        else
        {
            ShowCarry(Board);
        }

        ShowKey(false, default);
    }

    private void ShowPress(MiniGameBoard board, ToolPicker picker)
    {
        Vector2 at;
        DraggableObjects tool;
        bool now;
        if (picker.Carried is { } carried)
        {
            var place = carried.EndPoint;
            if (place is null || !place.IsAlive || !place.SceneObject.ActiveInHierarchy)
            {
                Hide();
                return;
            }

            tool = carried;
            at = place.ScreenPosition;
            now = ReferenceEquals(picker.Target, place) && Vector2.DistanceSquared(picker.CarriedAt, place.ScreenRect.Center) <= ArrivedPixels * ArrivedPixels;
        }
        else if (board.CurrentTool is { } current)
        {
            tool = current;
            at = UIRect.Of(tool.SceneObject).ScreenPosition;
            now = ReferenceEquals(picker.Focused, tool);
        }
        else
        {
            Hide();
            return;
        }

        var phase = (_clock % PressSeconds) / PressSeconds;
        var press = phase < 0.3f ? phase / 0.3f : phase < 0.5f ? 1f : 1f - ((phase - 0.5f) / 0.5f);
        var size = _rect!.PixelSize;
        // The finger points down and left: it presses that way and lifts back up and to the right.
        var lift = new Vector2(0.12f * size.X, 0.12f * size.Y) * (1f - press);
        _rect.LocalRotation = CarryTurn;
        _rect.ScreenPosition = at + lift;
        Transform.LocalScale = new Vector3(1f - (0.1f * press));
        SetAlpha(1f);

        // The cap sits on the tool's lower right corner, like a badge: clear of the hand reaching in from
        // the upper right and of the tool's name in the middle of its foot.
        var tile = tool.SceneObject.ChildCount > 0 ? UIRect.Of(tool.SceneObject.GetChild(0)).ScreenRect : new Rect(at.X, at.Y, 0f, 0f);
        ShowKey(now, new Vector2(tile.XMax - (0.02f * size.X), tile.YMin + (0.1f * size.Y)));
    }

    private void Hide()
    {
        SetAlpha(0f);
        _clock = 0f;
        ShowKey(false, default);
    }

    private void ShowKey(bool on, Vector2 at)
    {
        var prompt = KeyPrompt;
        if (prompt is null || !prompt.IsAlive)
        {
            return;
        }

        var obj = prompt.SceneObject;
        if (on)
        {
            UIRect.Of(obj).ScreenPosition = at;
        }

        if (obj.ActiveSelf != on)
        {
            obj.SetActive(on);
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
