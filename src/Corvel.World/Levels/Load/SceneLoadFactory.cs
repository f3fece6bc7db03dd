namespace Corvel.Core;

/// <summary>Loads the scene, its map data and its navigation mesh.</summary>
internal sealed class SceneLoadFactory : AbstractLoadFactory
{
    /// <summary>
    /// The scene's object-loading share, at most 1; the navigation mesh does not count. The scene's own percent can
    /// pass 1 (more objects load than it counts), which would carry the mean past the end while the player's model
    /// is still missing.
    /// </summary>
    public override float Percent
    {
        get => Math.Min(1f, SceneResManager.Instance.LoadingPercent);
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
