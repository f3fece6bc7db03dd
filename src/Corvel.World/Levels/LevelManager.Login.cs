/*
 * Takes the two server replies that finish a login, copies their fields into UserDataManager and
 * posts a notice command for each. Init stores both handler delegates and registers them under
 * these ids; Destroy takes them off through RemoveLoginHandlers.
 */
using CusProtobuf;

namespace Corvel.Core;

public sealed partial class LevelManager
{
    public const int EnterGameRspId = 500;
    public const int RoleInitRspId = 42;

    private NetworkEventManager.NetEventHandler? onEnterGame;
    private NetworkEventManager.NetEventHandler? onRoleInit;

    /// <summary>
    /// The null checks let Destroy run before Init. The static instance is cleared only while it
    /// still points here, so a late Destroy cannot drop a newer manager.
    /// </summary>
    private void RemoveLoginHandlers()
    {
        if (onEnterGame != null) NetworkEventManager.Instance.RemoveEventHandler(EnterGameRspId, onEnterGame);
        if (onRoleInit != null) NetworkEventManager.Instance.RemoveEventHandler(RoleInitRspId, onRoleInit);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The role has entered the game: the login is complete on the client side.</summary>
    public void OnReceiveEnterGameRsp(int id, byte[] body)
    {
        var rsp = ProtoReceive.Decode<EnterGameRsp>(id, body);
        if (rsp == null) return;
        global::Corvel.Engine.StartUpTimeline.Mark("login: entered the game");
        // A reply without a player id leaves both DBID and the GM flag as they were; the loading
        // screen and LOGIN_SUCCEED still follow.
        if (rsp.playerIdSpecified)
        {
            UserDataManager.Instance.DBID = rsp.playerId;
            if (rsp.gmEnable != Config.GmEnable)
            {
                Config.GmEnable = rsp.gmEnable;
                PlatformSeams.Lifetime?.CheckGMComponent();
            }
        }
        WorldSeams.LevelScreens?.ShowLoadingScreen(true, true);
        NotificationManager.Instance.PostCommand(NoticeCommand.LOGIN_SUCCEED);
    }

    /// <summary>The own role's data.</summary>
    public void OnReceiveRoleInitRsp(int id, byte[] body)
    {
        var rsp = ProtoReceive.Decode<RoleInitRsp>(id, body);
        if (rsp == null) return;
        global::Corvel.Engine.StartUpTimeline.Mark("login: role data");
        StartUpPacing.End();
        var user = UserDataManager.Instance;
        user.title = rsp.title;
        user.Exp = rsp.exp;
        user.Level = rsp.level;
        user.DBID = rsp.id;
        // The name is required; a reply without it keeps the name already held.
        if (string.IsNullOrEmpty(rsp.nick)) CustomDebug.LogErrorFormat("[登录] RoleInitRsp 缺少名字 id:{0}", rsp.id);
        else user.NickName = rsp.nick;
        user.roleType = rsp.roleType;
        user.HonorID = rsp.honor;
        user.CreateTime = rsp.createTime;
        user.MarryState = rsp.isMarry;
        user.PartnerName = rsp.nickName ?? "";
        user.Sex = rsp.sexSpecified ? rsp.sex : 0;
        // Every field must be read before this, because the message goes back to the factory here.
        ProtoFactory.Recycle(rsp);
        // Posted last, so listeners find the user data already filled.
        NotificationManager.Instance.PostCommand(NoticeCommand.ROLE_INIT);
    }
}
