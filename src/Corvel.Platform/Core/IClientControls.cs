namespace Corvel.Core;

/// <summary>
/// What the platform's settings and tables switch in the layers above: actor display and limits, volumes,
/// the detail level. Installed at start (<see cref="PlatformSeams.Controls"/>); before that a setting is
/// only stored.
/// </summary>
public interface IClientControls
{
    void SetDisplayEnemies(bool show);

    void SetDisplayOtherPlayer(bool show);

    void SetDisplayWildPlayer(bool show);

    void SetDisplayOthersFollower(bool show);

    void ChangeBGMVolume(float volume);

    void ChangeAFXVolume(float volume);

    /// <summary>The global detail value changed: the post effects and the cameras follow it.</summary>
    void GlobalLODChanged(int lod);

    /// <summary>How many other players are drawn with a full model.</summary>
    void ActorModelMaxShowCount(int count);

    /// <summary>The per-kind display limits, four slots.</summary>
    void ActorMaxShowCount(int[]?[]? counts);
}
