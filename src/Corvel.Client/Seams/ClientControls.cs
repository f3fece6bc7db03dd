/*
 * Forwards each setting straight to the singleton that applies it: actor visibility and show
 * limits to the actor manager, volumes to the audio manager, and detail level to the post effects
 * and cameras. It keeps no state and checks no values, so ranges and null counts are left to the
 * receiving manager.
 */
namespace Corvel.Core;

/// <summary>The settings, limits and switches the platform hands the actors, the audio, and the cameras.</summary>
public sealed class ClientControls : IClientControls
{
    public void SetDisplayEnemies(bool show) => ActorManager.Instance.SetDisplayEnemies(show);

    public void SetDisplayOtherPlayer(bool show) => ActorManager.Instance.SetDisplayOtherPlayer(show);

    public void SetDisplayWildPlayer(bool show) => ActorManager.Instance.SetDisplayWildPlayer(show);

    public void SetDisplayOthersFollower(bool show) => ActorManager.Instance.SetDisplayOthersFollower(show);

    public void ChangeBGMVolume(float volume) => AudioManager.Instance.ChangeBGMVolume(volume);

    public void ChangeAFXVolume(float volume) => AudioManager.Instance.ChangeAFXVolume(volume);

    /// <summary>
    /// The static limit is written before the camera manager is told to update, so that an update
    /// reading the limit finds the new value.
    /// </summary>
    public void GlobalLODChanged(int lod)
    {
        PostEffectBase.globalMaximumLOD = lod;
        CamManager.Instance.UpdateLod();
    }

    public void ActorModelMaxShowCount(int count) => ActorManager.Instance.UpdateActorModelMaxShowCount(count);

    public void ActorMaxShowCount(int[]?[]? counts) => ActorManager.Instance.UpdateActorMaxShowCount(counts);
}
