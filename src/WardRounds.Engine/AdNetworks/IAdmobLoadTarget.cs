namespace WardRounds.Engine.AdNetworks;

/// <summary>An "Admob" object that loads ads: told on the main thread when a load it started falls due.</summary>
internal interface IAdmobLoadTarget
{
    /// <param name="ticket">The load's number; an object that started a newer load ignores older ones.</param>
    /// <param name="error">Null when the load filled.</param>
    void CompleteLoad(int ticket, AdmobAdErrorEventArgs? error);
}
