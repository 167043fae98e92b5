using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Autoplay;

/// <summary>
/// Plays the mini-game on screen the way a player would. With the pointer it drags the current tool from
/// the middle of its icon to the middle of its drop place over several frames, or taps the scan button with
/// fingers, several at once when a frame is long, at a steady rate. On the keyboard or a gamepad
/// (<see cref="Input"/>) it never touches the pointer: it moves the tray's focus to the tool, picks it up,
/// steers it to its drop place and lets go through <see cref="ToolPicker"/>, and taps Space or A.
///
/// Call <see cref="TryPlayStep"/> once per frame in the input-feed phase (before the UI reads the
/// pointers), or <see cref="Install"/> it as a system of that phase. It acts only on what is shown: the
/// selected level's operating panel must be open, and a tool or the tap button must be the topmost widget
/// under the point it is about to press. Nothing here allocates once running.
/// </summary>
public sealed class MiniGamePlayer : IFrameSystem
{
    // Touch slots used for taps; the mouse (0) is kept for drags, since the drag tools follow the primary pointer.
    // Drags use a finger of their own, so a real mouse resting on the window does not interfere.
    private const int DragFinger = InputState.MaxPointers - 2;
    private const int FirstTapFinger = 1;
    private const int LastTapFinger = InputState.MaxPointers - 1;

    private BotKeys? _keys;
    private Gesture _gesture;
    private int _frame;
    private DraggableObjects? _tool;
    private Vector2 _from;
    private Vector2 _at;
    private double _tapDebt;

    private enum Gesture
    {
        None,
        Dragging,
        Releasing,
    }

    /// <summary>Taps per second on a scan (the bar drains 0.6 a second, each tap adds 0.1).</summary>
    public float TapsPerSecond { get; set; } = 15f;

    /// <summary>Frames a drag takes from the icon to the drop place.</summary>
    public int DragFrames { get; set; } = 12;

    /// <summary>The kind of input it plays with.</summary>
    public AutoplayInput Input { get; init; } = AutoplayInput.Pointer;

    /// <summary>When false, <see cref="Step"/> does nothing (<see cref="TryPlayStep"/> still works).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Drags released so far.</summary>
    public int Drags { get; private set; }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Adds a player to the input-feed phase of <paramref name="runtime"/>, where it plays every frame.</summary>
    public static MiniGamePlayer Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var player = new MiniGamePlayer();
        runtime.AddSystem(FramePhase.InputFeed, player);
        return player;
    }

    /// <summary>The board of the selected level's operating panel, when that panel is open.</summary>
    public static MiniGameBoard? OpenBoard()
    {
        var driver = Live.OrNull(GamePlayHandler.instance);
        var level = Live.OrNull(GameManager.instance)?.LevelSelected ?? 0;
        if (driver is null || level < 0 || level >= driver.GameLevel.Count)
        {
            return null;
        }

        var panel = driver.GameLevel[level].OperatingPanel;
        if (panel is null || !panel.IsAlive || !panel.ActiveInHierarchy)
        {
            return null;
        }

        return panel.GetComponent<MiniGameBoard>();
    }

    public void Step(Runtime runtime)
    {
        if (Enabled)
        {
            TryPlayStep(runtime);
        }
    }

    /// <summary>
    /// Plays one frame of the mini-game. Returns true when it wrote input this frame (a drag under way, a
    /// tap), false when there is nothing to do: no mini-game open, the scan already full, or no tool to
    /// pick up right now (a used one still shrinking, the pause between two steps).
    /// </summary>
    public bool TryPlayStep(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Input != AutoplayInput.Pointer)
        {
            return PlayByKeys(runtime, InputState.For(runtime), OpenBoard());
        }

        var pointers = PointerRouter.For(runtime);
        var board = OpenBoard();
        if (_gesture != Gesture.None)
        {
            return ContinueDrag(pointers, board);
        }

        if (board is null)
        {
            _tapDebt = 0;
            return false;
        }

        return board.IsScan ? Tap(runtime, pointers, board) : BeginDrag(runtime, pointers, board);
    }

    private bool Tap(Runtime runtime, PointerRouter pointers, MiniGameBoard board)
    {
        var button = board.TapButton!;
        if (board.ScanFull || !button.IsPressable)
        {
            _tapDebt = 0;
            return false;
        }

        var at = UIRect.Of(button.SceneObject).ScreenPosition;
        if (!Hits(runtime, at, button.SceneObject))
        {
            return false;
        }

        _tapDebt += runtime.Time.UnscaledDeltaTime * TapsPerSecond;
        var any = false;
        for (var finger = FirstTapFinger; finger <= LastTapFinger && _tapDebt >= 1.0; finger++)
        {
            // Down and up within the frame: the input keeps both edges, so the button sees a whole tap.
            pointers.Tap(finger, at);
            _tapDebt -= 1.0;
            Taps++;
            any = true;
        }

        // A very long frame does not bank taps for later.
        _tapDebt = Math.Min(_tapDebt, 1.0);
        return any || _tapDebt > 0;
    }

    private bool BeginDrag(Runtime runtime, PointerRouter pointers, MiniGameBoard board)
    {
        var tool = board.CurrentTool;
        if (tool is null)
        {
            return false;
        }

        var from = UIRect.Of(tool.SceneObject.GetChild(0)).ScreenPosition;
        if (!Hits(runtime, from, tool.SceneObject))
        {
            return false;
        }

        _tool = tool;
        _from = from;
        _frame = 0;
        _gesture = Gesture.Dragging;
        _at = from;
        pointers.Report(DragFinger, from, true);
        return true;
    }

    private bool ContinueDrag(PointerRouter pointers, MiniGameBoard? board)
    {
        var tool = _tool;
        var target = tool?.EndPoint;
        if (board is null || tool is null || target is null || !tool.IsActiveAndEnabled)
        {
            // The game went away under the finger: let go where it is.
            pointers.Report(DragFinger, _at, false);
            _gesture = Gesture.None;
            _tool = null;
            return false;
        }

        var to = target.ScreenPosition;
        if (_gesture == Gesture.Releasing)
        {
            pointers.Report(DragFinger, to, false);
            _gesture = Gesture.None;
            _tool = null;
            Drags++;
            return true;
        }

        _frame++;
        var frames = Math.Max(1, DragFrames);
        var t = Math.Min(1f, (float)_frame / frames);
        _at = Vector2.Lerp(_from, to, t);
        pointers.Report(DragFinger, _at, true);
        if (_frame >= frames)
        {
            _gesture = Gesture.Releasing;
        }

        return true;
    }

    private bool PlayByKeys(Runtime runtime, InputState input, MiniGameBoard? board)
    {
        var keys = _keys ??= new BotKeys(Input);
        if (keys.LetGo(input))
        {
            return true;
        }

        if (board is null)
        {
            _tapDebt = 0;
            return false;
        }

        if (board.IsScan)
        {
            var button = board.TapButton!;
            if (board.ScanFull || !button.IsPressable)
            {
                _tapDebt = 0;
                return false;
            }

            // One whole tap a frame at most: the key goes down and up within the frame.
            _tapDebt = Math.Min(_tapDebt + (runtime.Time.UnscaledDeltaTime * TapsPerSecond), 1.0);
            if (_tapDebt >= 1.0)
            {
                keys.Tap(input);
                _tapDebt -= 1.0;
                Taps++;
            }

            return true;
        }

        var picker = board.SceneObject.GetComponent<ToolPicker>();
        if (picker is null)
        {
            return false;
        }

        if (picker.Carried is { } carried)
        {
            var place = carried.EndPoint;
            if (place is null || picker.Target is not { } heading)
            {
                return true;
            }

            if (!ReferenceEquals(heading, place))
            {
                keys.Direction(input, BotKeys.Toward(heading.ScreenRect.Center, place.ScreenRect.Center));
            }
            else if (Vector2.Distance(picker.CarriedAt, place.ScreenRect.Center) < 2f)
            {
                keys.Confirm(input);
                Drags++;
            }

            return true;
        }

        var tool = board.CurrentTool;
        if (tool is null || picker.Focused is not { } focused)
        {
            return false;
        }

        if (ReferenceEquals(focused, tool))
        {
            keys.Confirm(input);
        }
        else
        {
            var down = Array.IndexOf(board.Tools, tool) > Array.IndexOf(board.Tools, focused);
            keys.Direction(input, down ? PadDirection.Down : PadDirection.Up);
        }

        return true;
    }

    /// <summary>True when the topmost widget under <paramref name="point"/> belongs to <paramref name="widget"/>.</summary>
    private static bool Hits(Runtime runtime, Vector2 point, SceneObject widget)
    {
        for (var o = UISystem.For(runtime).Raycast(point)?.SceneObject; o is not null; o = o.Parent)
        {
            if (o == widget)
            {
                return true;
            }
        }

        return false;
    }
}
