namespace Corvel.Core;

/// <summary>A message that a pool can hold: it records whether it is idle in its pool.</summary>
public interface IPooledMessage
{
    bool IsIdleInPool { get; set; }
}
