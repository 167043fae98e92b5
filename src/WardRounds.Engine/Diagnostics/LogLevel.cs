namespace WardRounds.Engine.Diagnostics;

/// <summary>Severity of a log line, lowest first.</summary>
public enum LogLevel
{
    Information,
    Warning,
    Error,
}
