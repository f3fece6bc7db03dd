namespace Corvel.Core;

/// <summary>Types of the engine log stream as the capture and the log view see them.</summary>
public enum ClientLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
