namespace Rollick.Engine.Services;

/// <summary>How serious a log line is; the file prefixes each line with it.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
