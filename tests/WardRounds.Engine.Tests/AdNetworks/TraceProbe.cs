/*
 * Links each TraceWriter it creates to the memory stream behind it, so a test holding only the
 * writer can read its lines.
 */
using System.Runtime.CompilerServices;
using System.Text;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.AdNetworks;

/// <summary>An enabled trace whose lines a test can read back.</summary>
internal static class TraceProbe
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its writer alive.
    /// </summary>
    private static readonly ConditionalWeakTable<TraceWriter, MemoryStream> Streams = new();

    public static TraceWriter Create()
    {
        var stream = new MemoryStream();
        var writer = new TraceWriter(stream);
        Streams.Add(writer, stream);
        return writer;
    }

    public static IReadOnlyList<string> Lines(TraceWriter trace) =>
        Streams.TryGetValue(trace, out var stream)
            ? Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            : [];
}
