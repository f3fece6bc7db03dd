using System.Numerics;

namespace Corvel.Core;

/// <summary>The dungeon's fog colour.</summary>
internal sealed class FogDealer : AbstractDupInfoDealer
{
    private FogSettingVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public FogSettingVO[]? fogSettingVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.fogSettingVOArray;

    public override void Prepare()
    {
        if (records is { Length: > 0 } a) SceneResManager.Instance.SetFogColor(a[0].r, a[0].g, a[0].b, a[0].a);
    }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.FogSetting : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
