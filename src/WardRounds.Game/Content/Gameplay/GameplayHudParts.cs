using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>
/// What <see cref="GameplayHud.Build"/> made beyond the fields of <see cref="UIManager"/>: the canvases,
/// the stick, and the buttons the interface's operations are bound to.
/// </summary>
public sealed class GameplayHudParts
{
    /// <summary>The play screen and every panel over it.</summary>
    public required Canvas Hud { get; init; }

    /// <summary>The on-screen movement controls (the canvas of <see cref="UIManager.MobileControlsPanel"/>).</summary>
    public required Canvas Controls { get; init; }

    /// <summary>The "WayPoint" container of the objective markers' indicators, under everything else; null when not made.</summary>
    public required Canvas? WayPoint { get; init; }

    public required Joystick Joystick { get; init; }

    public required Button PauseButton { get; init; }

    public required Button ObjectiveButton { get; init; }

    public required Button CloseObjectiveButton { get; init; }

    public required Button ResumeButton { get; init; }

    public required Button WatchVideoButton { get; init; }

    public required Button NoThanksButton { get; init; }

    /// <summary>The restart buttons of the pause, win and lose panels, in that order.</summary>
    public required IReadOnlyList<Button> RestartButtons { get; init; }

    /// <summary>The main-menu buttons of the pause, win and lose panels, in that order.</summary>
    public required IReadOnlyList<Button> MainMenuButtons { get; init; }

    public required GameplayShortcuts Shortcuts { get; init; }
}
