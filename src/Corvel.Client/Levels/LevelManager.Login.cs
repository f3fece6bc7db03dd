/*
 * Handles the two server replies that finish a login and keeps the user data in step with them.
 * RegisterLoginHandlers, called from Init, binds both message ids; RemoveLoginHandlers, called
 * from Destroy, unbinds them. Each handler decodes its body first and gives up on null, so a
 * malformed reply changes no state and posts no command.
 */
using CusProtobuf;

namespace Corvel.Core;

public sealed partial class LevelManager
{
    public const int EnterGameRspId = 500;
    public const int RoleInitRspId = 42;

    private NetworkEventManager.NetEventHandler? onEnterGame;
    private NetworkEventManager.NetEventHandler? onRoleInit;

    private void RegisterLoginHandlers()
    {
        // The delegates are made once and kept, so removal is handed the same object that was
        // registered. Removing before adding keeps a repeated Init from leaving a reply handled
        // twice.
        onEnterGame ??= OnReceiveEnterGameRsp;
        onRoleInit ??= OnReceiveRoleInitRsp;
        var net = NetworkEventManager.Instance;
        net.RemoveEventHandler(EnterGameRspId, onEnterGame);
        net.RemoveEventHandler(RoleInitRspId, onRoleInit);
        net.RegisterEventHandler(EnterGameRspId, onEnterGame);
        net.RegisterEventHandler(RoleInitRspId, onRoleInit);
    }

    private void RemoveLoginHandlers()
    {
        if (onEnterGame != null) NetworkEventManager.Instance.RemoveEventHandler(EnterGameRspId, onEnterGame);
        if (onRoleInit != null) NetworkEventManager.Instance.RemoveEventHandler(RoleInitRspId, onRoleInit);
        // Clears the singleton only if it is still this object, so destroying an old manager can't
        // drop a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The role has entered the game: the login is complete on the client side.</summary>
    public void OnReceiveEnterGameRsp(int id, byte[] body)
    {
        var rsp = Decode<EnterGameRsp>(id, body);
        if (rsp == null) return;
        global::Corvel.Engine.StartUpTimeline.Mark("login: entered the game");
        // A reply without a player id leaves both DBID and the GM switch as they were.
        if (rsp.playerIdSpecified)
        {
            UserDataManager.Instance.DBID = rsp.playerId;
            if (rsp.gmEnable != Config.GmEnable)
            {
                Config.GmEnable = rsp.gmEnable;
                MainUpdate.Instance.CheckGMComponent();
            }
        }
        LoadingScreenManager.Instance.ShowLoadingScreen(true, LoadingView.ViewType.WaitingNetwork);
        NotificationManager.Instance.PostCommand(NoticeCommand.LOGIN_SUCCEED);
    }

    /// <summary>The own role's data.</summary>
    public void OnReceiveRoleInitRsp(int id, byte[] body)
    {
        var rsp = Decode<RoleInitRsp>(id, body);
        if (rsp == null) return;
        global::Corvel.Engine.StartUpTimeline.Mark("login: role data");
        StartUpPacing.End();
        var user = UserDataManager.Instance;
        user.DBID = rsp.id;
        if (user.playerActorInfo != null)
        {
            // An absent sex is stored as 0, overwriting the earlier value.
            user.playerActorInfo.sex = rsp.sexSpecified ? rsp.sex : 0;
            user.playerActorInfo.level = rsp.level;
        }
        NotificationManager.Instance.PostCommand(NoticeCommand.ROLE_INIT);
    }

    /// <summary>
    /// Turns the listed parse and stream failures into a logged null; other exceptions reach the
    /// caller.
    /// </summary>
    private static T? Decode<T>(int id, byte[] body) where T : class
    {
        try
        {
            return ProtobufTool.PDeserialize<T>(body);
        }
        catch (Exception e) when (e is ProtoBuf.ProtoException or InvalidOperationException or EndOfStreamException or IOException)
        {
            CustomDebug.LogErrorFormat("[网络] 协议解析失败 id:{0} {1}", id, e.Message);
            return null;
        }
    }
}
