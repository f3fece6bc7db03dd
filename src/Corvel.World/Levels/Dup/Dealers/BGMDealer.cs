/*
 * Starts a dungeon's music and stops it on teardown. Init plays the sound named by the current
 * dungeon's table row, Prepare lets the first configured play record take over the held handle,
 * and Destroy stops the sound behind that handle. Node events are declined, so the other records
 * only answer kind lookups.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The dungeon's music: the table's at <c>Init</c>, the configuration's at <c>Prepare</c>.</summary>
internal sealed class BGMDealer : AbstractDupInfoDealer
{
    private PlayBGMVO[]? playBGMVOArray;
    private StopBGMVO[]? stopBGMVOArray;
    private AudioInstance? bgmInstance;

    /// <summary>The music this dealer started; null when none.</summary>
    public AudioInstance? BgmInstance => bgmInstance;

    public override void Init(CopyVOData copyVOData)
    {
        playBGMVOArray = copyVOData.playBGMVOArray;
        stopBGMVOArray = copyVOData.stopBGMVOArray;
        // Needs CurrentDupID set beforehand; a missing row starts nothing here, but the records
        // stored above still serve Prepare.
        var row = DupTable.GetDupConfigByID(LevelManager.Instance.CurrentDupID);
        if (row == null) return;
        string? name = UIIDTable.GetAudioNameByID((int)row.bgm);
        if (!string.IsNullOrEmpty(name)) bgmInstance = AudioManager.Instance.PlayBGSound(name);
    }

    public override void Prepare()
    {
        // An empty array or blank name keeps the handle from Init.
        if (playBGMVOArray is { Length: > 0 } a && !string.IsNullOrEmpty(a[0].bgmName)) bgmInstance = AudioManager.Instance.PlayBGSound(a[0].bgmName);
    }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    public override void Destroy()
    {
        if (bgmInstance != null)
        {
            AudioManager.Instance.StopSound(bgmInstance);
            bgmInstance = null;
        }
        playBGMVOArray = null;
        stopBGMVOArray = null;
    }

    public override ETriggerType GetNodeTypeByID(int id)
    {
        // An id present in both arrays counts as PlayBGM.
        if (DealerLookup.Has(playBGMVOArray, id)) return ETriggerType.PlayBGM;
        return DealerLookup.Has(stopBGMVOArray, id) ? ETriggerType.StopBGM : ETriggerType.None;
    }

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;
}
