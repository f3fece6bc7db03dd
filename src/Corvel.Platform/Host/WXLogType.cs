/*
 * Severities that WXSDK.AddWXRealtimeLog routes to EngineLog; zero, the enum's default, matches
 * none.
 */
namespace Corvel.Core;

public enum WXLogType
{
    Info = 1,
    Warn = 2,
    Error = 3,
}
