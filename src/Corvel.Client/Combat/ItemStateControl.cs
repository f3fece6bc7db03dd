using System.Numerics;

namespace Corvel.Core;

/// <summary>The state control of a dropped item: where it lies and the pick-up attempt.</summary>
public class ItemStateControl : ActorStateControl
{
    /// <summary>Where the drop lies.</summary>
    public Vector3 targetPos;

    /// <summary>Tries to pick the item up for the own player; true when picked.</summary>
    public virtual bool TryPick(bool isPetPick, bool ignoreDis) => false;
}
