/*
 * Sets up and tears down the surroundings that actor tests share: a network harness, debug mode
 * and a recorder for posted notices. xUnit makes a new instance for each test case, so the
 * constructor and Dispose bracket every case. Tests create actors through Registry or the helpers
 * here, move time with Frame, and then read Notices for what was posted or Sent for what went out
 * to the server. The managers are reached through static instances, so actors and settings live
 * outside the test object.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Client.Tests.Net;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Actors;

/// <summary>A fresh registry on the manual engine clock, a fake game connection and the notices it posts.</summary>
public abstract class ActorTestBase : RuntimeTestBase
{
    private protected readonly NetHarness Net;
    /// <summary>
    /// Entries stand in the order of posting, as the notice name, a colon and the described
    /// argument, for example "TypeIDChange:uint 5".
    /// </summary>
    protected readonly List<string> Notices = new();
    private readonly NotificationManager.MessageCallback record;
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the value from before the
    /// constructor switches debug on.
    /// </summary>
    private readonly bool oldDebug = Config.IsDebug;

    /// <summary>
    /// Notices records these ids and no others. A test that expects a notice, or its absence, has
    /// to find the id here first, or the absence proves nothing.
    /// </summary>
    protected static readonly ENotificationInfo[] Watched =
    {
        ENotificationInfo.MountStateChange, ENotificationInfo.FollowerStateChange, ENotificationInfo.HeadOrBodyOrWeaponStateChange,
        ENotificationInfo.WingStateChange, ENotificationInfo.TitleChange, ENotificationInfo.NickNameChange, ENotificationInfo.PetStateChange,
        ENotificationInfo.HonorChange, ENotificationInfo.guildNameChange, ENotificationInfo.RedNameStateChange, ENotificationInfo.FowingLightChange,
        ENotificationInfo.FantasyChange, ENotificationInfo.EscortUpdate, ENotificationInfo.MarryStateChange, ENotificationInfo.TypeIDChange,
        ENotificationInfo.PetStateChange2, ENotificationInfo.MorphStateChange, ENotificationInfo.BossDropBelongUpdate, ENotificationInfo.OfflineHangupUpdate,
        ENotificationInfo.BabyUpdate, ENotificationInfo.FootPrintStateChange, ENotificationInfo.ShieldChange, ENotificationInfo.IntrusionStateChange,
        ENotificationInfo.MorphChangeModel, ENotificationInfo.MedalHonorChange, ENotificationInfo.HaloChange, ENotificationInfo.DizzyChange,
        ENotificationInfo.UpdateIfShowAssist, ENotificationInfo.UpdateCastBuff, ENotificationInfo.meidtationState, ENotificationInfo.FreeVipUpdate,
        ENotificationInfo.TotemOccpuantStateChange, ENotificationInfo.CollectTotemNumUpdate, ENotificationInfo.CollectGuildNameUpdate,
        ENotificationInfo.DressFlowLightChange, ENotificationInfo.GuardChange, ENotificationInfo.updatePlayCoffeeLv, ENotificationInfo.ServerNameChange,
    };

    protected ActorTestBase()
    {
        Net = new NetHarness();
        Config.IsDebug = true;
        // One delegate serves all watched ids, so the id passed in is what tells the entries
        // apart.
        record = (id, arg) => Notices.Add(((ENotificationInfo)id) + ":" + Describe(arg));
        foreach (var id in Watched) NotificationManager.Instance.AddMessage(id, record);
    }

    /// <summary>
    /// The type is written before the value so that a uint 5 and an int 5 give different text,
    /// since a receiver that unboxes the argument depends on the exact type. Other objects are
    /// reduced to their type name, so their contents aren't compared.
    /// </summary>
    protected static string Describe(object? arg) => arg switch
    {
        null => "null",
        uint u => "uint " + u.ToString(CultureInfo.InvariantCulture),
        int i => "int " + i.ToString(CultureInfo.InvariantCulture),
        long l => "long " + l.ToString(CultureInfo.InvariantCulture),
        string s => "string " + s,
        _ => arg.GetType().Name,
    };

    protected static ActorManager Registry => ActorManager.Instance;

    /// <summary>One engine frame of <paramref name="seconds"/>, then the registry's two per-frame steps.</summary>
    protected void Frame(double seconds = 1.0 / 60.0)
    {
        // The clock moves first, so both registry steps see the time of the new frame.
        Runtime.Step(seconds);
        Registry.Update();
        Registry.LateUpdate();
    }

    protected Actor OwnPlayer(uint uid = 1, float x = 50, float z = 50)
    {
        var p = Registry.CreatePlayer(uid, null, new Vector3(x, 0, z), 0);
        // No builder runs here, so the flag is set by hand; rules that wait for the owner's
        // entity, such as those for pets, would otherwise refuse.
        p.IsEntityCreated = true;
        return p;
    }

    /// <summary>
    /// Fills the fighter part alone and leaves the player and monster parts unset, so a test can
    /// send an update that touches one part.
    /// </summary>
    protected static PActorPropSet Fighter(Action<PFighterProp> fill)
    {
        var f = new PFighterProp();
        fill(f);
        return new PActorPropSet { fighterProp = f };
    }

    protected static PActorPropSet Player(Action<PPlayerProp> fill)
    {
        var p = new PPlayerProp();
        fill(p);
        return new PActorPropSet { playerProp = p };
    }

    protected static PActorPropSet MonsterProps(int monsterId) => new() { monsterProp = new PMonsterProp { monsterId = monsterId } };

    /// <summary>Messages the client sent (after a frame lets the send queue go): (id, body).</summary>
    protected List<(int id, byte[] body)> Sent()
    {
        // Runs several network frames so that queued messages reach the sockets before they are
        // read.
        for (int i = 0; i < 4; i++) Net.Frame();
        // Bytes 4 and 5 hold the message id, high byte first, and the body starts at byte 6: 0x01
        // and 0x2C give 1 * 256 + 44 = 300. Frames of all sockets are read, heartbeats are left
        // out, and nothing is cleared here, so a later call returns the earlier messages too.
        return Net.Sockets.SelectMany(s => s.Sent).Select(f => (f[4] << 8 | f[5], f.AsSpan(6).ToArray()))
            .Where(m => m.Item1 != (int)EProtocol.HeartbeatReq).ToList();
    }

    protected static T Decode<T>(byte[] body) => ProtoBuf.Serializer.Deserialize<T>(new MemoryStream(body));

    public override void Dispose()
    {
        // Config.IsDebug is static and would otherwise carry over into the tests that follow.
        Config.IsDebug = oldDebug;
        base.Dispose();
    }
}
