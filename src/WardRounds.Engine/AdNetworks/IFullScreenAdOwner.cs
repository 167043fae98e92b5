namespace WardRounds.Engine.AdNetworks;

/// <summary>The ad object behind the full-screen overlay; told once when the viewer closes it.</summary>
internal interface IFullScreenAdOwner
{
    /// <param name="finished">True when the viewer waited the ad out; false for a rewarded video skipped early.</param>
    void OnFullScreenClosed(bool finished);
}
