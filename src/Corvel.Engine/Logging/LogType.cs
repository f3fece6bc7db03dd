namespace Corvel.Engine;

/// <summary>Kinds of message on the engine log stream; the numbers are fixed because handlers pass them on as integers.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
