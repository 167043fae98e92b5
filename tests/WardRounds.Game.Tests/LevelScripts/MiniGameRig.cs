using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content;
using WardRounds.Game.Content.Audio;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.LevelScripts;

/// <summary>
/// The game that ships, started straight into one level through the session, with a scripted pointer
/// and keys and the helpers the mini-game tests share: opening the mini-game, dragging tools, tapping.
/// </summary>
internal sealed class MiniGameRig : IDisposable
{
    private readonly PointerFeed _pointer = new();

    private MiniGameRig(Runtime runtime, int level)
    {
        Level = level;
        runtime.AddSystem(FramePhase.InputFeed, _pointer);
    }

    public TestRun Run { get; private set; } = null!;

    public int Level { get; }

    public Runtime Runtime => Run.Runtime;

    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public GameData Data => GameAssets.For(Runtime).GameData;

    public Levels Entry => Driver.GameLevel[Level];

    public MiniGameBoard Board => Entry.OperatingPanel!.GetComponent<MiniGameBoard>()!;

    public string Hint => Ui.HintText!.Text;

    public double Time => Run.Time;

    /// <summary>Starts the game that ships straight into <paramref name="level"/>, through the session, and waits for its play screen.</summary>
    public static MiniGameRig Start(int level, Action<Runtime>? beforeStart = null)
    {
        MiniGameRig? rig = null;
        var run = TestRun.Level(level, beforeStart: rt =>
        {
            rig = new MiniGameRig(rt, level);
            beforeStart?.Invoke(rt);
        });
        rig!.Run = run;
        return rig;
    }

    public void Frames(int n) => Run.Frames(n);

    public void For(double seconds) => Run.UntilTime(Run.Time + seconds);

    /// <summary>Runs until <paramref name="seconds"/> of game time after <paramref name="start"/>.</summary>
    public void UntilTimeAfter(double start, double seconds) => Run.UntilTime(start + seconds);

    public void Until(Func<bool> condition, double maxSeconds = 60) => Run.Until(condition, maxSeconds);

    public SceneObject Obj(string name) => Run.Obj(name);

    public T Script<T>()
        where T : Component => Entry.LevelHandler!.GetComponent<T>()!;

    /// <summary>Ends the opening and lets the spawn settle (the player camera comes on a frame later).</summary>
    public void SkipOpening()
    {
        Driver.SkipStartCutCam();
        Frames(2);
    }

    /// <summary>Presses interact as at an interaction point, and lets the checkpoint's 0.01 s pass.</summary>
    public void Interact()
    {
        Driver.Interact();
        For(0.02);
    }

    /// <summary>True when a player could walk into an interaction point and press interact.</summary>
    public bool CanInteract()
    {
        var controls = Ui.MobileControlsPanel!.GetComponent<Canvas>()!;
        if (!controls.Enabled || Ui.MainPanel is not { ActiveSelf: true } || Driver.PlayerCam is not { } cam || !cam.SceneObject.ActiveSelf)
        {
            return false;
        }

        foreach (var zone in Entry.ToActive)
        {
            if (zone.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sound operations of the trace for a clip ("oneshot", "play", "stop").</summary>
    public int Sounds(string clip, string op = "oneshot") => Run.Sounds(clip, op);

    /// <summary>How many times a method ran as a delayed call.</summary>
    public int CallsRun(string method) => CallTimes(method).Count;

    /// <summary>Game times at which a method ran as a delayed call.</summary>
    public List<double> CallTimes(string method) => Run.CallTimes(method);

    /// <summary>Game time of the frame in which the scripted mouse last let go.</summary>
    public double LastReleaseTime => _pointer.LastReleaseTime;

    /// <summary>
    /// How long the player walks, once the controls are back, before pressing interact at the next
    /// interaction point. In the hospital every next point is a walk away, more than the half second
    /// after which a treatment cut scene refreshes the controls.
    /// </summary>
    public const double WalkSeconds = 1.0;

    /// <summary>Skips the opening and presses interact wherever a player could, after a moment's walk, until the mini-game is open.</summary>
    public void OpenMiniGame(double maxSeconds = 30)
    {
        SkipOpening();
        var walkedFor = 0.0;
        Until(
            () =>
            {
                if (Entry.OperatingPanel!.ActiveInHierarchy)
                {
                    return true;
                }

                WalkAndInteract(ref walkedFor);
                return false;
            },
            maxSeconds);
        Frames(1);
    }

    /// <summary>Drags the tool a player could take now from the middle of its icon onto its drop place, and lets go.</summary>
    public DraggableObjects DropCurrentTool(int frames = 8)
    {
        var tool = Board.CurrentTool ?? throw new InvalidOperationException("no tool to take");
        Drag(ScreenOf(tool.SceneObject.GetChild(0)), tool.EndPoint!.ScreenPosition, frames);
        return tool;
    }

    public int Tweens => TweenRunner.For(Runtime).Count;

    public Vector2 ScreenOf(SceneObject widget) => UIRect.Of(widget).ScreenPosition;

    /// <summary>
    /// A drag with the mouse: press at <paramref name="from"/>, move to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, release there. The frames run.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8, bool release = true)
    {
        _pointer.Enqueue(from, true);
        for (var k = 1; k <= frames; k++)
        {
            _pointer.Enqueue(Vector2.Lerp(from, to, (float)k / frames), true);
        }

        if (release)
        {
            _pointer.Enqueue(to, false);
        }

        Frames(frames + (release ? 2 : 1));
    }

    /// <summary>Queues a frame of the mouse at a point, held or not, and runs it.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        _pointer.Enqueue(at, down);
        Frames(1);
    }

    /// <summary>Taps the scan button with <paramref name="fingers"/> fingers at once, in one frame.</summary>
    public void TapAtOnce(int fingers)
    {
        _pointer.TapFingers(ScreenOf(Board.TapButton!.SceneObject), fingers);
        Frames(1);
    }

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void PressKey(Key key)
    {
        _pointer.Key = key;
        Frames(2);
    }

    /// <summary>Plays the level from its first checkpoint to the win as a player would, with the autoplay player's pointer.</summary>
    public MiniGamePlayer PlayThrough(double maxSeconds = 120)
    {
        var player = MiniGamePlayer.Install(Runtime);
        SkipOpening();
        var won = Level + 1;
        var walkedFor = 0.0;
        Run.Until(
            () =>
            {
                if (Data.LevelCompleted >= won)
                {
                    return true;
                }

                WalkAndInteract(ref walkedFor);
                return false;
            },
            maxSeconds);
        return player;
    }

    public void Dispose() => Run.Dispose();

    // A walk to the next interaction point while one is open and the controls are on, then the press.
    private void WalkAndInteract(ref double walkedFor)
    {
        walkedFor = CanInteract() ? walkedFor + Runtime.Time.UnscaledDeltaTime : 0.0;
        if (walkedFor > WalkSeconds)
        {
            walkedFor = 0.0;
            Driver.Interact();
        }
    }

    /// <summary>Scripted pointer frames, written in the input-feed phase as a device would.</summary>
    private sealed class PointerFeed : IFrameSystem
    {
        private readonly Queue<(Vector2 At, bool Down)> _frames = new();
        private Vector2 _tapAt;
        private int _tapFingers;

        public double LastReleaseTime { get; private set; } = double.NaN;

        /// <summary>A key to hold for the next frame (released the frame after).</summary>
        public Key? Key { get; set; }

        private Key? _held;

        public void Enqueue(Vector2 at, bool down) => _frames.Enqueue((at, down));

        public void TapFingers(Vector2 at, int fingers)
        {
            _tapAt = at;
            _tapFingers = fingers;
        }

        public void Step(Runtime runtime)
        {
            var input = InputState.For(runtime);
            if (_held is { } up)
            {
                input.SetKey(up, false);
                _held = null;
            }

            if (Key is { } down)
            {
                input.SetKey(down, true);
                _held = down;
                Key = null;
            }

            if (_frames.TryDequeue(out var frame))
            {
                if (!frame.Down && input.GetPointer(0).Held)
                {
                    LastReleaseTime = runtime.Time.Time;
                }

                input.SetPointer(0, frame.At, frame.Down);
            }

            // The mouse and nine touches: ten fingers at most.
            for (var f = 0; f < _tapFingers; f++)
            {
                input.SetPointer(f, _tapAt, true);
                input.SetPointer(f, _tapAt, false);
            }

            _tapFingers = 0;
        }
    }
}
