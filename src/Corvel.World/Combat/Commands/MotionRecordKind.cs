namespace Corvel.Core;

/// <summary>The kind whose record type <typeparamref name="T"/> is; -1 for any other type.</summary>
internal static class MotionRecordKind<T> where T : struct, IBaseMotionCommand
{
    public static readonly int Kind = Find();

    private static int Find()
    {
        var t = typeof(T);
        if (t == typeof(IdleMotionCommand)) return (int)EBaseMotionType.Idle;
        if (t == typeof(MoveMotionCommand)) return (int)EBaseMotionType.Move;
        if (t == typeof(RushMotionCommand)) return (int)EBaseMotionType.Rush;
        if (t == typeof(SkillIndexMotionCommand)) return (int)EBaseMotionType.SkillIndex;
        if (t == typeof(SkillIDMotionCommand)) return (int)EBaseMotionType.SkillID;
        if (t == typeof(StopMotionCommand)) return (int)EBaseMotionType.Stop;
        if (t == typeof(DieMotionCommand)) return (int)EBaseMotionType.Die;
        if (t == typeof(ReliveMotionCommand)) return (int)EBaseMotionType.Relive;
        if (t == typeof(HurtMotionCommand)) return (int)EBaseMotionType.Hurt;
        if (t == typeof(KnockGroupMotionCommand)) return (int)EBaseMotionType.KnockGroup;
        if (t == typeof(KnockIndexMotionCommand)) return (int)EBaseMotionType.KnockIndex;
        if (t == typeof(StandUpMotionCommand)) return (int)EBaseMotionType.StandUp;
        if (t == typeof(TeleportMotionCommand)) return (int)EBaseMotionType.Teleport;
        if (t == typeof(StoryMotionCommand)) return (int)EBaseMotionType.Story;
        if (t == typeof(FunMotionCommand)) return (int)EBaseMotionType.Fun;
        if (t == typeof(CollectMotionCommand)) return (int)EBaseMotionType.Collect;
        if (t == typeof(TriggerSkillMotionCommand)) return (int)EBaseMotionType.TriggerSkill;
        return -1;
    }
}
