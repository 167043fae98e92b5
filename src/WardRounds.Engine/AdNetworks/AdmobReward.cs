namespace WardRounds.Engine.AdNetworks;

/// <summary>The reward a viewer earned by watching a rewarded video to the end.</summary>
public sealed class AdmobReward : EventArgs
{
    public AdmobReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
