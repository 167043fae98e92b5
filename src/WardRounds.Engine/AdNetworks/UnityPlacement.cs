namespace WardRounds.Engine.AdNetworks;

/// <summary>One placement of the simulated "Unity" network and where its ad is in loading.</summary>
internal sealed class UnityPlacement : IFullScreenAdOwner
{
    private readonly UnityAdsSdk _sdk;

    public UnityPlacement(UnityAdsSdk sdk, string id, AdOverlayKind kind)
    {
        _sdk = sdk;
        Id = id;
        Kind = kind;
    }

    public enum LoadState
    {
        /// <summary>Nothing requested: before initialisation, or while its ad is on screen.</summary>
        Idle,

        /// <summary>Fills or fails at <see cref="Due"/>.</summary>
        Loading,

        Ready,

        /// <summary>The last load did not fill; tries again at <see cref="Due"/>.</summary>
        Unfilled,
    }

    public string Id { get; }

    /// <summary>Full-screen kind, or <see cref="AdOverlayKind.None"/> for the banner placement.</summary>
    public AdOverlayKind Kind { get; }

    public LoadState State { get; set; }

    public double Due { get; set; }

    /// <summary>Outcome of the load under way, drawn when it started.</summary>
    public bool WillFill { get; set; }

    /// <summary>Result callback of the show on screen.</summary>
    public Action<UnityShowResult>? Callback { get; set; }

    void IFullScreenAdOwner.OnFullScreenClosed(bool finished) => _sdk.OnPlacementClosed(this, finished);
}
