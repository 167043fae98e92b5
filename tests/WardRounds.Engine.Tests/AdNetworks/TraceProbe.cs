using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.AdNetworks;

/// <summary>An enabled trace whose lines a test can read back.</summary>
internal static class TraceProbe
{
    public static TraceWriter Create() => new() { Enabled = true };

    public static IReadOnlyList<string> Lines(TraceWriter trace) => trace.Lines;
}
