namespace Engine.Diagnostics;

/// <summary>How serious a log line is; the console shows lines from its chosen level up.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
