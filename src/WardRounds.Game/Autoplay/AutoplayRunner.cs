using System.Globalization;
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Input;
using WardRounds.Engine.Scripting;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Menus;
using WardRounds.Game.World;

namespace WardRounds.Game.Autoplay;

/// <summary>
/// A built-in player: from the start-up scene through the menus, into each chosen level, skipping the
/// opening, walking to each objective through the movement input, pressing interact, playing the
/// mini-game, closing ads when they can be closed, and on with Next or level selection. Prints one line
/// per level and a summary; the run exits 0 only if every level was won.
/// <para>
/// With <see cref="AutoplayInput.Pointer"/> it clicks buttons (and an ad's close button) through the
/// pointer. With <see cref="AutoplayInput.Keyboard"/> or <see cref="AutoplayInput.Gamepad"/> it never
/// writes the pointer: it moves the menus' and panels' focus ring to a button with the arrow keys or the
/// D-pad and presses Enter or A, interacts with E or A, skips with Enter or A, walks with WASD or the
/// stick, and closes ads with Esc or B.
/// </para>
/// </summary>
public sealed class AutoplayRunner : IFrameSystem
{
    /// <summary>A level that is not won in this many seconds of real time counts as lost.</summary>
    public const double DefaultLevelTimeLimit = 420;

    private readonly List<int> _levels;
    private readonly Action<string> _print;
    private readonly Func<Runtime, bool> _playMiniGame;
    private readonly List<string> _results = new();
    private readonly List<MenuShortcuts> _focusKeys = new(2);
    private readonly BotKeys _keys;
    private int _index;
    private int _passed;
    private int _failed;
    private double _levelStart = -1;
    private int _clickPhase;
    private Vector2 _clickAt;
    private double _nextAction;
    private string? _walkTarget;
    private WalkToCommand? _walk;
    private ScriptContext? _walkContext;
    private bool _finished;
    private string? _exitButton;
    private UIManager? _exitFrom;

    /// <param name="playMiniGame">Plays one frame of the open mini-game; false when it has nothing to do.</param>
    public AutoplayRunner(IReadOnlyList<int> levels, Action<string> print, Func<Runtime, bool> playMiniGame, AutoplayInput input = AutoplayInput.Pointer)
    {
        _levels = new List<int>(levels);
        _print = print;
        _playMiniGame = playMiniGame;
        Input = input;
        _keys = new BotKeys(input);
    }

    /// <summary>The kind of input it plays with.</summary>
    public AutoplayInput Input { get; }

    public IReadOnlyList<string> Results => _results;

    /// <summary>Seconds of real time after which a level is given up as lost.</summary>
    public double LevelTimeLimit { get; set; } = DefaultLevelTimeLimit;

    public bool Finished => _finished;

    public static AutoplayRunner Attach(Runtime runtime, IReadOnlyList<int> levels, Action<string> print, Func<Runtime, bool> playMiniGame, AutoplayInput input = AutoplayInput.Pointer)
    {
        var runner = new AutoplayRunner(levels, print, playMiniGame, input);
        runtime.AddSystem(FramePhase.InputFeed, runner);
        return runner;
    }

    public void Step(Runtime runtime)
    {
        if (_finished)
        {
            return;
        }

        var input = InputState.For(runtime);
        if (_clickPhase == 1)
        {
            PointerRouter.For(runtime).Report(ScriptContext.ScriptPointer, _clickAt, false);
            _clickPhase = 0;
            return;
        }

        if (_keys.LetGo(input))
        {
            return;
        }

        var overlay = AdOverlay.For(runtime);
        if (overlay.IsFullScreenOpen)
        {
            ReleaseStick(input);
            _walk = null;
            if (overlay.CanClose)
            {
                CloseAd(runtime, overlay);
            }

            return;
        }

        var now = runtime.Time.UnscaledTime;
        if (now < _nextAction)
        {
            return;
        }

        var level = _levels[_index];
        var scene = runtime.Scenes.ActiveScene.Name;
        switch (scene)
        {
            case "MainMenu":
                Click(runtime, "PlayButton", 0.5);
                return;
            case "Level":
                ChooseLevel(runtime, level);
                return;
            case "Gameplay":
                PlayLevel(runtime, level, now);
                return;
        }
    }

    /// <summary>
    /// Presses the level's button as soon as it is pressable. Otherwise it waits until 15 seconds
    /// after the last pause ended: with _nextAction at 20.5, the direct route opens just after
    /// 35.5.
    /// </summary>
    private void ChooseLevel(Runtime runtime, int level)
    {
        var button = FindPressable(runtime, "Level" + level.ToString(CultureInfo.InvariantCulture));
        if (button is not null)
        {
            Click(runtime, button, 1.0);
            return;
        }

        // Level selection unlocks one level after another; a level still locked is reached the way
        // --level reaches it, so a single level can be played from a fresh start.
        if (Live.OrNull(GameManager.instance) is { } gm && runtime.Time.UnscaledTime > _nextAction + 15)
        {
            gm.LevelSelected = level;
            gm.ChangeScene("Loading");
            _nextAction = runtime.Time.UnscaledTime + 1;
        }
    }

    private void PlayLevel(Runtime runtime, int level, double now)
    {
        var ui = Live.OrNull(UIManager.instance);
        var driver = Live.OrNull(GamePlayHandler.instance);
        if (ui is null || driver is null)
        {
            return;
        }

        if (_exitButton is not null)
        {
            // Leaving a finished level: press the way out until the scene is replaced.
            if (ReferenceEquals(ui, _exitFrom))
            {
                Click(runtime, _exitButton, 1.0);
                return;
            }

            _exitButton = null;
        }

        if ((GameManager.instance?.LevelSelected ?? -1) != level)
        {
            return;
        }

        if (_levelStart < 0)
        {
            _levelStart = now;
        }

        var input = InputState.For(runtime);
        if (ui.WinPanel is { ActiveInHierarchy: true })
        {
            ReleaseStick(input);
            Report(runtime, level, won: true, "", now);
            NextOrMenu(runtime, ui);
            return;
        }

        if (ui.LosePanel is { ActiveInHierarchy: true })
        {
            ReleaseStick(input);
            Report(runtime, level, won: false, "the time ran out", now);
            NextOrMenu(runtime, ui);
            return;
        }

        if (now - _levelStart > LevelTimeLimit)
        {
            ReleaseStick(input);
            Report(runtime, level, won: false, "it took too long", now);
            GiveUp(runtime, ui);
            return;
        }

        if (ui.RewardedVideoPanel is { ActiveInHierarchy: true })
        {
            ReleaseStick(input);
            Click(runtime, "WatchVideoButton", 1);
            return;
        }

        if (ui.SkipBtn is { } skip && skip.IsPressable)
        {
            if (Input == AutoplayInput.Pointer)
            {
                Click(runtime, skip, 0.5);
            }
            else
            {
                _keys.Confirm(input);
                _nextAction = now + 0.5;
            }

            return;
        }

        if (_playMiniGame(runtime))
        {
            ReleaseStick(input);
            return;
        }

        if (ui.InteractBtn is { } interact && interact.IsPressable)
        {
            ReleaseStick(input);
            _walk = null;
            if (Input == AutoplayInput.Pointer)
            {
                Click(runtime, interact, 0.4);
            }
            else
            {
                _keys.Interact(input);
                _nextAction = now + 0.4;
            }

            return;
        }

        // Walk to the objective stage that is showing.
        var stage = ActiveStage(driver);
        if (stage is null)
        {
            ReleaseStick(input);
            return;
        }

        if (_walk is null || _walkTarget != stage.Name)
        {
            _walkTarget = stage.Name;
            _walk = new WalkToCommand(stage.Name) { UseKeys = Input == AutoplayInput.Keyboard };
            _walkContext = ScriptContext.Begin(runtime);
        }

        try
        {
            if (_walk.Step(_walkContext!) == ScriptStatus.Done)
            {
                // Standing on it: the zone shows the interact button next frame.
                _walk = null;
                _nextAction = now + 0.3;
            }
        }
        catch (ScriptFailure)
        {
            // Try again from where the doctor stands now.
            _walk = null;
        }
    }

    /// <summary>
    /// Takes the first active stage in list order; null, when none is active, makes the doctor
    /// stand still.
    /// </summary>
    private static SceneObject? ActiveStage(GamePlayHandler driver)
    {
        foreach (var stage in driver.Entry.ToActive)
        {
            if (stage.ActiveInHierarchy)
            {
                return stage;
            }
        }

        return null;
    }

    /// <summary>
    /// Leaves a level that is taking too long, once, and goes on with the next one. A stuck level may
    /// show no button at all, so the main-menu operation is run the way its button runs it.
    /// </summary>
    private void GiveUp(Runtime runtime, UIManager ui)
    {
        if (!MoveOn(runtime))
        {
            return;
        }

        ui.MainMenu();
        _nextAction = runtime.Time.UnscaledTime + 1.0;
    }

    // On to the next level of the list; false (and the run finished) when none is left.
    private bool MoveOn(Runtime runtime)
    {
        _index++;
        _levelStart = -1;
        _walk = null;
        if (_index >= _levels.Count)
        {
            Finish(runtime);
            return false;
        }

        return true;
    }

    private void NextOrMenu(Runtime runtime, UIManager ui)
    {
        if (!MoveOn(runtime))
        {
            return;
        }

        var next = _levels[_index];
        var current = GameManager.instance?.LevelSelected ?? -1;
        _exitFrom = ui;
        _exitButton = next == current + 1 && ui.WinPanel is { ActiveInHierarchy: true } && FindPressable(runtime, "NextBtn") is not null
            ? "NextBtn"
            : next == current ? "RestartButton" : "MainMenuButton";
        _nextAction = runtime.Time.UnscaledTime + 1.0;
    }

    private void Report(Runtime runtime, int level, bool won, string reason, double now)
    {
        // The invariant culture keeps the decimal point the same on every system, as in "level 3:
        // won in 45.2 s".
        var seconds = (now - _levelStart).ToString("0.0", CultureInfo.InvariantCulture);
        var line = won ? $"level {level}: won in {seconds} s" : $"level {level}: lost ({reason})";
        if (won)
        {
            _passed++;
        }
        else
        {
            _failed++;
        }

        _results.Add(line);
        _print(line);
        runtime.Log.Info("Autoplay: " + line);
    }

    private void Finish(Runtime runtime)
    {
        _finished = true;
        var summary = $"{_passed} passed, {_failed} failed";
        _results.Add(summary);
        _print(summary);
        // At least one win is required, so a run with 0 passed and 0 failed exits with 1.
        runtime.ExitCode = _failed == 0 && _passed > 0 ? 0 : 1;
        runtime.Quit();
    }

    /// <summary>
    /// If the button is missing or not pressable, nothing happens and no pause is set, so the
    /// caller tries again on the next frame.
    /// </summary>
    private void Click(Runtime runtime, string name, double pause)
    {
        if (FindPressable(runtime, name) is { } button)
        {
            Click(runtime, button, pause);
        }
    }

    private void Click(Runtime runtime, Button button, double pause)
    {
        if (Input != AutoplayInput.Pointer)
        {
            PressByKeys(runtime, button, pause);
            return;
        }

        if (button.SceneObject.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        _clickAt = rect.ScreenRect.Center;
        PointerRouter.For(runtime).Report(ScriptContext.ScriptPointer, _clickAt, true);
        _clickPhase = 1;
        _nextAction = runtime.Time.UnscaledTime + pause;
    }

    /// <summary>
    /// Presses a button of a menu page or a panel the way a keyboard or pad player does: step the focus
    /// ring toward it, one key at a time, then confirm once it is on the button.
    /// </summary>
    private void PressByKeys(Runtime runtime, Button button, double pause)
    {
        var input = InputState.For(runtime);
        _focusKeys.Clear();
        runtime.Scenes.FindObjectsOfType(_focusKeys);
        foreach (var keys in _focusKeys)
        {
            if (!keys.HasShownPage)
            {
                continue;
            }

            var focused = keys.Focused;
            if (ReferenceEquals(focused, button))
            {
                _keys.Confirm(input);
                _nextAction = runtime.Time.UnscaledTime + pause;
                return;
            }

            var from = focused is null ? new Vector2(runtime.ScreenWidth * 0.5f, runtime.ScreenHeight) : UIRect.Of(focused.SceneObject).ScreenRect.Center;
            _keys.Direction(input, BotKeys.Toward(from, UIRect.Of(button.SceneObject).ScreenRect.Center));
            _nextAction = runtime.Time.UnscaledTime + 0.1;
            return;
        }
    }

    /// <summary>Closes a full-screen ad that offers its close button: by pressing it, or with Esc or B.</summary>
    private void CloseAd(Runtime runtime, AdOverlay overlay)
    {
        if (Input != AutoplayInput.Pointer)
        {
            _keys.Back(InputState.For(runtime));
            return;
        }

        if (overlay.TryGetButton(out var close))
        {
            _clickAt = close.Middle;
            PointerRouter.For(runtime).Report(ScriptContext.ScriptPointer, _clickAt, true);
            _clickPhase = 1;
            return;
        }

        overlay.TryClose();
    }

    private static Button? FindPressable(Runtime runtime, string name)
    {
        var obj = runtime.Scenes.Find(name);
        return obj?.GetComponent<Button>() is { } b && b.IsPressable ? b : null;
    }

    /// <summary>
    /// Centres the left stick so that earlier steering does not carry on while a panel, ad or
    /// mini-game has the frame.
    /// </summary>
    private static void ReleaseStick(InputState input)
    {
        input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
    }
}
