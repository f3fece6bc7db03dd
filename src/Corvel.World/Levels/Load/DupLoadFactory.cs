namespace Corvel.Core;

/// <summary>Loads the dungeon configuration asset and hands its records to the dungeon data.</summary>
internal sealed class DupLoadFactory : AbstractLoadFactory
{
    private float percent;
    private readonly LoadResFinishDelegate onConfigLoaded;
    private string? requested;

    public DupLoadFactory() => onConfigLoaded = ConfigLoaded;

    public override float Percent
    {
        get => percent;
        set => percent = value;
    }

    public override void StartDownloadRes()
    {
        var row = DupTable.GetDupConfigByID(LevelManager.Instance.CurrentDupID);
        if (row == null || string.IsNullOrEmpty(row.configName))
        {
            // Nothing can be loaded; waiting for it would keep the loading screen up for ever.
            CustomDebug.LogErrorFormat("副本配置:副本{0}没有副本配置", LevelManager.Instance.CurrentDupID);
            percent = 1f;
            return;
        }
        requested = PathManager.DupConfigRelatePath(row.configName);
        ScriptableObjLab.Instance.RequestRes(requested, onConfigLoaded, false, null, true);
    }

    private void ConfigLoaded(string name, object? obj)
    {
        // A factory of a dungeon already left must not apply its configuration to the next one.
        if (requested == null || name != requested) return;
        requested = null;
        if (obj is not CopyConfig config || config.copyVOData == null)
        {
            // The loading screen would never go: the dungeon runs without its configuration.
            CustomDebug.LogError("副本配置:" + name + "获取不到");
            percent = 1f;
            return;
        }
        DupDataManager.Instance.Init(config.copyVOData);
        percent = 1f;
    }

    public override void Destroy(string reason)
    {
        if (requested != null)
        {
            ScriptableObjLab.Instance.RemoveResRef(requested);
            requested = null;
        }
        DupDataManager.Instance.Destroy();
    }
}
