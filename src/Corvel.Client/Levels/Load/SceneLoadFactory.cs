namespace Corvel.Core;

/// <summary>Loads the scene, its map data and its navigation mesh.</summary>
public sealed class SceneLoadFactory : AbstractLoadFactory
{
    /// <summary>The scene's object-loading share; the navigation mesh does not count.</summary>
    public override float Percent
    {
        get => SceneResManager.Instance.LoadingPercent;
        set { }
    }

    public override void StartDownloadRes()
    {
        var row = DupTable.GetDupConfigByID(LevelManager.Instance.CurrentDupID);
        SceneResManager.Instance.LoadScene(row?.sceneName);
        MapRenderManager.Instance.EnterScene();
        if (!string.IsNullOrEmpty(row?.navName)) NavmeshManager.Instance.LoadNavRes(row.navName);
    }

    public override void Destroy(string reason)
    {
        NavmeshManager.Instance.DestroyNavRes();
        SceneResManager.Instance.UnloadScene();
    }
}
