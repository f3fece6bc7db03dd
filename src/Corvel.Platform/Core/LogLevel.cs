namespace Corvel.Core;

/// <summary>Levels of log-file lines.</summary>
public enum LogLevel
{
    None = 0,
    Info = 1,
    Warning = 2,
    Exception = 3,
    Error = 4,
}
