using System.Numerics;
using Corvel.Client.Tests.Input;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.AI;

/// <summary>The hero (the owner, with its real state control) standing at (20, 0, 20), and companions made by the registry.</summary>
public abstract class CompanionWorld : HeroWorld
{
    protected static readonly Vector3 Home = new(20, 0, 20);

    protected static ActorManager Registry => ActorManager.Instance;

    protected CompanionWorld()
    {
        Player.Pos = Home;
        Player.ToFaceDir = new Vector3(0, 0, 1);
        FollowerTable.FollowerBaseInfoLoaded("followerbaseecont", new FollowerBaseECont_SOBJDataList
        {
            list = { new FollowerBaseECont_SOBJ { idlerange = 4, atktime = 2, followrange = 8 } },
        });
    }

    /// <summary>The actor gets a model object (and, when asked, a state control of its own) as its builder would.</summary>
    protected static Actor Built(Actor a, Vector3 pos, bool withControl = true)
    {
        a.ActEntity = new SceneObject("model " + a.GUID);
        a.Pos = pos;
        if (withControl) a.ActStateControl = a.ActEntity.AddComponent<ActorStateControl>();
        return a;
    }

    /// <summary>What the last step queued: the one command's kind (null for none), after which the queue is emptied.</summary>
    protected static EBaseMotionType? Taken(Actor a) => Taken(a, out _);

    protected static EBaseMotionType? Taken(Actor a, out object? command)
    {
        command = null;
        EBaseMotionType? kind = null;
        var q = a.ActKeyFrameQueue;
        if (q.TryPeek(out MoveMotionCommand m)) (kind, command) = (EBaseMotionType.Move, m);
        else if (q.TryPeek(out TeleportMotionCommand t)) (kind, command) = (EBaseMotionType.Teleport, t);
        else if (q.TryPeek(out IdleMotionCommand i)) (kind, command) = (EBaseMotionType.Idle, i);
        else if (q.TryPeek(out SkillIndexMotionCommand s)) (kind, command) = (EBaseMotionType.SkillIndex, s);
        else if (q.TryPeek(out FunMotionCommand f)) (kind, command) = (EBaseMotionType.Fun, f);
        else if (q.TryPeek(out StoryMotionCommand st)) (kind, command) = (EBaseMotionType.Story, st);
        Assert.True(a.CommandCount <= 1, $"{a.CommandCount} commands queued in one step");
        while (a.CommandCount > 0)
        {
            int before = a.CommandCount;
            q.Update();
            if (a.CommandCount == before) break;
        }
        return kind;
    }

    /// <summary>The clock moves on by <paramref name="dt"/> and the agent takes one step.</summary>
    protected void Step(AIAgent agent, float dt = 0.1f)
    {
        Runtime.Step(dt);
        agent.OnProcess();
    }

    protected void OwnerCasts() => Assert.True(Control.ChangeCharactorState(ECharactorStateECont.SkillState, 0, true));
}
