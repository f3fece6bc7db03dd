using System.Globalization;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A monster; knows whether it is a boss and forms special names.</summary>
public sealed class OnLineMonsterData : ActorData
{
    public OnLineMonsterData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    /// <summary>Monster row type: 2 elite, 3 boss.</summary>
    public int MonsterType { get; set; }

    /// <summary>Number of blood bars of a boss.</summary>
    public int BossBloodLine { get; set; }

    public override EActorType ActorType => EActorType.Monster;

    public override void SetBaseInfo()
    {
        var row = MonsterTable.GetMonsEContByID(TypeID);
        if (row == null) return;
        RushSpeed = 0;
        MonsterType = (int)row.type;
        EntityID = row.entityID;
        NickName = MonsterTable.GetMonsterNameByMonsterID((uint)TypeID);
        BossBloodLine = (int)row.hpline;
        gotWeapons = false;
        if (row.belongings != 0) SetPropOnActor(row.belongings);
    }

    public override void SetModelInfo() => SetModelInfo(ModelInfoTable.GetModelInfoByMonsterID(TypeID));

    public bool IsBoss() => MonsterType == 3;

    public bool IsEliteMonster() => MonsterType == 2;

    /// <summary>Not a boss, or a boss whose row has a special-name list.</summary>
    public bool NeedShowNameHud() => !IsBoss() || MonsterTable.GetSpecailNameArray(TypeID) != null;

    /// <summary>The name shown for a monster (type 1 the boss blood bar, 2 the overhead name).</summary>
    public static string? CheckMonsterSpecialName(Actor? target, string? name, int type)
    {
        if (target?.ActData == null) return name;
        var data = target.ActData;
        var row = MonsterTable.GetMonsEContByID(data.TypeID);
        if (row == null) return name;
        var list = MonsterTable.GetSpecailNameArray(data.TypeID);
        if (list == null || list.Length == 0) return name;
        switch (list[0])
        {
            case 2:
            {
                if (list.Length < 2) return name;
                string? text = TextTable.GetTextByID(list[1]);
                return text == null ? name : string.Format(CultureInfo.InvariantCulture, text, name, row.angry);
            }
            case 1:
            {
                // A list too short for the type answers the name unchanged.
                if (type < 0 || type >= list.Length) return name;
                string? text = TextTable.GetTextByID(list[type]);
                if (text == null) return name;
                var dup = DupDataManager.Instance;
                string? camp = data.campID == 0 ? TextTable.GetTextByID(128016) : dup.GetCampName(data.campID);
                return type switch
                {
                    2 => string.Format(CultureInfo.InvariantCulture, text, dup.GetCampServerName(data.campID), name, camp),
                    1 => string.Format(CultureInfo.InvariantCulture, text, name, camp),
                    _ => text,
                };
            }
            default:
                return name;
        }
    }
}
