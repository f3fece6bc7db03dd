namespace Corvel.Core;

/// <summary>
/// The fixed orders in which the main update creates, ticks, resets and tears down the managers.
/// Kept as data in one place so the whole order can be read and checked at a glance.
/// </summary>
internal static class MainUpdateOrders
{
    public const string InitGamePhase = "InitGame";
    public const string InitAccountPhase = "InitAccount";
    public const string InitRolePhase = "InitRole";
    public const string StartTableLoadedPhase = "StartTableLoaded";
    public const string UpdatePhase = "Update";
    public const string LateUpdatePhase = "LateUpdate";
    public const string ResetAccountPhase = "ResetAccount";
    public const string ResetRolePhase = "ResetRole";
    public const string ResetGamePhase = "ResetGame";
    public const string DestoryGamePhase = "DestoryGame";
    public const string DestoryAccountPhase = "DestoryAccount";
    public const string DestoryRolePhase = "DestoryRole";
    public const string DestroyPhase = "Destroy";
    public const string ClearResAndGCPhase = "ClearResAndGC";
    public const string CallGCPhase = "CallGC";
    public const string ClearResPhase = "ClearRes";

    private static MainStep S(string name, Action<MainUpdate, bool> run) => new(name, run);

    public static readonly MainStep[] InitGame =
    [
        S("AppStartProgress.StartProgress(GameInit)", static (_, _) => AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.GameInit)),
        S("PredownloadManager.Init", static (_, _) => PredownloadManager.Instance.Init()),
        S("LuaTimer.Init", static (_, _) => LuaTimer.Init()),
        S("GameSetting.Init", static (_, _) => GameSetting.Init()),
        S("GlobalLOD.ChangeLODLevel", static (_, _) => GlobalLOD.ChangeLODLevel(GameSetting.GetDisplayLevel())),
        S("InputManager.Init", static (_, _) => InputManager.Instance.Init()),
        S("ResFactoryManager.Init", static (_, _) => ResFactoryManager.Instance.Init()),
        S("ExlDataManger.Init", static (_, _) => ExlDataManger.Instance.Init()),
        S("NetworkStateManager.Init", static (_, _) => NetworkStateManager.Instance.Init()),
        S("NetworkManager.Init", static (_, _) => NetworkManager.Instance.Init()),
        S("TimeManager.Init", static (_, _) => TimeManager.Instance.Init()),
        S("UIManager.Init", static (_, _) => UIManager.Instance.Init()),
        S("OutLineManager.Init", static (_, _) => OutLineManager.Instance.Init()),
        S("CamManager.Init", static (_, _) => CamManager.Instance.Init()),
        S("FuncManager.Init", static (_, _) => FuncManager.Instance.Init()),
        S("LevelManager.Init", static (_, _) => LevelManager.Instance.Init()),
        S("JumpPointManager.Init", static (_, _) => JumpPointManager.Instance.Init()),
        S("AudioManager.Init", static (_, _) => AudioManager.Instance.Init()),
        S("PropResManager.Init", static (_, _) => PropResManager.Instance.Init()),
        S("SimulateCatchManager.Init", static (_, _) => SimulateCatchManager.Instance.Init()),
        S("CrossManager.Init", static (_, _) => CrossManager.Instance.Init()),
        S("WorshipManager.Init", static (_, _) => WorshipManager.Instance.Init()),
        S("BattleTargetManager.Init", static (_, _) => BattleTargetManager.Instance.Init()),
        S("FxOnGoDataManager.Init", static (_, _) => FxOnGoDataManager.Instance.Init()),
        S("PlayerIToAController.Init", static (_, _) => PlayerIToAController.Instance.Init()),
        S("EffectManager.Init", static (_, _) => EffectManager.Instance.Init()),
        S("set isGameInited", static (m, _) => m.isGameInited = true),
        S("InitAccount", static (m, _) => m.InitAccount()),
    ];

    public static readonly MainStep[] InitAccount =
    [
        S("LoadController.OnReset", static (_, _) => LoadController.Instance.OnReset()),
        S("StoryManager.Init", static (_, _) => StoryManager.Instance.Init()),
        S("InitRole", static (m, _) => m.InitRole()),
    ];

    public static readonly MainStep[] InitRole =
    [
        S("AlarmManager.Init", static (_, _) => AlarmManager.Instance.Init()),
        S("SkillsOnPlayerManager.Init", static (_, _) => SkillsOnPlayerManager.Instance.Init()),
        S("set isRoleInited", static (m, _) => m.isRoleInited = true),
    ];

    /// <summary>The start table set is in: the managers that read it, the emoji atlas before the stored settings.</summary>
    public static readonly MainStep[] StartTableLoaded =
    [
        S("TaskManager.Init", static (_, _) => TaskManager.Instance.Init()),
        S("GuideLogicManager.Init", static (_, _) => GuideLogicManager.Instance.Init()),
        S("RobPVPManager.Init", static (_, _) => RobPVPManager.Instance.Init()),
        S("InlineManager.Initialize", static (_, _) => InlineManager.Instance.Initialize()),
        S("GameSetting.LoadSettingWhenLuaTableLoaded", static (_, _) => GameSetting.LoadSettingWhenLuaTableLoaded()),
    ];

    public static readonly MainStep[] Update =
    [
        S("TimeManager.Update", static (_, _) => TimeManager.Instance.Update()),
        S("ExlDataManger.Update", static (_, _) => ExlDataManger.Instance.Update()),
        S("InputManager.Update", static (_, _) => InputManager.Instance.Update()),
        S("NetworkManager.Update", static (_, _) => NetworkManager.Instance.Update()),
        S("NetworkStateManager.Update", static (_, _) => NetworkStateManager.Instance.Update()),
        S("EffectManager.Update", static (_, _) => EffectManager.Instance.Update()),
        S("ResFactoryManager.Update", static (_, _) => ResFactoryManager.Instance.Update()),
        S("UIManager.Update", static (_, _) => UIManager.Instance.Update()),
        S("ActorManager.Update", static (_, _) => ActorManager.Instance.Update()),
        S("ActorResManager.Update", static (_, _) => ActorResManager.Instance.Update()),
        S("JumpPointManager.Update", static (_, _) => JumpPointManager.Instance.Update()),
        S("PropResManager.Update", static (_, _) => PropResManager.Instance.Update()),
        S("SimulateCatchManager.Update", static (_, _) => SimulateCatchManager.Instance.Update()),
        S("LevelManager.Update", static (_, _) => LevelManager.Instance.Update()),
        S("CamManager.Upate", static (_, _) => CamManager.Instance.Upate()),
        S("StoryManager.Update", static (_, _) => StoryManager.Instance.Update()),
        S("GuideLogicManager.Update", static (_, _) => GuideLogicManager.Instance.Update()),
        S("SceneResManager.Update", static (_, _) => SceneResManager.Instance.Update()),
        S("AlarmManager.Update", static (_, _) => AlarmManager.Instance.Update()),
        S("FPSManager.Update", static (_, _) => FPSManager.Instance?.Update()),
        S("DownloadCacheManager.Update", static (_, _) => DownloadCacheManager.Instance.Update()),
    ];

    public static readonly MainStep[] LateUpdate =
    [
        S("ActorManager.LateUpdate", static (_, _) => ActorManager.Instance.LateUpdate()),
        S("FxOnGoDataManager.LateUpdate", static (_, _) => FxOnGoDataManager.Instance.LateUpdate()),
        S("CamManager.LateUpate", static (_, _) => CamManager.Instance.LateUpate()),
        S("GuideLogicManager.LateUpdate", static (_, _) => GuideLogicManager.Instance.LateUpdate()),
        S("SceneResManager.LateUpdate", static (_, _) => SceneResManager.Instance.LateUpdate()),
    ];

    public static readonly MainStep[] ResetAccount =
    [
        S("NetworkManager.Disconnect(false)", static (_, _) => NetworkManager.Instance.Disconnect(false)),
        S("UIManager.Reset", static (_, _) => UIManager.Instance.Reset()),
        S("ResetRole(false) if isRoleInited", static (m, _) => { if (m.isRoleInited) m.ResetRole(false); }),
        S("StoryManager.Reset", static (_, _) => StoryManager.Instance.Reset()),
        S("LoadController.OnReset", static (_, _) => LoadController.Instance.OnReset()),
        S("LuaManager.Reset if openScene", static (_, openScene) => { if (openScene) LuaManager.Instance.Reset(); }),
        S("CallGC if openScene", static (m, openScene) => { if (openScene) m.CallGC(); }),
    ];

    public static readonly MainStep[] ResetRole =
    [
        S("AudioManager.forbidStopSound unless openScene", static (_, openScene) => { if (!openScene) AudioManager.Instance.forbidStopSound = true; }),
        S("TimeManager.Reset", static (_, _) => TimeManager.Instance.Reset()),
        S("LevelManager.ExitScene(RESET_ROLE)", static (_, _) => LevelManager.Instance.ExitScene("RESET_ROLE")),
        S("PlayerIToAController.ChangeModel(Disable)", static (_, _) => PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.Disable)),
        S("GuideLogicManager.Reset(true)", static (_, _) => GuideLogicManager.Instance.Reset(true)),
        S("FuncManager.Reset", static (_, _) => FuncManager.Instance.Reset()),
        S("AlarmManager.Reset", static (_, _) => AlarmManager.Instance.Reset()),
        S("StaticModuleFunc.Reset", static (_, _) => StaticModuleFunc.Reset()),
        S("PropResManager.Reset", static (_, _) => PropResManager.Instance.Reset()),
        S("LoadController.OnReset", static (_, _) => LoadController.Instance.OnReset()),
        S("SceneResManager.Reset", static (_, _) => SceneResManager.Instance.Reset()),
        S("SkillsOnPlayerManager.Reset", static (_, _) => SkillsOnPlayerManager.Instance.Reset()),
        S("FxOnGoDataManager.Reset", static (_, _) => FxOnGoDataManager.Instance.Reset()),
        S("MapRenderManager.Destroy", static (_, _) => MapRenderManager.Instance.Destroy()),
        S("UIManager.Reset", static (_, _) => UIManager.Instance.Reset()),
        S("ActorResManager.Reset", static (_, _) => ActorResManager.Instance.Reset()),
        S("EffectManager.Reset", static (_, _) => EffectManager.Instance.Reset()),
        S("TableManager.ReSet", static (_, _) => TableManager.Instance.ReSet()),
        S("PredownloadManager.ResetRole", static (_, _) => PredownloadManager.Instance.ResetRole()),
        S("LuaManager.Reset if openScene", static (_, openScene) => { if (openScene) LuaManager.Instance.Reset(); }),
        S("CallGC if openScene", static (m, openScene) => { if (openScene) m.CallGC(); }),
        S("LevelManager.RechooseRole if openScene", static (_, openScene) => { if (openScene) LevelManager.Instance.RechooseRole(); }),
        S("clear AudioManager.forbidStopSound", static (_, _) => AudioManager.Instance.forbidStopSound = false),
    ];

    public static readonly MainStep[] ResetGame =
    [
        S("NetworkEventManager.Reset", static (_, _) => NetworkEventManager.Instance.Reset()),
        S("NotificationManager.Reset", static (_, _) => NotificationManager.Instance.Reset()),
        S("ResetAccount(true)", static (m, _) => m.ResetAccount(true)),
    ];

    public static readonly MainStep[] DestoryGame =
    [
        S("DestoryAccount", static (m, _) => m.DestoryAccount()),
        S("FxOnGoDataManager.Destroy", static (_, _) => FxOnGoDataManager.Instance.Destroy()),
        S("BattleTargetManager.Destroy", static (_, _) => BattleTargetManager.Instance.Destroy()),
        S("WorshipManager.Destroy", static (_, _) => WorshipManager.Instance.Destroy()),
        S("ActorResManager.Destroy", static (_, _) => ActorResManager.Instance.Destroy()),
        S("PropResManager.Destroy", static (_, _) => PropResManager.Instance.Destroy()),
        S("AudioManager.Destroy", static (_, _) => { if (AudioManager.HasInstance) AudioManager.Instance.Destroy(); }),
        S("SoundHelp.Destroy", static (_, _) => { if (SoundHelp.HasInstance) SoundHelp.Instance.Destroy(); }),
        S("ActorManager.Destory", static (_, _) => ActorManager.Instance.Destory()),
        S("FPSManager.Destroy", static (_, _) => FPSManager.Instance?.Destroy()),
        S("SceneResManager.Destroy", static (_, _) => SceneResManager.Instance.Destroy()),
        S("CamManager.Destroy", static (_, _) => CamManager.Instance.Destroy()),
        S("FuncManager.Destroy", static (_, _) => FuncManager.Instance.Destroy()),
        S("JumpPointManager.Destroy", static (_, _) => JumpPointManager.Instance.Destroy()),
        S("EffectManager.Destroy", static (_, _) => EffectManager.Instance.Destroy()),
        S("UIPool.Destory", static (_, _) => UIPool.Instance.Destory()),
        S("UIManager.Destroy", static (_, _) => UIManager.Instance.Destroy()),
        S("TimeManager.Destroy", static (_, _) => TimeManager.Instance.Destroy()),
        S("NetworkStateManager.Destroy", static (_, _) => NetworkStateManager.Instance.Destroy()),
        S("NetworkEventManager.Destory", static (_, _) => NetworkEventManager.Instance.Destory()),
        S("NetworkManager.Destroy", static (_, _) => NetworkManager.Instance.Destroy()),
        S("NotificationManager.Destory", static (_, _) => NotificationManager.Instance.Destory()),
        S("ExlDataManger.Destroy", static (_, _) => ExlDataManger.Instance.Destroy()),
        S("InputManager.Destroy", static (_, _) => InputManager.Instance.Destroy()),
        S("ResFactoryManager.Destroy", static (_, _) => ResFactoryManager.Instance.Destroy()),
        S("LevelManager.Destroy", static (_, _) => LevelManager.Instance.Destroy()),
        S("RobPVPManager.Destroy", static (_, _) => RobPVPManager.Instance.Destroy()),
        S("AnimationClipLab.Destroy", static (_, _) => { if (AnimationClipLab.HasInstance) AnimationClipLab.Instance.Destroy(); }),
        S("AnimatorLab.Destroy", static (_, _) => { if (AnimatorLab.HasInstance) AnimatorLab.Instance.Destroy(); }),
        S("AudioClipLab.Destroy", static (_, _) => { if (AudioClipLab.HasInstance) AudioClipLab.Instance.Destroy(); }),
        S("FontLab.Destroy", static (_, _) => { if (FontLab.HasInstance) FontLab.Instance.Destroy(); }),
        S("MaterialLab.Destroy", static (_, _) => { if (MaterialLab.HasInstance) MaterialLab.Instance.Destroy(); }),
        S("MeshLab.Destroy", static (_, _) => { if (MeshLab.HasInstance) MeshLab.Instance.Destroy(); }),
        S("PrefabLab.Destroy", static (_, _) => { if (PrefabLab.HasInstance) PrefabLab.Instance.Destroy(); }),
        S("ScriptableObjLab.Destroy", static (_, _) => { if (ScriptableObjLab.HasInstance) ScriptableObjLab.Instance.Destroy(); }),
        S("ShaderLab.Destroy", static (_, _) => { if (ShaderLab.HasInstance) ShaderLab.Instance.Destroy(); }),
        S("TextureLab.Destroy", static (_, _) => { if (TextureLab.HasInstance) TextureLab.Instance.Destroy(); }),
        S("UIComplLab.Destroy", static (_, _) => { if (UIComplLab.HasInstance) UIComplLab.Instance.Destroy(); }),
        S("BytesTextureManager.Destroy", static (_, _) => BytesTextureManager.Instance.Destroy()),
        S("PredownloadManager.Destroy", static (_, _) => PredownloadManager.Instance.Destroy()),
        S("PlayerIToAController.Destory", static (_, _) => PlayerIToAController.Instance.Destory()),
        S("destroy GMComp", static (m, _) => m.DestroyGMComp()),
        S("clear isGameInited", static (m, _) => m.isGameInited = false),
    ];

    public static readonly MainStep[] DestoryAccount =
    [
        S("DestoryRole", static (m, _) => m.DestoryRole()),
        S("StoryManager.Destroy", static (_, _) => StoryManager.Instance.Destroy()),
        S("clear isAccountInited", static (m, _) => m.isAccountInited = false),
    ];

    public static readonly MainStep[] DestoryRole =
    [
        S("GuideLogicManager.Destroy", static (_, _) => GuideLogicManager.Instance.Destroy()),
        S("AlarmManager.Destroy", static (_, _) => AlarmManager.Instance.Destroy()),
        S("BattleInputManager.Destroy", static (_, _) => BattleInputManager.Instance.Destroy()),
        S("SkillsOnPlayerManager.Destroy", static (_, _) => SkillsOnPlayerManager.Instance.Destroy()),
        S("TableManager.Destroy", static (_, _) => TableManager.Instance.Destroy()),
        S("clear isRoleInited", static (m, _) => m.isRoleInited = false),
    ];

    public static readonly MainStep[] Destroy =
    [
        S("DestoryGame", static (m, _) => m.DestoryGame()),
        S("StaticModuleFunc.DeleteTimer", static (_, _) => StaticModuleFunc.DeleteTimer()),
        S("destroy RUZ", static (m, _) => m.DestroyUpdateObject()),
        S("destroy loading view", static (m, _) => m.DestroyLoadingView()),
        S("lastGCTime = NowTime", static (m, _) => m.lastGCTime = TimeManager.Instance.NowTime),
        S("LoadResPolicy.Destory", static (_, _) => LoadResPolicy.Destory()),
        S("DownloadCacheManager.Destroy", static (_, _) => DownloadCacheManager.Instance.Destroy()),
        S("LuaManager.Destroy", static (_, _) => { if (LuaManager.HasInstance) LuaManager.Instance.Destroy(); }),
        S("ByteArrayPool.Clear", static (_, _) => ByteArrayPool.Clear()),
        S("GameFactoryManager.ClearGamePool", static (_, _) => GameFactoryManager.Instance.ClearGamePool()),
        S("runtime collection", static (_, _) => MainUpdate.CollectRuntime()),
    ];

    public static readonly MainStep[] ClearResAndGC =
    [
        S("ActorResManager.ClearWhenSwitchingScene(true)", static (_, _) => ActorResManager.Instance.ClearWhenSwitchingScene(true)),
        S("UIManager.ClearWhenSwitchingScene(true)", static (_, _) => UIManager.Instance.ClearWhenSwitchingScene(true)),
        S("EffectManager.ClearWhenSwitchingScene", static (_, _) => EffectManager.Instance.ClearWhenSwitchingScene(LevelManager.Instance.currentDupID)),
        S("LoadController.ClearUnuseRes", static (_, _) => LoadController.Instance.ClearUnuseRes()),
        S("CallGC", static (m, _) => m.CallGC()),
    ];

    public static readonly MainStep[] CallGC =
    [
        S("lastGCTime = NowTime", static (m, _) => m.lastGCTime = TimeManager.Instance.NowTime),
        S("LuaManager.GC", static (_, _) => LuaManager.Instance.GC()),
        S("ByteArrayPool.Clear", static (_, _) => ByteArrayPool.Clear()),
        S("runtime collection", static (_, _) => MainUpdate.CollectRuntime()),
    ];

    public static readonly MainStep[] ClearRes =
    [
        S("Config.version = packageVersion", static (_, _) => Config.version = Config.packageVersion),
        S("UICompInstanceManager.Destroy", static (_, _) => UICompInstanceManager.Instance.Destroy()),
        S("ResFactoryManager.Reset", static (_, _) => ResFactoryManager.Instance.Reset()),
        S("EffectManager.Destroy", static (_, _) => EffectManager.Instance.Destroy()),
        S("delete downloaded resources", static (_, _) => MainUpdate.DeleteDownloadedResources()),
        S("ReStartGame", static (m, _) => m.ReStartGame()),
    ];
}
