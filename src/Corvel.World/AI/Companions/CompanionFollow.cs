using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>The pieces of the follow step the companion and NPC machines share.</summary>
internal static class CompanionFollow
{
    /// <summary>How far the followed point moves, and how long it takes, before a new move is sent.</summary>
    public const float ThrottleDis = 1.0f;
    public const float ThrottleTime = 1.0f;

    public static float Distance(Actor? a, Actor? b) => a == null || b == null ? 0f : Vector3.Distance(a.Pos, b.Pos);

    /// <summary>The follower takes the followed actor's move and attack speeds; nothing unless both exist.</summary>
    public static void TakeSpeeds(Actor? self, Actor? followed)
    {
        if (self == null || followed == null) return;
        self.ActData.MoveSpeed = followed.ActData.MoveSpeed;
        self.ActData.AttackSpeed = followed.ActData.AttackSpeed;
    }

    public static bool IsInSkill(Actor? actor) => actor?.ActStateControl is { } sc && sc.currentState == ECharactorStateECont.SkillState;

    /// <summary>Whether a new move may go: the point moved more than <paramref name="dis"/>, or a second has passed.</summary>
    public static bool PassThrottle(in MoveEventState last, Vector3 followed, float dis) =>
        Vector3.Distance(last.belongActorPos, followed) > dis || Clock.Time - last.lastMoveTime > ThrottleTime;

    /// <summary>The point <paramref name="dis"/> from <paramref name="anchor"/> towards <paramref name="self"/> (the anchor itself when they meet).</summary>
    public static Vector3 TowardsSelf(Vector3 anchor, Vector3 self, float dis) => anchor + AIVector.Normalize(self - anchor) * dis;

    /// <summary>
    /// The point at the owner's yaw plus <paramref name="angle"/> degrees. The yaw in degrees, not a quaternion component:
    /// a component lies in [-1, 1] and would barely turn the direction with the owner.
    /// </summary>
    public static Vector3 AtOwnerAngle(Actor owner, float angle, float dis) =>
        owner.Pos + FormatChangeTool.AngleToDir(ActorManager.Yaw(owner.Rotation) + angle) * dis;

    public static void QueueIdle(Actor actor) =>
        actor.EnqueueCommand(new IdleMotionCommand(Clock.Time) { faceDir = actor.ToFaceDir, idlePos = actor.Pos });

    public static void QueueMove(Actor actor, Vector3 target) =>
        actor.EnqueueCommand(new MoveMotionCommand(Clock.Time) { basePos = actor.Pos, deltaPos = target - actor.Pos });

    public static void QueueTeleport(Actor actor, Vector3 to) => actor.EnqueueCommand(new TeleportMotionCommand(0) { idlePos = to });

    /// <summary>The owner's state control, fetched anew when the kept one is gone (the owner's model was rebuilt).</summary>
    public static ActorStateControl? ControlOf(Actor? actor) => actor?.ActStateControl;
}
