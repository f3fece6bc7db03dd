namespace Corvel.Core;

/// <summary>A dungeon node record: its node id, for lookups that do not copy or box the record.</summary>
public interface IDupNodeRecord
{
    int NodeId { get; }
}
