using Corvel.Engine;
using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// Monster rows by monster id, gathered from sub-tables named by the index table: the first
/// sub-table of each kind loads with the scene set, later ones as the floor rises, for the level or
/// dungeon group a caller passes (<see cref="LoadForLevel"/>, <see cref="LoadForGroup"/>), or at once
/// when a lookup misses. A repeated monster id keeps the later row.
/// </summary>
public static class MonsterTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string monsterLevelPath = "monsterlevelecont";
    public const string monsterfilter = "monsterfilter";
    public const string challengepropmonster = "challengepropmonster";
    public const string runetowermonster = "runetowermonster";
    public const string doomcloistermonsterecontcs = "doomcloistermonsterecontcs";
    public const string contractcopymonsterecontcs = "contractcopymonsterecontcs";
    private const string SubTableFormat = "{0}{1}econtcs";
    private const int ContractCopyGroup = 9051, DoomCloisterGroup = 9050;
    private const int NeverLoadRange = 99999;

    private static List<MonsterLevelECont_SOBJ>? monsterLevelList;
    private static Dictionary<uint, uint[]>? indexRangeDict;
    private static Dictionary<uint, MonsterEContCS_SOBJ>? monsterDict;
    private static Action<bool>? onFinish;
    public static int loadNum_monsterfilter, loadNum_challengepropmonster, loadNum_runetowermonster;
    private static Dictionary<uint, string>? monsterNameCacheDict;
    private static Dictionary<int, int[]>? monsterSpecialNameCacheDict;
    // Sub-tables that have arrived: a sub-table answered again raises no counter, so none is skipped.
    private static readonly HashSet<string> arrivedSubTables = new(StringComparer.Ordinal);

    private static readonly Action<string, object?> monsterLevelInfoLoaded = MonsterLevelInfoLoaded;
    private static readonly Action<string, object?> monsterInfoLoaded = MonsterInfoLoaded;
    private static readonly NotificationManager.MessageCallback runeTowerHandler = HandleRunetowerFloorToLoadConfig;
    private static readonly NotificationManager.MessageCallback challengeHandler = HandleChallengeFloorToLoadConfig;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        monsterNameCacheDict = new Dictionary<uint, string>(32);
        monsterDict = new Dictionary<uint, MonsterEContCS_SOBJ>(512);
        monsterSpecialNameCacheDict = new Dictionary<int, int[]>(32);
        arrivedSubTables.Clear();
        AddHandlers();
        loadNum_monsterfilter = loadNum_challengepropmonster = loadNum_runetowermonster = 0;
        TableRequests.GetCSExlContentBytes(monsterLevelPath, monsterLevelInfoLoaded);
    }

    // Registered once: a second load (or a new event bus) never doubles a handler.
    private static void AddHandlers()
    {
        Destroy();
        var bus = NotificationManager.Instance;
        if (Config.pkgVersionCode <= 14)
        {
            bus.AddMessage(ENotificationInfo.UpdateRuneTowerCurFloor, runeTowerHandler);
            bus.AddMessage(ENotificationInfo.UpdateChallengeCurFloor, challengeHandler);
        }
    }

    public static void Destroy()
    {
        if (!NotificationManager.HasInstance) return;
        var bus = NotificationManager.Instance;
        bus.RemoveMessage(ENotificationInfo.UpdateRuneTowerCurFloor, runeTowerHandler);
        bus.RemoveMessage(ENotificationInfo.UpdateChallengeCurFloor, challengeHandler);
    }

    public static void MonsterLevelInfoLoaded(string name, object? asset)
    {
        if (asset is not MonsterLevelECont_SOBJDataList data) return;
        monsterLevelList = data.list;
        var ranges = new Dictionary<uint, uint[]>(12);
        foreach (var row in monsterLevelList)
        {
            if (string.IsNullOrEmpty(row.indexrange)) continue;
            var parts = row.indexrange.JsonSimpleDecode();
            if (parts == null) continue;
            var range = new uint[parts.Length];
            for (int i = 0; i < parts.Length; i++) range[i] = TableCells.StrictUInt(parts[i], monsterLevelPath, row.id);
            if (!ranges.TryAdd(row.id, range)) TableCells.LogRepeatedId(monsterLevelPath, row.id);
        }
        indexRangeDict = ranges;
        loadNum_monsterfilter = 1;
        RequestSubTable(string.Format(SubTableFormat, monsterfilter, 1));
    }

    private static void RequestSubTable(string assetName) =>
        TableRequests.GetCSExlContentBytes(assetName, monsterInfoLoaded);

    public static void MonsterInfoLoaded(string name, object? asset)
    {
        if (asset is not MonsterEContCS_SOBJDataList data || monsterDict == null) return;
        foreach (var row in data.list) monsterDict[row.id] = row;

        if (loadNum_monsterfilter == 1)
        {
            loadNum_challengepropmonster = 1;
            RequestSubTable(string.Format(SubTableFormat, challengepropmonster, loadNum_challengepropmonster));
        }
        else if (loadNum_challengepropmonster == 1)
        {
            loadNum_runetowermonster = 1;
            RequestSubTable(string.Format(SubTableFormat, runetowermonster, loadNum_runetowermonster));
        }
        else if (loadNum_runetowermonster == 1)
        {
            IsLoaded = true;
            onFinish?.Invoke(true);
        }

        if (!arrivedSubTables.Add(name ?? "")) return;
        if (name == null) return;
        if (name.Contains(monsterfilter, StringComparison.Ordinal)) loadNum_monsterfilter++;
        else if (name.Contains(challengepropmonster, StringComparison.Ordinal)) loadNum_challengepropmonster++;
        else if (name.Contains(runetowermonster, StringComparison.Ordinal)) loadNum_runetowermonster++;
    }

    /// <summary>Takes the sub-table out of the preloaded store at once and adds its rows.</summary>
    public static void LoadMonsterInfoSync(string? name)
    {
        string assetName = name + "cs";
        var asset = PreLoadABManager.Instance.GetObjectByType(assetName, PreLoadABManager.LoadType.ExlCS);
        MonsterInfoLoaded(assetName, asset);
    }

    /// <summary>
    /// Requests the level sub-tables a player of <paramref name="level"/> needs: from the counter on, each of level 2
    /// up to it. Nothing before the index table has arrived.
    /// </summary>
    public static void LoadForLevel(int level)
    {
        if (monsterLevelList == null) return;
        int i = 0;
        foreach (var row in monsterLevelList)
        {
            if (row.type != 1) continue;
            i++;
            if (row.level >= 2 && row.level <= level && i >= loadNum_monsterfilter) RequestSubTable(row.name + "cs");
        }
    }

    private static void HandleRunetowerFloorToLoadConfig(int id, object? obj) => FloorToLoad(obj, 3, loadNum_runetowermonster);

    private static void HandleChallengeFloorToLoadConfig(int id, object? obj) => FloorToLoad(obj, 2, loadNum_challengepropmonster);

    private static void FloorToLoad(object? obj, uint type, int loadNum)
    {
        if (monsterLevelList == null || !TryFloor(obj, out uint floor)) return;
        int i = 0;
        foreach (var row in monsterLevelList)
        {
            if (row.type != type) continue;
            i++;
            if (row.level >= 2 && row.level <= floor && i >= loadNum) RequestSubTable(row.name + "cs");
        }
    }

    private static bool TryFloor(object? obj, out uint floor)
    {
        floor = 0;
        try
        {
            if (obj == null) return false;
            floor = Convert.ToUInt32(obj, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            CustomDebug.LogError("[表格] 怪物表层数消息无效: " + obj);
            return false;
        }
    }

    /// <summary>Requests the monsters of the contract copy or the doom cloister when <paramref name="group"/> is one of them.</summary>
    public static void LoadForGroup(int group)
    {
        if (group == ContractCopyGroup) RequestSubTable(contractcopymonsterecontcs);
        else if (group == DoomCloisterGroup) RequestSubTable(doomcloistermonsterecontcs);
    }

    /// <summary>The monster row; an id beyond ±99999 that is not loaded yet loads its sub-table at once.</summary>
    public static MonsterEContCS_SOBJ? GetMonsEContByID(int id)
    {
        if (monsterDict == null) return null;
        if (monsterDict.TryGetValue((uint)id, out var row)) return row;
        if (id >= -NeverLoadRange && id <= NeverLoadRange) return null;
        return ToLoadConfigImmediately(id);
    }

    private static MonsterEContCS_SOBJ? ToLoadConfigImmediately(int id)
    {
        if (monsterLevelList == null || monsterDict == null) return null;
        uint key = (uint)id;
        foreach (var row in monsterLevelList)
        {
            if (row.type != 2 && row.type != 3) continue;
            if (indexRangeDict == null || !indexRangeDict.TryGetValue(row.id, out var range) || range.Length < 2) continue;
            if (range[0] > key || key > range[1]) continue;
            LoadMonsterInfoSync(row.name);
            if (monsterDict.TryGetValue(key, out var found)) return found;
        }
        int level = (PlatformSeams.Player?.Level ?? 0);
        int i = 0;
        foreach (var row in monsterLevelList)
        {
            if (row.type != 1) continue;
            i++;
            if (i < loadNum_monsterfilter) continue;
            if (level < row.level)
                CustomDebug.LogError(string.Format("读取怪物id:{0}时找不到数据，提前加载怪物子表{1}", id, i));
            LoadMonsterInfoSync(row.name);
            if (monsterDict.TryGetValue(key, out var found)) return found;
        }
        return null;
    }

    /// <summary>The special-name constant ids of a monster, cached; null when unknown or none.</summary>
    public static int[]? GetSpecailNameArray(int id)
    {
        if (monsterSpecialNameCacheDict != null && monsterSpecialNameCacheDict.TryGetValue(id, out var cached)) return cached;
        var row = GetMonsEContByID(id);
        if (row == null || string.IsNullOrEmpty(row.constName)) return null;
        var parts = TableCells.StripSplit(row.constName);
        var ids = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) ids[i] = TableCells.StrictInt(parts[i], "monster", row.id);
        monsterSpecialNameCacheDict![id] = ids;
        return ids;
    }

    /// <summary>The display name; never loads a sub-table (the empty text for a monster not loaded).</summary>
    public static string? GetMonsterNameByMonsterID(uint id)
    {
        if (monsterDict == null) return null;
        if (monsterNameCacheDict != null && monsterNameCacheDict.TryGetValue(id, out var cached)) return cached;
        if (!monsterDict.TryGetValue(id, out var row)) return "";
        if (string.IsNullOrEmpty(row.txtType)) return TextTable.GetTextByID((int)row.nameid);
        string name = GetTypeTextByType(row.txtType.Replace("[", "").Replace("]", ""), (int)row.nameid);
        monsterNameCacheDict![id] = name;
        return name;
    }

    /// <summary>Types 1 and 2 fill the name text, used as a format, with the argument; other types give the empty text.</summary>
    public static string GetTypeTextByType(string? text, int nameId)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var parts = text.Split(',');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)) return "";
        if (type != 1 && type != 2) return "";
        string format = TextTable.GetTextByID(nameId) ?? "";
        string arg = parts.Length > 1 ? parts[1] : "";
        try
        {
            return string.Format(format, arg);
        }
        catch (FormatException)
        {
            // A name text with stray braces is shown as it stands.
            CustomDebug.LogError(string.Format("[表格] 怪物名字格式无效: {0}", format));
            return format;
        }
    }

    static MonsterTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        Destroy();
        monsterLevelList = null;
        indexRangeDict = null;
        monsterDict = null;
        onFinish = null;
        loadNum_monsterfilter = loadNum_challengepropmonster = loadNum_runetowermonster = 0;
        monsterNameCacheDict = null;
        monsterSpecialNameCacheDict = null;
        arrivedSubTables.Clear();
    }
}
