/*
 * Holds, as static lists of lambdas, the exact sequences in which the managers are started,
 * ticked, reset and torn down. Each step takes the MainUpdate and a bool, which the reset lists
 * name openScene and most steps ignore; S records the lambda's source text as the step's label, so
 * rewording a lambda changes its label. The lists nest through MainUpdate's own methods: InitGame
 * ends by calling InitAccount, which ends by calling InitRole, while teardown enters the inner
 * level first. State shared between the lists sits in MainUpdate's isGameInited, isAccountInited,
 * isRoleInited and lastGCTime.
 */
using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// The fixed orders in which the main update creates, ticks, resets and tears down the managers.
/// Kept as data in one place so the whole order can be read and checked at a glance; each step is named after its
/// own call (<see cref="MainStepLabel"/>).
/// </summary>
internal static class MainUpdateOrders
{
    /// <summary>
    /// These names are passed to MainOrder as its first argument, one per list, and match the field
    /// that holds the list; rename the two together.
    /// </summary>
    public const string InitGamePhase = "InitGame";
    public const string InitAccountPhase = "InitAccount";
    public const string InitRolePhase = "InitRole";
    public const string StartTableLoadedPhase = "StartTableLoaded";
    public const string UpdatePhase = "Update";
    public const string LateUpdatePhase = "LateUpdate";
    public const string ResetAccountPhase = "ResetAccount";
    public const string ResetRolePhase = "ResetRole";
    public const string ResetGamePhase = "ResetGame";
    /// <summary>
    /// The spelling Destory follows the MainUpdate methods DestoryGame, DestoryAccount and
    /// DestoryRole. DestroyPhase below is a separate, outer phase, so a text search for one
    /// spelling misses the other.
    /// </summary>
    public const string DestoryGamePhase = "DestoryGame";
    public const string DestoryAccountPhase = "DestoryAccount";
    public const string DestoryRolePhase = "DestoryRole";
    public const string DestroyPhase = "Destroy";
    public const string ClearResAndGCPhase = "ClearResAndGC";
    public const string CallGCPhase = "CallGC";
    public const string ClearResPhase = "ClearRes";

    // The step's name comes from the lambda's own text.
    private static MainStep S(Action<MainUpdate, bool> run, [CallerArgumentExpression(nameof(run))] string source = "") => new(run, source);

    /// <summary>
    /// GameSetting.Init comes before the LOD step because that step reads GetDisplayLevel from it.
    /// isGameInited turns true before InitAccount is called, so the account and role start-up
    /// already sees the game as ready. A manager those inner levels rely on must therefore be added
    /// above these last two steps, not after them.
    /// </summary>
    public static readonly MainOrder InitGame = new(InitGamePhase,
    [
        S(static (_, _) => AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.GameInit)),
        S(static (_, _) => PredownloadManager.Instance.Init()),
        S(static (_, _) => LuaTimer.Init()),
        S(static (_, _) => GameSetting.Init()),
        S(static (_, _) => GlobalLOD.ChangeLODLevel(GameSetting.GetDisplayLevel())),
        S(static (_, _) => InputManager.Instance.Init()),
        S(static (_, _) => ResFactoryManager.Instance.Init()),
        S(static (_, _) => ExlDataManger.Instance.Init()),
        S(static (_, _) => NetworkStateManager.Instance.Init()),
        S(static (_, _) => NetworkManager.Instance.Init()),
        S(static (_, _) => TimeManager.Instance.Init()),
        S(static (_, _) => UIManager.Instance.Init()),
        S(static (_, _) => OutLineManager.Instance.Init()),
        S(static (_, _) => CamManager.Instance.Init()),
        S(static (_, _) => FuncManager.Instance.Init()),
        S(static (_, _) => LevelManager.Instance.Init()),
        S(static (_, _) => JumpPointManager.Instance.Init()),
        S(static (_, _) => AudioManager.Instance.Init()),
        S(static (_, _) => PropResManager.Instance.Init()),
        S(static (_, _) => SimulateCatchManager.Instance.Init()),
        S(static (_, _) => CrossManager.Instance.Init()),
        S(static (_, _) => WorshipManager.Instance.Init()),
        S(static (_, _) => BattleTargetManager.Instance.Init()),
        S(static (_, _) => FxOnGoDataManager.Instance.Init()),
        S(static (_, _) => PlayerIToAController.Instance.Init()),
        S(static (_, _) => EffectManager.Instance.Init()),
        S(static (m, _) => m.isGameInited = true),
        S(static (m, _) => m.InitAccount()),
    ]);

    /// <summary>
    /// LoadController is reset and the story manager is ready before the role level starts, so role
    /// steps may rely on both.
    /// </summary>
    public static readonly MainOrder InitAccount = new(InitAccountPhase,
    [
        S(static (_, _) => LoadController.Instance.OnReset()),
        S(static (_, _) => StoryManager.Instance.Init()),
        S(static (m, _) => m.InitRole()),
    ]);

    /// <summary>
    /// isRoleInited is set last, so it is true only once both managers have been initialised.
    /// ResetAccount tests this flag to decide whether there is a role to reset.
    /// </summary>
    public static readonly MainOrder InitRole = new(InitRolePhase,
    [
        S(static (_, _) => AlarmManager.Instance.Init()),
        S(static (_, _) => SkillsOnPlayerManager.Instance.Init()),
        S(static (m, _) => m.isRoleInited = true),
    ]);

    /// <summary>The start table set is in: the managers that read it, the emoji atlas before the stored settings.</summary>
    public static readonly MainOrder StartTableLoaded = new(StartTableLoadedPhase,
    [
        S(static (_, _) => TaskManager.Instance.Init()),
        S(static (_, _) => GuideLogicManager.Instance.Init()),
        S(static (_, _) => RobPVPManager.Instance.Init()),
        S(static (_, _) => InlineManager.Instance.Initialize()),
        S(static (_, _) => GameSetting.LoadSettingWhenLuaTableLoaded()),
    ]);

    /// <summary>
    /// TimeManager goes first, so the other managers run after the clock's own update for the
    /// frame. Input and network follow before actors, level and camera, which lets those act on
    /// what arrived in the same frame. FPSManager is reached with a null-conditional call, so its
    /// step does nothing while it has no instance; the other steps expect theirs to exist.
    /// </summary>
    public static readonly MainOrder Update = new(UpdatePhase,
    [
        S(static (_, _) => TimeManager.Instance.Update()),
        S(static (_, _) => ExlDataManger.Instance.Update()),
        S(static (_, _) => InputManager.Instance.Update()),
        S(static (_, _) => NetworkManager.Instance.Update()),
        S(static (_, _) => NetworkStateManager.Instance.Update()),
        S(static (_, _) => EffectManager.Instance.Update()),
        S(static (_, _) => ResFactoryManager.Instance.Update()),
        S(static (_, _) => UIManager.Instance.Update()),
        S(static (_, _) => ActorManager.Instance.Update()),
        S(static (_, _) => ActorResManager.Instance.Update()),
        S(static (_, _) => JumpPointManager.Instance.Update()),
        S(static (_, _) => PropResManager.Instance.Update()),
        S(static (_, _) => SimulateCatchManager.Instance.Update()),
        S(static (_, _) => LevelManager.Instance.Update()),
        S(static (_, _) => CamManager.Instance.Upate()),
        S(static (_, _) => StoryManager.Instance.Update()),
        S(static (_, _) => GuideLogicManager.Instance.Update()),
        S(static (_, _) => SceneResManager.Instance.Update()),
        S(static (_, _) => AlarmManager.Instance.Update()),
        S(static (_, _) => FPSManager.Instance?.Update()),
        S(static (_, _) => DownloadCacheManager.Instance.Update()),
    ]);

    /// <summary>
    /// The camera's late step follows that of the actors, so it runs after whatever they change in
    /// this pass. A step that moves actors belongs above it.
    /// </summary>
    public static readonly MainOrder LateUpdate = new(LateUpdatePhase,
    [
        S(static (_, _) => ActorManager.Instance.LateUpdate()),
        S(static (_, _) => FxOnGoDataManager.Instance.LateUpdate()),
        S(static (_, _) => CamManager.Instance.LateUpate()),
        S(static (_, _) => GuideLogicManager.Instance.LateUpdate()),
        S(static (_, _) => SceneResManager.Instance.LateUpdate()),
    ]);

    /// <summary>
    /// The connection is closed before any state is cleared. ResetRole gets a literal false, not
    /// this list's openScene, so the nested role reset skips its own Lua reset, collection and role
    /// choice. With openScene true and a role present, the Lua reset and CallGC therefore come
    /// once, from the two last steps here; with openScene false they do not come at all. Without a
    /// role the nested call is skipped, but UIManager and LoadController are still reset by this
    /// list itself.
    /// </summary>
    public static readonly MainOrder ResetAccount = new(ResetAccountPhase,
    [
        S(static (_, _) => NetworkManager.Instance.Disconnect(false)),
        S(static (_, _) => UIManager.Instance.Reset()),
        S(static (m, _) => { if (m.isRoleInited) m.ResetRole(false); }),
        S(static (_, _) => StoryManager.Instance.Reset()),
        S(static (_, _) => LoadController.Instance.OnReset()),
        S(static (_, openScene) => { if (openScene) LuaManager.Instance.Reset(); }),
        S(static (m, openScene) => { if (openScene) m.CallGC(); }),
    ]);

    /// <summary>
    /// With openScene false, forbidStopSound is raised before any manager is reset and lowered by
    /// the last step, so the whole sequence runs under it; a step appended after that one would run
    /// without it. The scene is exited near the start, before the resource, effect and table
    /// managers it may use are reset. With openScene true, Lua is reset before CallGC so that what
    /// it let go can be collected, and only then is the role choice opened.
    /// </summary>
    public static readonly MainOrder ResetRole = new(ResetRolePhase,
    [
        S(static (_, openScene) => { if (!openScene) AudioManager.Instance.forbidStopSound = true; }),
        S(static (_, _) => TimeManager.Instance.Reset()),
        S(static (_, _) => LevelManager.Instance.ExitScene("RESET_ROLE")),
        S(static (_, _) => PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.Disable)),
        S(static (_, _) => GuideLogicManager.Instance.Reset(true)),
        S(static (_, _) => FuncManager.Instance.Reset()),
        S(static (_, _) => AlarmManager.Instance.Reset()),
        S(static (_, _) => StaticModuleFunc.Reset()),
        S(static (_, _) => PropResManager.Instance.Reset()),
        S(static (_, _) => LoadController.Instance.OnReset()),
        S(static (_, _) => SceneResManager.Instance.Reset()),
        S(static (_, _) => SkillsOnPlayerManager.Instance.Reset()),
        S(static (_, _) => FxOnGoDataManager.Instance.Reset()),
        S(static (_, _) => MapRenderManager.Instance.Destroy()),
        S(static (_, _) => UIManager.Instance.Reset()),
        S(static (_, _) => ActorResManager.Instance.Reset()),
        S(static (_, _) => EffectManager.Instance.Reset()),
        S(static (_, _) => TableManager.Instance.ReSet()),
        S(static (_, _) => PredownloadManager.Instance.ResetRole()),
        S(static (_, openScene) => { if (openScene) LuaManager.Instance.Reset(); }),
        S(static (m, openScene) => { if (openScene) m.CallGC(); }),
        S(static (_, openScene) => { if (openScene) LevelManager.Instance.RechooseRole(); }),
        S(static (_, _) => AudioManager.Instance.forbidStopSound = false),
    ]);

    /// <summary>
    /// Passes a literal true to ResetAccount, so a game reset asks for the Lua reset and collection
    /// whatever bool this list itself was given.
    /// </summary>
    public static readonly MainOrder ResetGame = new(ResetGamePhase,
    [
        S(static (_, _) => NetworkEventManager.Instance.Reset()),
        S(static (_, _) => NotificationManager.Instance.Reset()),
        S(static (m, _) => m.ResetAccount(true)),
    ]);

    /// <summary>
    /// The account, and through it the role, goes first, while the game-level managers they were
    /// built on still exist. The HasInstance checks skip a singleton that was not made in this run,
    /// so teardown does not ask for its Instance just to destroy it. UIPool is emptied before
    /// UIManager goes, and NetworkStateManager and NetworkEventManager go before NetworkManager.
    /// isGameInited falls only at the end, so code called from these steps still reads it as true.
    /// </summary>
    public static readonly MainOrder DestoryGame = new(DestoryGamePhase,
    [
        S(static (m, _) => m.DestoryAccount()),
        S(static (_, _) => FxOnGoDataManager.Instance.Destroy()),
        S(static (_, _) => BattleTargetManager.Instance.Destroy()),
        S(static (_, _) => WorshipManager.Instance.Destroy()),
        S(static (_, _) => ActorResManager.Instance.Destroy()),
        S(static (_, _) => PropResManager.Instance.Destroy()),
        S(static (_, _) => { if (AudioManager.HasInstance) AudioManager.Instance.Destroy(); }),
        S(static (_, _) => { if (SoundHelp.HasInstance) SoundHelp.Instance.Destroy(); }),
        S(static (_, _) => ActorManager.Instance.Destory()),
        S(static (_, _) => FPSManager.Instance?.Destroy()),
        S(static (_, _) => SceneResManager.Instance.Destroy()),
        S(static (_, _) => CamManager.Instance.Destroy()),
        S(static (_, _) => FuncManager.Instance.Destroy()),
        S(static (_, _) => JumpPointManager.Instance.Destroy()),
        S(static (_, _) => EffectManager.Instance.Destroy()),
        S(static (_, _) => UIPool.Instance.Destory()),
        S(static (_, _) => UIManager.Instance.Destroy()),
        S(static (_, _) => TimeManager.Instance.Destroy()),
        S(static (_, _) => NetworkStateManager.Instance.Destroy()),
        S(static (_, _) => NetworkEventManager.Instance.Destory()),
        S(static (_, _) => NetworkManager.Instance.Destroy()),
        S(static (_, _) => NotificationManager.Instance.Destory()),
        S(static (_, _) => ExlDataManger.Instance.Destroy()),
        S(static (_, _) => InputManager.Instance.Destroy()),
        S(static (_, _) => ResFactoryManager.Instance.Destroy()),
        S(static (_, _) => LevelManager.Instance.Destroy()),
        S(static (_, _) => RobPVPManager.Instance.Destroy()),
        S(static (_, _) => { if (AnimationClipLab.HasInstance) AnimationClipLab.Instance.Destroy(); }),
        S(static (_, _) => { if (AnimatorLab.HasInstance) AnimatorLab.Instance.Destroy(); }),
        S(static (_, _) => { if (AudioClipLab.HasInstance) AudioClipLab.Instance.Destroy(); }),
        S(static (_, _) => { if (FontLab.HasInstance) FontLab.Instance.Destroy(); }),
        S(static (_, _) => { if (MaterialLab.HasInstance) MaterialLab.Instance.Destroy(); }),
        S(static (_, _) => { if (MeshLab.HasInstance) MeshLab.Instance.Destroy(); }),
        S(static (_, _) => { if (PrefabLab.HasInstance) PrefabLab.Instance.Destroy(); }),
        S(static (_, _) => { if (ScriptableObjLab.HasInstance) ScriptableObjLab.Instance.Destroy(); }),
        S(static (_, _) => { if (ShaderLab.HasInstance) ShaderLab.Instance.Destroy(); }),
        S(static (_, _) => { if (TextureLab.HasInstance) TextureLab.Instance.Destroy(); }),
        S(static (_, _) => { if (UIComplLab.HasInstance) UIComplLab.Instance.Destroy(); }),
        S(static (_, _) => BytesTextureManager.Instance.Destroy()),
        S(static (_, _) => PredownloadManager.Instance.Destroy()),
        S(static (_, _) => PlayerIToAController.Instance.Destory()),
        S(static (m, _) => m.DestroyGMComp()),
        S(static (m, _) => m.isGameInited = false),
    ]);

    /// <summary>
    /// Mirrors InitAccount: the role started last there, so it is taken down first here, before the
    /// story manager.
    /// </summary>
    public static readonly MainOrder DestoryAccount = new(DestoryAccountPhase,
    [
        S(static (m, _) => m.DestoryRole()),
        S(static (_, _) => StoryManager.Instance.Destroy()),
        S(static (m, _) => m.isAccountInited = false),
    ]);

    /// <summary>
    /// Also covers managers that InitRole does not start, such as GuideLogicManager, which
    /// StartTableLoaded initialises. The table managers go after the guide, alarm and skill
    /// managers, and isRoleInited is cleared once all of them are gone.
    /// </summary>
    public static readonly MainOrder DestoryRole = new(DestoryRolePhase,
    [
        S(static (_, _) => GuideLogicManager.Instance.Destroy()),
        S(static (_, _) => AlarmManager.Instance.Destroy()),
        S(static (_, _) => BattleInputManager.Instance.Destroy()),
        S(static (_, _) => SkillsOnPlayerManager.Instance.Destroy()),
        S(static (_, _) => TableManager.Instance.Destroy()),
        S(static (_, _) => MonsterSubTables.Destroy()),
        S(static (m, _) => m.isRoleInited = false),
    ]);

    /// <summary>
    /// The outermost teardown: managers first, then the update object and loading view, then shared
    /// services. Lua is destroyed after DestoryGame, so managers can still call into it while they
    /// shut down. The pools are emptied before the final collection so that their buffers are no
    /// longer referenced when it runs, and atShutdown marks that collection apart from the one in
    /// CallGC.
    /// </summary>
    public static readonly MainOrder Destroy = new(DestroyPhase,
    [
        S(static (m, _) => m.DestoryGame()),
        S(static (_, _) => StaticModuleFunc.DeleteTimer()),
        S(static (m, _) => m.DestroyUpdateObject()),
        S(static (m, _) => m.DestroyLoadingView()),
        S(static (m, _) => m.lastGCTime = TimeManager.Instance.NowTime),
        S(static (_, _) => LoadResPolicy.Destory()),
        S(static (_, _) => DownloadCacheManager.Instance.Destroy()),
        S(static (_, _) => { if (LuaManager.HasInstance) LuaManager.Instance.Destroy(); }),
        S(static (_, _) => ByteArrayPool.Clear()),
        S(static (_, _) => GameFactoryManager.Instance.ClearGamePool()),
        S(static (_, _) => MainUpdate.CollectRuntime(atShutdown: true)),
    ]);

    /// <summary>
    /// Actors, UI and effects let go of their resources first, so that ClearUnuseRes can count
    /// these as unused; the collection then comes last. Effects are given the current dup ID
    /// instead of the force flag.
    /// </summary>
    public static readonly MainOrder ClearResAndGC = new(ClearResAndGCPhase,
    [
        S(static (_, _) => ActorResManager.Instance.ClearWhenSwitchingScene(true)),
        S(static (_, _) => UIManager.Instance.ClearWhenSwitchingScene(true)),
        S(static (_, _) => EffectManager.Instance.ClearWhenSwitchingScene(LevelManager.Instance.currentDupID)),
        S(static (_, _) => LoadController.Instance.ClearUnuseRes()),
        S(static (m, _) => m.CallGC()),
    ]);

    /// <summary>
    /// Lua collects before the runtime because Lua objects can keep managed ones alive; in the
    /// opposite order those would survive until the next collection. The pool is cleared in between
    /// for the same reason.
    /// </summary>
    public static readonly MainOrder CallGC = new(CallGCPhase,
    [
        S(static (m, _) => m.lastGCTime = TimeManager.Instance.NowTime),
        S(static (_, _) => LuaManager.Instance.GC()),
        S(static (_, _) => ByteArrayPool.Clear()),
        S(static (_, _) => MainUpdate.CollectRuntime()),
    ]);

    /// <summary>
    /// The version goes back to the packaged one because the downloaded resources are about to be
    /// deleted and it must not describe files that are gone. The managers are reset or destroyed
    /// before the deletion, and the restart comes last so that it begins from the packaged state.
    /// </summary>
    public static readonly MainOrder ClearRes = new(ClearResPhase,
    [
        S(static (_, _) => Config.version = Config.packageVersion),
        S(static (_, _) => UICompInstanceManager.Instance.Destroy()),
        S(static (_, _) => ResFactoryManager.Instance.Reset()),
        S(static (_, _) => EffectManager.Instance.Destroy()),
        S(static (_, _) => MainUpdate.DeleteDownloadedResources()),
        S(static (m, _) => m.ReStartGame()),
    ]);
}
