/*
 * Sends one damage message while the application is paused and one after it resumes, then reads
 * the pending fly numbers to see which got through; MainUpdate is created first, because it
 * carries the pause on to the connection.
 */
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors.Events;

/// <summary>The engine's pause reaches the connection through the main update: damage that comes while away is dropped.</summary>
public sealed class DamageWhilePausedTests : ListenerTestBase
{
    private static SyncActorDamageRsp Damage(uint uid, long amount)
    {
        var rsp = new SyncActorDamageRsp();
        var e = new PActorDamageList { uid = uid };
        e.damageList.Add(new PActorDamageInfo { damage = amount });
        rsp.actorDamages.Add(e);
        return rsp;
    }

    private static List<string> Shown()
    {
        var shown = new List<string>();
        foreach (var n in FlynumManager.Instance.Pending) shown.Add(n.actor.GUID + ":" + n.num);
        return shown;
    }

    [Fact]
    public void DamageWhilePausedIsDroppedAndDamageAfterTheResumeIsShown()
    {
        MainUpdate.Create();
        OwnPlayer(1, 3, 3);
        Monster(20, 3, 4);

        Application.NotifyPause(true);
        Receive(EProtocol.SyncActorDamageRsp, Damage(20, 50));
        Assert.Empty(Shown());

        // The second amount differs from the first, so a list holding just 20:60 shows that the 50
        // was dropped and not kept back until the resume.
        Application.NotifyPause(false);
        Receive(EProtocol.SyncActorDamageRsp, Damage(20, 60));
        Assert.Equal(["20:60"], Shown());
    }
}
