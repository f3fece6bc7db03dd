namespace Corvel.Core;

/// <summary>Kinds of engine log message, by the same numbers as the engine's own.</summary>
public enum ClientLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
