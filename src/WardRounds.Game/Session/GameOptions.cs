namespace WardRounds.Game.Session;

/// <summary>What a run of the game is asked to do, as the launcher, a test or a benchmark gives it.</summary>
public sealed record GameOptions
{
    /// <summary>Skip the menus and go straight to this level's loading screen (null: start at the menus).</summary>
    public int? StartLevel { get; init; }

    /// <summary>Fetch the remote ad configuration from here instead of the game's own address.</summary>
    public string? AdConfigUrl { get; init; }

    /// <summary>Share of live ad requests the simulated networks fill (0 to 1).</summary>
    public double AdsFill { get; init; } = 1.0;

    /// <summary>Seconds a simulated network takes to fill a live ad request.</summary>
    public double AdsLatency { get; init; } = 0.5;

    /// <summary>Build the free walk through the hospital instead of the game's scenes.</summary>
    public bool WalkPreview { get; init; }

    /// <summary>The window mode was chosen on the command line: it wins over the stored one for this run.</summary>
    public bool KeepWindowMode { get; init; }

    /// <summary>Levels the built-in player plays, in order (null: no built-in player).</summary>
    public IReadOnlyList<int>? AutoplayLevels { get; init; }

    /// <summary>What the built-in player plays with: the pointer, the keyboard alone or a gamepad alone.</summary>
    public WardRounds.Game.Autoplay.AutoplayInput AutoplayInput { get; init; }

    /// <summary>Where the built-in player writes its lines (null: standard output).</summary>
    public Action<string>? AutoplayOutput { get; init; }

    /// <summary>A script file for the scripted player (null: none).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Seed for the run's random numbers and the simulated ad networks (null: from the clock).</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// The run's stored settings when the launcher has already opened them (it reads the window's
    /// choices first); the run then shares that one store, so a damaged file is set aside only once.
    /// </summary>
    public WardRounds.Engine.Storage.StoredSettings? Settings { get; init; }
}
