using Corvel.Engine;
using System.Globalization;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A worship stone; its model is chosen by role type.</summary>
internal sealed class StoneData : ActorData
{

    /// <summary>Model row id per role type (constants row 50208), built on first use.</summary>
    public static List<int>? ROLE_TYPE_TO_MODEL_INFO_ID;

    static StoneData() => ResetRegistry.Register(ResetStatics);

    public StoneData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Stone;

    public override void SetBaseInfo() => EntityID = (uint)TypeID;

    public override void SetModelInfo()
    {
        var ids = ROLE_TYPE_TO_MODEL_INFO_ID ??= BuildModelIds();
        int index = TypeID - 1;
        // A role type outside the list gets the default row.
        var row = index >= 0 && index < ids.Count ? ModelInfoTable.GetModelInfoByID((uint)ids[index]) : null;
        ApplyKindRow(row, 2, 0);
    }

    private static List<int> BuildModelIds()
    {
        var list = new List<int>();
        string? text = ConstTable.GetContentByID(50208);
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Replace("[", "").Replace("]", "").Split(','))
        {
            int v = int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            if (v >= 0) list.Add(v);
        }
        return list;
    }

    /// <summary>Forgets the list so the next use reads the constants again.</summary>
    internal static void ResetStatics() => ROLE_TYPE_TO_MODEL_INFO_ID = null;
}
