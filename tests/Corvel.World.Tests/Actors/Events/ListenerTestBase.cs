using System.Numerics;
using Corvel.Client.Tests.Net;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors.Events;

/// <summary>
/// A registry with a connected fake game socket and a listener made as the dungeon progress makes it; server messages
/// arrive as frames and go through the network dispatch.
/// </summary>
public abstract class ListenerTestBase : ActorTestBase
{
    protected readonly ActorEventListener Listener = new();
    protected readonly List<(ENotificationInfo Id, object? Arg)> Posted = new();
    protected readonly List<string> Commands = new();
    private readonly NotificationManager.MessageCallback onPost;
    private readonly NotificationManager.CommandCallback onCommand;

    protected static readonly ENotificationInfo[] Outputs =
    {
        ENotificationInfo.PlayerDie, ENotificationInfo.BossHurtBlood, ENotificationInfo.AddBuff, ENotificationInfo.UpdateBuff,
        ENotificationInfo.RemoveBuff, ENotificationInfo.PickUpItem, ENotificationInfo.taskaddExp, ENotificationInfo.AddExp,
        ENotificationInfo.showfloattip, ENotificationInfo.DupPropCount, ENotificationInfo.StoryOverHeadHead, ENotificationInfo.MorphChangeModel,
    };

    protected static readonly string[] CommandNames =
    {
        NoticeCommand.PlayerDie, NoticeCommand.PlayerRelive, NoticeCommand.PlayerLevelUp, NoticeCommand.PlayerTitleUp,
        NoticeCommand.PlayerNameChange, NoticeCommand.PlayerPartnerNameChange, NoticeCommand.PlayerSexChange,
    };

    protected ListenerTestBase()
    {
        Net.ConnectOpen();
        onPost = (id, arg) => Posted.Add(((ENotificationInfo)id, arg));
        onCommand = Commands.Add;
        foreach (var id in Outputs) NotificationManager.Instance.AddMessage(id, onPost);
        foreach (var c in CommandNames) NotificationManager.Instance.AddCommand(c, onCommand);
        Listener.Init();
    }

    protected static byte[] Encode<T>(T message)
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        return ms.ToArray();
    }

    /// <summary>One server frame of that message, dispatched by the next network frame.</summary>
    protected void Receive<T>(EProtocol id, T message)
    {
        Net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, Encode(message)));
        Net.Frame();
    }

    protected static PVector3 V(float x, float y, float z) => new() { x = x, y = y, z = z };

    protected static bool Queued<T>(Actor a, out T command) where T : struct, IBaseMotionCommand => a.ActKeyFrameQueue.TryPeek(out command);

    protected static void SkillSums(params SkillSumEContCS_SOBJ[] rows)
    {
        SkillTable.LoadData(null);
        var asset = new SkillSumEContCS_SOBJDataList { Name = SkillTable.skillsumPath };
        asset.list.AddRange(rows);
        SkillTable.SkillSumLoaded(SkillTable.skillsumPath, asset);
    }

    protected static void Monsters(params MonsterEContCS_SOBJ[] rows)
    {
        MonsterTable.LoadData(null);
        var asset = new MonsterEContCS_SOBJDataList();
        asset.list.AddRange(rows);
        MonsterTable.MonsterInfoLoaded("monster", asset);
    }

    protected static void Buffs(params BuffEContCS_SOBJ[] rows)
    {
        var asset = new BuffEContCS_SOBJDataList { Name = BuffTable.buffInfoPath };
        asset.list.AddRange(rows);
        BuffTable.BaseInfoLoaded(BuffTable.buffInfoPath, asset);
    }

    protected static void SceneFx(params SceneFxECont_SOBJ[] rows)
    {
        var asset = new SceneFxECont_SOBJDataList { Name = SceneFxTable.fxInfoPath };
        asset.list.AddRange(rows);
        SceneFxTable.BaseInfoLoaded(SceneFxTable.fxInfoPath, asset);
    }

    /// <summary>
    /// An actor standing on a model object with its state machine, as a builder leaves it: the machine started from
    /// the demo player's motion asset, read from its bundle, and looping; it makes its own bone-effect dealer. The
    /// decorations' show-on-build path is tested over real builders.
    /// </summary>
    protected static T Linked<T>(Actor a) where T : ActorStateControl, new()
    {
        // Bone effects hang under the model's root.
        var model = a.ActEntity ??= new Corvel.Engine.SceneObject("model " + a.GUID);
        var control = model.AddComponent<T>();
        a.ActStateControl = control;
        a.IsEntityCreated = true;
        control.Init(a, Combat.States.StateTestBase.DemoPlayer());
        control.StartLoop();
        return control;
    }

    protected static ActorStateControl Linked(Actor a) => Linked<ActorStateControl>(a);

    /// <summary>The bone effects the actor's state machine runs.</summary>
    protected static ActorFXDealer Fx(Actor a) => a.ActStateControl!.actorFXDealer!;

    protected Actor Monster(uint uid, float x, float z, int monsterId = 7) =>
        Registry.CreateMonster(uid, MonsterProps(monsterId), new Vector3(x, 0, z), 0);

    public override void Dispose()
    {
        Listener.Destroy();
        base.Dispose();
    }
}
