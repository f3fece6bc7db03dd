namespace Corvel.Core;

/// <summary>Kinds of next-motion rule; only <see cref="Normal"/> and <see cref="Hitback"/> are judged.</summary>
public enum EMotionConditionType
{
    End = 0,
    Normal = 1,
    SavePower = 2,
    CatchSucceed = 3,
    Hitback = 4,
}
