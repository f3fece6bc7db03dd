/*
 * Checks how a guild list from the server becomes stone actors, and when a selected stone is let
 * go. The constructor starts the worship manager and loads three virtual points, which the stones
 * later find by id. The list test first sets the point and honour ids, then hands encoded bytes to
 * OutdoorProgress and reads the results from ActorManager and WorshipManager. The selection tests
 * put a stone into currentSelectActor and watch both that field and the cancels list.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>The worship stones: one per honoured guild at the scripts' points, and the selection that drops with distance.</summary>
public sealed class WorshipStoneTests : ClientTestBase
{
    private static WorshipManager Worship => WorshipManager.Instance;

    /// <summary>
    /// Holds the value of each cancel message, so a test can tell a silent clearing from an
    /// announced one.
    /// </summary>
    private readonly List<object?> cancels = new();

    public WorshipStoneTests()
    {
        MainUpdate.Create();
        Worship.Init();
        NotificationManager.Instance.AddMessage(ENotificationInfo.CancelSelectWorshipStone, (_, o) => cancels.Add(o));
        DupDataManager.Instance.Init(new CopyVOData
        {
            virtualPointArray =
            [
                new VirtualPointVO { id = 70, position = new Vector3(10, 0, 10), faceAngle = 90 },
                new VirtualPointVO { id = 71, position = new Vector3(12, 0, 10), faceAngle = 180 },
                new VirtualPointVO { id = 72, position = new Vector3(14, 0, 10), faceAngle = 270 },
            ],
        });
    }

    /// <summary>
    /// The handler takes raw bytes, so the response is serialized as protobuf and goes through the
    /// real decoding.
    /// </summary>
    private static byte[] Encode(WorshipGuildListRsp rsp)
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, rsp);
        return ms.ToArray();
    }

    [Fact]
    public void FiveGuildsOnThreePointsPutTheLastTwoStonesAtTheOrigin()
    {
        // Point and honour ids are set before the list arrives, since the stones are placed while
        // it is handled. Stone 1 takes the second id, 71, and so stands at (12, 0, 10).
        StaticModuleFunc.SetWorshipPosId([70, 71, 72]);
        StaticModuleFunc.SetWorshipHonorId([5, 0]);
        var rsp = new WorshipGuildListRsp();
        for (int i = 0; i < 5; i++)
            rsp.guildList.Add(new PWorshipGuild { guildId = 100 + i, guildName = "<color=red>g" + i + "</color>", ownerInfo = new PWorshipPlayer { playerName = "p" + i } });
        new OutdoorProgress().OnReceiveWorshipGuildListRsp((int)EProtocol.WorshipGuildListRsp, Encode(rsp));

        // Sorting by campID, which holds the stone's index, makes stones[i] match stone id i
        // whatever order the manager returns.
        var stones = ActorManager.Instance.GetActorsByType(EActorType.Stone).OrderBy(s => s.ActData.campID).ToList();
        Assert.Equal(5, stones.Count);
        Assert.Equal(new Vector3(12, 0, 10), stones[1].Pos);
        Assert.Equal((Vector3.Zero, 0f), (Worship.GetPosByStoneId(3), Worship.GetAngleByStoneId(3)));
        Assert.Equal((Vector3.Zero, 0f), (Worship.GetPosByStoneId(4), Worship.GetAngleByStoneId(4)));
        Assert.Equal(180f, Worship.GetAngleByStoneId(1));
        Assert.Equal("p4", stones[4].ActData.NickName);
        // Other players' words are kept as they come.
        Assert.Equal("<color=red>g2</color>", Worship.GetInfo(2)!.guildName);
        // Five guilds fill indexes 0 to 4, so 5 is the first one past the end and gives null.
        Assert.Null(Worship.GetInfo(5));
        // Two honour ids were set, so stone 2 has none and gets 0, the same as stone 1, whose id
        // really is 0.
        Assert.Equal((5, 0, 0), (Worship.GetImageId(0), Worship.GetImageId(1), Worship.GetImageId(2)));

        StaticModuleFunc.SetWorshipSignature(1, "<b>hi</b>");
        // An index beyond the list must be ignored without throwing.
        StaticModuleFunc.SetWorshipSignature(9, "outside");
        Assert.Equal("<b>hi</b>", Worship.GetInfo(1)!.signature);
    }

    private Actor Stone(Vector3 at) => ActorManager.Instance.CreateStone(ActorUIDCreator.GetStoneID(), null, at, 0);

    /// <summary>
    /// The comparison is strict: at a radius of 6, a distance of 6 keeps the stone and 6.01 drops
    /// it.
    /// </summary>
    [Theory]
    [InlineData(6f, false)] // exactly the search radius stays selected
    [InlineData(6.01f, true)]
    public void TheSelectionDropsOnceThePlayerIsFartherThanTheSearchRadius(float distance, bool dropped)
    {
        Config.playerAutoFindTargetDis = 6;
        UserDataManager.Instance.playeruid = 77;
        var player = ActorManager.Instance.CreatePlayer(77, null, new Vector3(20, 0, 20), 0);
        var stone = Stone(new Vector3(20 + distance, 0, 20));
        Worship.currentSelectActor = stone;
        BattleTargetManager.Instance.Update();
        // The second update proves that a dropped selection is announced once and not again in the
        // next frame.
        BattleTargetManager.Instance.Update();
        Assert.Equal(dropped, Worship.currentSelectActor == null);
        Assert.Equal(dropped ? 1 : 0, cancels.Count);
        if (dropped) Assert.Equal(0, cancels[0]);
        _ = player;
    }

    /// <summary>
    /// Leaving clears the field directly, so listeners for the cancel message hear nothing.
    /// </summary>
    [Fact]
    public void LeavingTheDungeonClearsTheSelectionWithoutACancelMessage()
    {
        Worship.currentSelectActor = Stone(new Vector3(1, 0, 1));
        NotificationManager.Instance.PostCommand(NoticeCommand.LeaveOutDoor);
        Assert.Null(Worship.currentSelectActor);
        Assert.Empty(cancels);
    }
}
