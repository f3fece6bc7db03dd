/*
 * Enters the dungeon on the client alone: OnEnter registers the handlers, queues scene and player
 * for loading and starts the actor listener, and DoWhenResLoadFinish then hands over to
 * DupDataManager. The login tables are requested alongside, and only bLoadTable tells when they
 * are in.
 */
namespace Corvel.Core;

/// <summary>The progress of the local tutorial and role-choice dungeon: no configuration, no server start.</summary>
internal sealed class GuideDupProgress : AbstractDupProgress
{
    /// <summary>Set once the login table set has been loaded for it.</summary>
    public bool bLoadTable;

    private readonly BaseDelegate onLoginTableLoaded;

    public GuideDupProgress() => onLoginTableLoaded = () => bLoadTable = true;

    protected override string KindName => "GuideDup";

    public override void OnEnter()
    {
        if (entered)
        {
            CustomDebug.LogErrorFormat("[副本] GuideDup进入副本失败，已在副本里！ 当前地图ID:{0}", LevelManager.Instance.currentDupID);
            return;
        }
        entered = true;
        RegisterDupHandlers();
        // Both members are added before LoadRes, so that one load covers scene and player.
        var factories = LoadFactoryManager.Instance;
        factories.AddLoadFactoryMember(LoadFactoryType.Scene);
        factories.AddLoadFactoryMember(LoadFactoryType.Player);
        actorEventListener = new ActorEventListener();
        actorEventListener.Init();
        factories.LoadRes();
        // OnExit leaves the flag set, so entering again with this object does not request the
        // tables twice.
        if (!bLoadTable) TableManager.Instance.LoadLoginTable(onLoginTableLoaded);
    }

    public override void OnExit(string reason)
    {
        if (!CheckEnteredForExit()) return;
        base.OnExit(reason);
        CamManager.Instance.ChangeCamMode(ECamType.None);
        WorldSeams.LevelScreens?.ClearWhenSwitchingScene(true);
    }

    public override void DoWhenResLoadFinish() => DupDataManager.Instance.WaitForStart();
}
