using Serilog.Core;
using Serilog.Events;

namespace WardRounds.Engine.Diagnostics;

/// <summary>
/// Keeps every line it receives in memory so tests can read what the game logged.
/// Safe to write from any thread; readers get a copy.
/// </summary>
public sealed class MemoryLogSink : ILogEventSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    /// <summary>A copy of the lines received so far, oldest first.</summary>
    public LogEntry[] Snapshot()
    {
        lock (_gate)
        {
            return _entries.ToArray();
        }
    }

    /// <summary>The messages received at <paramref name="level"/>, oldest first.</summary>
    public string[] MessagesAt(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    void ILogEventSink.Emit(LogEvent logEvent)
    {
        var entry = new LogEntry(EngineLog.FromSerilog(logEvent.Level), logEvent.MessageTemplate.Text);
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }
}
