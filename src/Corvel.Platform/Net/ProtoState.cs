namespace Corvel.Core;

/// <summary>What the frame parser expects next; <see cref="close"/> ignores all further data.</summary>
public enum ProtoState
{
    head = 0,
    body = 1,
    close = 2,
}
