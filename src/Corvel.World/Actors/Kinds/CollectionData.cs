using System.Globalization;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Something to gather.</summary>
public sealed class CollectionData : ActorData
{
    /// <summary>The collect type whose name shows the anger value.</summary>
    public const uint ANGER_COLLECT_TYPE = 2;

    public CollectionData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Collection;

    public override void SetBaseInfo()
    {
        var row = CollectTable.GetCollectByID(collectID);
        if (row == null)
        {
            CustomDebug.Log("ID为:" + collectID.ToString(CultureInfo.InvariantCulture) + "的采集物未配置");
            return;
        }
        EntityID = row.entityId;
    }

    public override void SetModelInfo() => SetEntityModelInfo(EntityID, 2, 0);

    /// <summary>0 without a camp, 1 when the reference actor is of the same camp, else 2.</summary>
    public int CollectCampType(Actor? reference)
    {
        if (campID == 0) return 0;
        return reference?.ActData != null && reference.ActData.campID == campID ? 1 : 2;
    }

    /// <summary>The shown name of a collectable; the name unchanged when its row is missing.</summary>
    public static string? GetShowName(Actor? actor, string? name)
    {
        if (actor?.ActData == null) return name;
        var row = CollectTable.GetCollectByID(actor.ActData.collectID);
        if (row == null) return name;
        string? text = TextTable.GetTextByID((int)row.name);
        if (row.collectType != ANGER_COLLECT_TYPE) return string.IsNullOrEmpty(text) ? name : text;
        string? args = TextTable.GetTextByID((int)row.argsName);
        if (string.IsNullOrEmpty(args)) return name;
        return string.Format(CultureInfo.InvariantCulture, args, text, row.angry);
    }
}
