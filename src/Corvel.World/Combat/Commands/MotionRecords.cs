namespace Corvel.Core;

/// <summary>The seventeen command records, listed once: everything that reads a command by its record type goes through here.</summary>
internal static class MotionRecords
{
    /// <summary>
    /// Hands a boxed command to <paramref name="user"/> as its own record type (unboxed, so the generic paths run
    /// without a further copy to the heap); false for anything that is not one of the records.
    /// </summary>
    public static bool Unbox<TUser>(IBaseMotionCommand? command, ref TUser user) where TUser : struct, IMotionRecordUser
    {
        switch (command)
        {
            case IdleMotionCommand c: user.Use(in c); return true;
            case MoveMotionCommand c: user.Use(in c); return true;
            case RushMotionCommand c: user.Use(in c); return true;
            case SkillIndexMotionCommand c: user.Use(in c); return true;
            case SkillIDMotionCommand c: user.Use(in c); return true;
            case StopMotionCommand c: user.Use(in c); return true;
            case DieMotionCommand c: user.Use(in c); return true;
            case ReliveMotionCommand c: user.Use(in c); return true;
            case HurtMotionCommand c: user.Use(in c); return true;
            case KnockGroupMotionCommand c: user.Use(in c); return true;
            case KnockIndexMotionCommand c: user.Use(in c); return true;
            case StandUpMotionCommand c: user.Use(in c); return true;
            case TeleportMotionCommand c: user.Use(in c); return true;
            case StoryMotionCommand c: user.Use(in c); return true;
            case FunMotionCommand c: user.Use(in c); return true;
            case CollectMotionCommand c: user.Use(in c); return true;
            case TriggerSkillMotionCommand c: user.Use(in c); return true;
            default: return false;
        }
    }
}
