using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record that stands at a point.</summary>
public interface IDupPointRecord : IDupNodeRecord
{
    Vector3 Position { get; }
}
