namespace Engine.Diagnostics;

/// <summary>One line of the log as kept in memory.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);
