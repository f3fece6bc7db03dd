namespace Corvel.Core;

/// <summary>When a pending next motion may play.</summary>
public enum EMotionCauseTime
{
    Now = 0,
    AfterKeyTime = 1,
}
