/*
 * Collects trace output in memory and converts implicitly to TraceWriter, so tests can pass it as
 * one.
 */
using System.Text;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests;

/// <summary>A trace written to memory, read back as lines.</summary>
internal sealed class MemoryTrace : IDisposable
{
    private readonly MemoryStream _stream = new();

    public MemoryTrace() => Writer = new TraceWriter(_stream);

    public TraceWriter Writer { get; }

    /// <summary>
    /// MemoryStream.ToArray works on a closed stream too, so Lines can be read after Dispose.
    /// </summary>
    public string[] Lines => Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Writer.Dispose();

    public static implicit operator TraceWriter(MemoryTrace t) => t.Writer;
}
