using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The world map: which maps may be entered.</summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class MapManager
{

    public readonly List<MapItem> mapList = new();

    /// <summary>Appends the items in order; nothing is ever removed.</summary>
    [Corvel.Script.LuaMember]
    public void SetMapList(MapItem[]? mapItemArray)
    {
        if (mapItemArray == null) return;
        for (int i = 0; i < mapItemArray.Length; i++)
        {
            if (mapItemArray[i] != null) mapList.Add(mapItemArray[i]);
        }
    }

    /// <summary>The first item of that map decides; with both gates both must be passed.</summary>
    [Corvel.Script.LuaMember]
    public bool CheckIsOpen(int mapid)
    {
        for (int i = 0; i < mapList.Count; i++)
        {
            var item = mapList[i];
            if (item.mapid != mapid) continue;
            bool levelOk = item.openLevel == 0 || UserDataManager.Instance.Level >= item.openLevel;
            bool taskOk = item.taskId == 0 || TaskManager.Instance.CheckFinishTaskByID(item.taskId);
            return levelOk && taskOk;
        }
        return false;
    }
}
