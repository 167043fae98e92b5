namespace WardRounds.Engine.Diagnostics;

/// <summary>One line as the memory sink kept it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
