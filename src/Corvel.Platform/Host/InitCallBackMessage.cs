namespace Corvel.Core;

/// <summary>The host's "INIT_CALLBACK" message.</summary>
public sealed class InitCallBackMessage
{
    public string? msgName;
    public InitCallBackData? data;
}
