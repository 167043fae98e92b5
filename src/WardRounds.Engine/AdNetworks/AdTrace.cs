using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// Trace lines of kind "adsdk": one per simulated SDK call and one per event the SDK raises, with the
/// members network, op, the ad unit or placement, and the result or event when there is one.
/// Safe from the worker thread: the trace writer serialises lines.
/// </summary>
internal static class AdTrace
{
    public const string Kind = "adsdk";

    public static void Write(TraceWriter trace, string network, string op, string idKey, string? id, string? outcomeKey = null, string? outcome = null)
    {
        if (!trace.Enabled)
        {
            return;
        }

        var w = trace.Begin(Kind);
        w.WriteString("network", network);
        w.WriteString("op", op);
        if (id is not null)
        {
            w.WriteString(idKey, id);
        }

        if (outcomeKey is not null && outcome is not null)
        {
            w.WriteString(outcomeKey, outcome);
        }

        trace.End();
    }

    public static string Bool(bool value) => value ? "true" : "false";
}
