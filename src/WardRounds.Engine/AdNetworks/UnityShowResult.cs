namespace WardRounds.Engine.AdNetworks;

/// <summary>How a shown "Unity" placement ended.</summary>
public enum UnityShowResult
{
    /// <summary>Nothing was shown: not initialised, not ready, unknown placement, or another ad open.</summary>
    Failed,

    /// <summary>The viewer closed a rewarded video before its end.</summary>
    Skipped,

    /// <summary>The viewer watched the ad to the end and closed it.</summary>
    Finished,
}
