namespace Corvel.Core;

/// <summary>
/// The target the hero has locked, as the cameras read it without naming the combat that keeps it. The world answers
/// it itself (<see cref="WorldSeams.Targets"/>, never null).
/// </summary>
public interface ITargetLock
{
    /// <summary>The locked target unless it is dead or gone.</summary>
    Actor? LockedTarget { get; }
}
