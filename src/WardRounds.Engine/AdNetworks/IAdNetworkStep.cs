namespace WardRounds.Engine.AdNetworks;

/// <summary>A simulated network's per-frame work, run by the overlay on the main thread.</summary>
internal interface IAdNetworkStep
{
    void Step(Runtime runtime);
}
