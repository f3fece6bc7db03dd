using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Cross-server state: the server the player stands on while away from home.</summary>
[Manager]
public sealed partial class CrossManager
{
    private readonly NetworkEventManager.NetEventHandler onEnterServer, onBackServer;

    private CrossManager()
    {
        onEnterServer = OnEnterServerRsp;
        onBackServer = OnBackServerRsp;
    }

    /// <summary>The server the player is on while away from home; 0 at home.</summary>
    public int serverId { get; set; }

    /// <summary>The kind of that server; 0 = none.</summary>
    public int serverType { get; set; }

    public void Init()
    {
        serverId = serverType = 0;
        var net = NetworkEventManager.Instance;
        net.RemoveEventHandler((int)EProtocol.EnterServerRsp, onEnterServer);
        net.RemoveEventHandler((int)EProtocol.BackServerRsp, onBackServer);
        net.RegisterEventHandler((int)EProtocol.EnterServerRsp, onEnterServer);
        net.RegisterEventHandler((int)EProtocol.BackServerRsp, onBackServer);
    }

    public void Destory()
    {
        NetworkEventManager.Instance.RemoveEventHandler((int)EProtocol.EnterServerRsp, onEnterServer);
        NetworkEventManager.Instance.RemoveEventHandler((int)EProtocol.BackServerRsp, onBackServer);
    }

    private void OnEnterServerRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<EnterServerRsp>(protoID, data);
        if (rsp == null) return;
        serverId = rsp.serverId;
        serverType = rsp.serverType;
        ProtoFactory.Recycle(rsp);
    }

    private void OnBackServerRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<BackServerRsp>(protoID, data);
        if (rsp == null) return;
        if (rsp.errCode == 0) serverId = serverType = 0;
        ProtoFactory.Recycle(rsp);
    }

    /// <summary>The home server: the own player's, or the account's while there is no own player.</summary>
    public int GetLocalServer()
    {
        var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
        return player != null ? player.ActData.serverId : UserDataManager.Instance.ServerId;
    }

    public bool IsLocalServer(int serverId)
    {
        if (serverId == 0) return true;
        var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
        return player == null || player.ActData.serverId == serverId;
    }

    /// <summary>0 stands for the home server.</summary>
    public bool EqualServerId(int serverId1, int serverId2)
    {
        if (serverId1 != 0 && serverId2 != 0) return serverId1 == serverId2;
        int local = GetLocalServer();
        return serverId1 == local || serverId2 == local;
    }

    public int GetCurrentServerId() => serverId;

    public bool IsInLocal() => IsLocalServer(serverId);

    /// <summary>On another server without a server type: an invasion.</summary>
    public bool IsInvadeState() => !IsInLocal() && serverType == 0;
}
