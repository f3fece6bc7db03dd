namespace Corvel.Engine;

/// <summary>A subscriber of the engine log stream.</summary>
public delegate void LogHandler(string message, string stackTrace, LogType type);
