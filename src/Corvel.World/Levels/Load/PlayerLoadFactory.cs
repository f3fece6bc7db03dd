/*
 * Feeds ActorManager's loading check into the mean that ends the loading screen, and passes start,
 * re-entry and exit on to that manager.
 */
namespace Corvel.Core;

/// <summary>Waits for the own player's and the watched actors' models.</summary>
internal sealed class PlayerLoadFactory : AbstractLoadFactory
{
    public override float Percent
    {
        get => ActorManager.Instance.CheckLoading();
        // Percent is asked for afresh on each read, so the zero from base.Reset is dropped.
        set { }
    }

    public override void StartDownloadRes()
    {
        ActorManager.Instance.OnEnter();
        ActorManager.Instance.StartLoadingCheck();
    }

    public override void Destroy(string reason)
    {
        ActorManager.Instance.StopLoadingCheck();
        ActorManager.Instance.OnExit(reason);
    }

    public override void Reset()
    {
        base.Reset();
        ActorManager.Instance.OnReenter();
    }
}
