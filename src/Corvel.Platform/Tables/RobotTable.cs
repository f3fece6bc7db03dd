using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Skills and damage factors of the robots of robot dungeons, in table order.</summary>
public static class RobotTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string robotProertyInfoPath = "robpropertyecont";

    private static List<RobPropertyECont_SOBJ>? robPropertyList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(robotProertyInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not RobPropertyECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        robPropertyList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    /// <summary>A new list of the skill effects of a career's robots; null while not loaded.</summary>
    public static List<uint>? GetSkillsByCareer(int career)
    {
        if (robPropertyList == null) return null;
        var list = new List<uint>();
        foreach (var row in robPropertyList)
            if (row.career == (uint)career) list.Add(row.skillEffect);
        return list;
    }

    public static RobPropertyECont_SOBJ? GetRobPropertyByEffectID(uint effectId)
    {
        if (robPropertyList == null) return null;
        foreach (var row in robPropertyList)
            if (row.skillEffect == effectId) return row;
        return null;
    }

    static RobotTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        robPropertyList = null;
        onFinish = null;
    }
}
