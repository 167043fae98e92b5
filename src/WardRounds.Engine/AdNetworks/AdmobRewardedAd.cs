namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// An "Admob" rewarded video. Watched to the end and closed, it raises user-earned-reward and then
/// closed; skipped before the end, only closed.
/// </summary>
public sealed class AdmobRewardedAd : AdmobFullScreenAd
{
    /// <summary>The reward every rewarded unit of the simulated network grants.</summary>
    public const string RewardType = "Reward";

    public const double RewardAmount = 10;

    private static readonly AdmobReward Earned = new(RewardType, RewardAmount);

    internal AdmobRewardedAd(AdmobSdk sdk, string adUnitId)
        : base(sdk, adUnitId, AdOverlayKind.Rewarded, "rewarded")
    {
    }

    public event EventHandler<AdmobReward>? UserEarnedReward;

    private protected override void OnViewerClosed(bool finished)
    {
        if (finished)
        {
            RaiseEvent("earned-reward", () => UserEarnedReward, Earned);
        }

        base.OnViewerClosed(finished);
    }
}
