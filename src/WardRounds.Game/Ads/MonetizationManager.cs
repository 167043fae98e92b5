using WardRounds.Engine;
using WardRounds.Game.Core;

namespace CorvaneMonetization;

/// <summary>
/// The ad service: the single object through which the game asks for advertisements. Every operation
/// returns at once and never reports failure to the caller.
/// </summary>
public sealed class MonetizationManager : Component
{
    public static MonetizationManager? instance;

    public MonetizationData? MData;

    protected override void Awake()
    {
        if (Live.Is(instance) && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        SceneObject.MarkPersistent();
    }

    public void LoadInterstitialMediation() => TraceOp(nameof(LoadInterstitialMediation));

    public void ShowInterstitial(bool AdCheck) => TraceOp(nameof(ShowInterstitial), AdCheck);

    public void LoadRewardedVideoMediation() => TraceOp(nameof(LoadRewardedVideoMediation));

    public void ShowRewardedVideoMediation() => TraceOp(nameof(ShowRewardedVideoMediation));

    public void LoadBanner() => TraceOp(nameof(LoadBanner));

    public void ShowBanner(bool BannerCheck, int Position) => TraceOp(nameof(ShowBanner), BannerCheck, Position);

    public void HideBanner() => TraceOp(nameof(HideBanner));

    public void LoadBigBanner() => TraceOp(nameof(LoadBigBanner));

    public void ShowBigBanner(bool MdataCheck, int Position) => TraceOp(nameof(ShowBigBanner), MdataCheck, Position);

    public void HideBigBanner() => TraceOp(nameof(HideBigBanner));

    private void TraceOp(string op)
    {
        var trace = Runtime.Trace;
        if (!trace.Enabled)
        {
            return;
        }

        var w = trace.Begin("ad");
        w.WriteString("op", op);
        w.WriteStartArray("args");
        w.WriteEndArray();
        trace.End();
    }

    private void TraceOp(string op, bool flag)
    {
        var trace = Runtime.Trace;
        if (!trace.Enabled)
        {
            return;
        }

        var w = trace.Begin("ad");
        w.WriteString("op", op);
        w.WriteStartArray("args");
        w.WriteBooleanValue(flag);
        w.WriteEndArray();
        trace.End();
    }

    private void TraceOp(string op, bool flag, int position)
    {
        var trace = Runtime.Trace;
        if (!trace.Enabled)
        {
            return;
        }

        var w = trace.Begin("ad");
        w.WriteString("op", op);
        w.WriteStartArray("args");
        w.WriteBooleanValue(flag);
        w.WriteNumberValue(position);
        w.WriteEndArray();
        trace.End();
    }
}
