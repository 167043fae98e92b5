namespace WardRounds.Engine.AdNetworks;

/// <summary>An ad request of the "Admob" network. The game only ever sends the default one: no keywords, test devices or extras.</summary>
public sealed class AdmobAdRequest
{
    private AdmobAdRequest()
    {
    }

    public static AdmobAdRequest CreateDefault() => new();
}
