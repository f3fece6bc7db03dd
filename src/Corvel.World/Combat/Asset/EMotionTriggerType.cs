namespace Corvel.Core;

/// <summary>The moments at which a motion judges its next-motion rules.</summary>
public enum EMotionTriggerType
{
    PressDown = 0,
    PressUp = 1,
    HeroOnHit = 2,
    AniOver = 3,
    EveryFrame = 4,
}
