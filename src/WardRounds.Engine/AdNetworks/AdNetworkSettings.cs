namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// How the simulated ad networks behave for live ad units: how often a request fills, how long it takes,
/// and the seed that makes the outcome repeatable. Test units ignore the fill rate and the latency: they
/// always fill, after <see cref="TestLatencySeconds"/>. Register an instance as a runtime service before
/// the first network is used (<c>runtime.SetService(settings)</c>); without one the defaults apply with
/// the run's seed.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Fixed time a test ad unit takes to fill. Short, so test ads are ready within a few frames.</summary>
    public const double TestLatencySeconds = 0.2;

    /// <param name="fillRate">Chance that a live request fills, 0..1 (<c>--ads-fill</c>).</param>
    /// <param name="latencySeconds">Time a live request takes to fill or fail, in real seconds (<c>--ads-latency</c>).</param>
    /// <param name="seed">Seed for the fill draws; null falls back to the run's seed, then to the clock.</param>
    public AdNetworkSettings(double fillRate = 1.0, double latencySeconds = 0.5, int? seed = null)
    {
        if (double.IsNaN(fillRate) || fillRate < 0.0 || fillRate > 1.0)
        {
            throw new ArgumentOutOfRangeException(nameof(fillRate), fillRate, "The ad fill rate must be between 0 and 1.");
        }

        if (!double.IsFinite(latencySeconds) || latencySeconds < 0.0)
        {
            throw new ArgumentOutOfRangeException(nameof(latencySeconds), latencySeconds, "The ad latency must be zero or more seconds.");
        }

        FillRate = fillRate;
        LatencySeconds = latencySeconds;
        Seed = seed;
    }

    /// <summary>Chance that a request for a live unit fills.</summary>
    public double FillRate { get; }

    /// <summary>Real seconds a live request takes before it fills or fails.</summary>
    public double LatencySeconds { get; }

    /// <summary>Seed for the fill draws, or null.</summary>
    public int? Seed { get; }

    /// <summary>The settings registered on <paramref name="runtime"/>, or the defaults.</summary>
    public static AdNetworkSettings For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<AdNetworkSettings>() ?? new AdNetworkSettings();
    }

    /// <summary>
    /// The random source of one network: the settings' seed, else the run's seed, mixed with a
    /// per-network constant so the two networks do not draw the same sequence.
    /// </summary>
    internal Random CreateRandom(int? runSeed, int networkSalt)
    {
        var seed = Seed ?? runSeed;
        return seed is { } s ? new Random(s ^ networkSalt) : new Random();
    }
}
