namespace Corvel.Core;

/// <summary>
/// Wires the tables and the loaders to the world and screen managers they read or tell, as the entry does before
/// anything loads. Each hook answers exactly what the manager answers.
/// </summary>
internal static class DataLayerHooks
{
    public static void Install()
    {
        TableHooks.Install(WireTables);
        ResourceHooks.Install(WireLoaders);
    }

    private static void WireTables()
    {
        TableHooks.PlayerLevel = static () => UserDataManager.Instance.Level;
        TableHooks.PlayerRoleType = static () => UserDataManager.Instance.playerActorInfo?.roleType ?? 0;
        TableHooks.CurrentDupId = static () => LevelManager.Instance.CurrentDupID;
        TableHooks.CurrentDupGroup = static () => LevelManager.Instance.DupGroup;
        TableHooks.DupTableLoaded = static () =>
        {
            var level = LevelManager.Instance;
            // The current dungeon was set before its row could be looked up: set it again now.
            if (level.DupConfig == null) level.CurrentDupID = level.CurrentDupID;
        };
        TableHooks.VirtualPointPos = static id => DupDataManager.Instance.GetPosByID(id);
        TableHooks.FxAnchorPos = EffectManager.GetAnchorPos;
        TableHooks.UIScaleFactor = static () => UIRoot.Instance.GetScaleFactor();
        TableHooks.UIScaleFactorBaseOn720 = static () => UIRoot.scaleFactorBaseOn720;
        TableHooks.ActorModelMaxShowCount = static count => ActorManager.Instance.UpdateActorModelMaxShowCount(count);
        TableHooks.ActorMaxShowCount = static counts => ActorManager.Instance.UpdateActorMaxShowCount(counts);
        TableHooks.GuideRowsLoaded = static rows => GuideLogicManager.Instance.SetInfo(rows);
        TableHooks.AutoFightLoaded = static () => SkillsOnPlayerManager.Instance.AnalyseAllAICanUseSkills();
    }

    private static void WireLoaders()
    {
        ResourceHooks.IsCheckingRes = static () => LevelManager.IsCheckingRes;
        ResourceHooks.IsLevelRunning = static () => LevelManager.Instance.IsRunning;
        ResourceHooks.PlayerLevel = static () => UserDataManager.Instance.Level;
        ResourceHooks.ShowInfoFailTip = static () =>
        {
            if (MainUpdate.HasInstance) MainUpdate.Instance.ShowLoadingTip(LoadingView.ELoadTipType.LoadHotInfoFail, null, GameTips.LoadInfoFailTip());
        };
    }
}
