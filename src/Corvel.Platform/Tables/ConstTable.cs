/*
 * Serves numeric and text settings out of one table of id and content. LoadData starts the load,
 * BaseInfoLoaded hands the asset to the table, and the table's Built callback parses the named
 * values, which needs the rows to be readable through GetContentByID by then. Other getters parse
 * the content when called, and two of them keep the result. Some parsed values go on to Config and
 * to the platform controls instead of staying here. The state is static and shared, and
 * ResetForTests returns this class's own part to its starting values.
 */
using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// The game's tuning constants: one text per numeric id from "constecont", loaded with the start set.
/// A few are parsed into named values once the asset arrives; the rest are read on demand.
/// A missing constant always gives its built-in default.
/// </summary>
public static class ConstTable
{
    public const string constInfoPath = "constecont";

    // Ids are unique; a repeated one is a data error: the first row stays rather than stall the set.
    private static readonly IdTable<int, ConstECont_SOBJ, ConstECont_SOBJDataList> table =
        new(constInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique, "text为空")
        {
            Built = static _ => ParseNamedConstants(),
        };

    private static int bossDis;
    /// <summary>
    /// The -1 lasts only until the constants are parsed; after that a missing constant gives
    /// float.MaxValue, so the two states can be told apart.
    /// </summary>
    private static float enterBattleTime = -1;
    private static int protectedID = -1;
    private static int selectMonsterMoreLevel;
    private static float quickPickDelayTime = -1;
    private static int playerNameUpdatePosDelayFrame = -1;

    public static float GuideDelayShowReturnGuideTime { get; set; } = 4;
    public static int DisplayPlayerDefaultOption { get; set; } = 1;
    public static int DisplayOthersFollowerDefaultOption { get; set; }
    public static int DefaultHighFrameRate { get; set; } = 60;
    public static int DefaultLowFrameRate { get; set; } = 30;
    /// <summary>
    /// Static initializers run in text order, so this must stay below DefaultHighFrameRate; it
    /// starts at 60 - 6 = 54. It is not derived again when constant 83702 changes the high rate;
    /// only 83704 replaces it.
    /// </summary>
    public static int DefaultHighFrameRateLowFPS { get; set; } = DefaultHighFrameRate - 6;
    public static int DefaultLowFrameRateLowFPS { get; set; } = 25;
    public static int DefaultFrameRateMode { get; set; }
    public static int FPSManager_Check_LowFrameRateLowFPS { get; set; } = 20;
    public static int FPSManager_Check_LowFrameRateNormalFPS { get; set; } = 28;
    public static int FPSManager_Check_LOW_FPS_FRAME_MAX { get; set; } = 300;
    public static int ShowGuildSystemName { get; set; } = -1;
    /// <summary>
    /// One entry per kind, null until its constant supplies text; a filled entry has four counts.
    /// </summary>
    public static int[]?[] ActorShowCount { get; set; } = new int[]?[4];
    public static float PlayerIdleTime { get; set; } = 30;

    public static float EnterBattleTime => enterBattleTime;
    public static int ProtectID => protectedID;
    public static int SelectMonsterMoreLevel => selectMonsterMoreLevel;
    public static float QuickPickDelayTime => quickPickDelayTime;
    public static int PlayerNameUpdatePosDelayFrame => playerNameUpdatePosDelayFrame;

    /// <summary>Whether rows are in: loaded, or installed.</summary>
    public static bool IsLoaded => table.Index != null;

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    private static void ParseNamedConstants()
    {
        enterBattleTime = StrictFloat(7012, out float f) ? f : float.MaxValue;
        // Without a usable constant the value already held stays, which is -1 on a first load. The
        // Config settings below follow the same rule.
        if (StrictInt(25001, out int i)) protectedID = i;
        if (StrictFloat(50300, out f)) Config.RushDisParm = f;
        if (StrictFloat(50301, out f)) Config.RushStartDis = f;
        selectMonsterMoreLevel = StrictInt(7017, out i) ? i : int.MaxValue;
        // The default is written before the constant is tried, so parsing again without the
        // constant returns to 1 and does not keep the earlier number.
        quickPickDelayTime = 1;
        if (StrictFloat(50906, out f)) quickPickDelayTime = f;
        playerNameUpdatePosDelayFrame = 10;
        if (StrictInt(80401, out i)) playerNameUpdatePosDelayFrame = i;
        GuideDelayShowReturnGuideTime = 4;
        if (StrictFloat(70905, out f)) GuideDelayShowReturnGuideTime = f;
        DisplayPlayerDefaultOption = 1;
        if (StrictInt(83701, out i)) DisplayPlayerDefaultOption = i;
        if (StrictInt(83707, out i)) DisplayOthersFollowerDefaultOption = i;
        ParseFrameRates();
        if (StrictInt(90020, out i)) Config.LoadingTimeoutTime = i;
        ParseDisplayLimits();
        if (TableNumber.TryInt(GetContentByID(92902), out i)) PlatformSeams.Controls?.ActorModelMaxShowCount(i);
        if (TableNumber.TryInt(GetContentByID(90021), out i)) Config.maxGCTime = i;
        if (TableNumber.TryFloat(GetContentByID(90025), out f)) Config.minGCMemory = f;
        if (TableNumber.TryFloat(GetContentByID(90023), out f)) Config.maxUseGCMemory = f;
        if (StrictFloat(83007, out f)) PlayerIdleTime = f;
    }

    private static void ParseFrameRates()
    {
        bool phoneHost = WXSDK.IsAndroidPlatform() || WXSDK.IsIOSPlatform();
        // The frame rate mode has separate constants: 83706 on Android and iOS, 83708 on other
        // hosts.
        int modeId = phoneHost ? 83706 : 83708;
        if (StrictInt(83702, out int v)) DefaultHighFrameRate = v;
        if (StrictInt(83703, out v)) DefaultLowFrameRate = v;
        if (StrictInt(83704, out v)) DefaultHighFrameRateLowFPS = v;
        if (StrictInt(83705, out v)) DefaultLowFrameRateLowFPS = v;
        if (StrictInt(modeId, out v)) DefaultFrameRateMode = v;
        if (StrictInt(83717, out v)) FPSManager_Check_LowFrameRateLowFPS = v;
        if (StrictInt(83718, out v)) FPSManager_Check_LowFrameRateNormalFPS = v;
        if (StrictInt(83716, out v)) FPSManager_Check_LOW_FPS_FRAME_MAX = v;
    }

    private static void ParseDisplayLimits()
    {
        for (int slot = 0; slot < 4; slot++)
        {
            // Slots 0 to 3 read constants 92021 to 92024. On a first load "10,20" in 92022 makes
            // slot 1 hold 10, 20, 0, 0; a slot without text stays null.
            int id = 92021 + slot;
            string? text = GetContentByID(id);
            if (string.IsNullOrEmpty(text)) continue;
            string[] parts = text.Split(',');
            // At most four limits a kind; extra parts are data errors and are left out.
            if (parts.Length > 4) CustomDebug.LogError(string.Format("[表格] 常量{0}最多4个数: {1}", id, text));
            // An existing array is reused, so a part that is absent or not a number leaves the
            // former count: "5,6" over 10, 20, 30, 40 gives 5, 6, 30, 40.
            var counts = ActorShowCount[slot] ??= new int[4];
            for (int k = 0; k < parts.Length && k < 4; k++)
                if (TableNumber.StrictInt(parts[k], id, out int n)) counts[k] = n;
        }
        // Passes the array itself, in which slots may still be null. When no controls are set the
        // call is skipped and the counts remain only here.
        PlatformSeams.Controls?.ActorMaxShowCount(ActorShowCount);
    }

    // Present and a number: true. Missing: false. Present but not a number: logged, false.
    private static bool StrictInt(int id, out int value)
    {
        value = 0;
        string? text = GetContentByID(id);
        // Empty content counts as missing, so it never reaches the parser and is not reported as a
        // bad number.
        return !string.IsNullOrEmpty(text) && TableNumber.StrictInt(text, id, out value);
    }

    private static bool StrictFloat(int id, out float value)
    {
        value = 0;
        string? text = GetContentByID(id);
        return !string.IsNullOrEmpty(text) && TableNumber.StrictFloat(text, id, out value);
    }

    /// <summary>The row's content, or null when the table is not loaded or has no such row.</summary>
    public static string? GetContentByID(int id) => table.Get(id)?.content;

    public static int GetBossDis()
    {
        // Zero means not read yet, so a call before loading does not fix the result. A missing or
        // zero constant is looked up again on each call, while any other value is kept until the
        // reset.
        if (bossDis == 0 && TableNumber.TryInt(GetContentByID(50956), out int v)) bossDis = v;
        return bossDis;
    }

    public static int InitWeddingHonor(int roleType)
    {
        string? text = GetContentByID(42310);
        if (string.IsNullOrEmpty(text) || text.Length < 2) return 0;
        // Drops the first and last character, whatever they are, then picks by zero-based role:
        // "[10,20,30]" with role 1 gives 20. The length check above keeps Substring from getting a
        // negative length.
        string[] parts = text.Substring(1, text.Length - 2).Split(',');
        if (roleType < 0 || roleType >= parts.Length) return 0;
        return TableNumber.StrictInt(parts[roleType], 42310, out int v) ? v : 0;
    }

    public static string? GroundEffectFx() => GetContentByID(50702);

    public static float GetRideCamValue(float fieldView) => CamValue(70102, fieldView);

    public static float GetMorphCamValue(float fieldView) => CamValue(70103, fieldView);

    /// <summary>
    /// The constant is a percentage added to the view: 20 turns 60 into 72, and -10 turns it into
    /// 54. Dividing by 100f keeps the fraction that integer division would lose. Without the
    /// constant the view comes back unchanged.
    /// </summary>
    private static float CamValue(int id, float fieldView) =>
        StrictInt(id, out int percent) ? fieldView * (1 + percent / 100f) : fieldView;

    public static int GetThinkingID() => StrictInt(70701, out int v) ? v : 200;

    /// <summary>How far, in pixels, a flying number's start may lie from the head point: constant 50958, a 16-bit integer, 25 when missing.</summary>
    public static short FlyNumScatterRadius() => StrictInt(50958, out int v) && v is >= short.MinValue and <= short.MaxValue ? (short)v : (short)25;

    public static int BigMapSize() => StrictInt(70851, out int v) ? v : 60;

    public static bool IsShowGuildSystemName
    {
        get
        {
            // Looks the constant up only while the value is -1, so a value set from outside
            // beforehand wins. If the constant is missing the answer is false and the next call
            // tries again.
            if (ShowGuildSystemName == -1 && StrictInt(88702, out int v)) ShowGuildSystemName = v;
            return ShowGuildSystemName == 1;
        }
    }

    public static Vector3 Get3v3Potision() => Vector3At(0, new Vector3(271.1f, 274.2f, 232.1f));

    public static Vector3 Get3v3Rotision() => Vector3At(3, new Vector3(32.946f, -50.076f, 0f));

    /// <summary>
    /// Position and rotation share one constant, as numbers 0 to 2 and 3 to 5. "[1,2,3],[4,5,6]"
    /// loses its brackets and splits into six parts, so first = 3 gives (4, 5, 6). With fewer than
    /// first + 3 parts the whole fallback is used, but a single unreadable part becomes 0.
    /// </summary>
    private static Vector3 Vector3At(int first, Vector3 missing)
    {
        string? text = GetContentByID(94908);
        if (string.IsNullOrEmpty(text)) return missing;
        string[] parts = text.Replace("[", "").Replace("]", "").Split(',');
        if (parts.Length < first + 3) return missing;
        float x = TableNumber.TryFloat(parts[first], out float a) ? a : 0;
        float y = TableNumber.TryFloat(parts[first + 1], out float b) ? b : 0;
        float z = TableNumber.TryFloat(parts[first + 2], out float c) ? c : 0;
        return new Vector3(x, y, z);
    }

    /// <summary>Installs rows by id (tests).</summary>
    public static void SetRows(Dictionary<int, string>? rows)
    {
        if (rows == null)
        {
            table.Install(null);
            return;
        }
        var list = new List<ConstECont_SOBJ>(rows.Count);
        foreach (var (id, content) in rows) list.Add(new ConstECont_SOBJ { id = (uint)id, content = content });
        table.Install(list);
    }

    /// <summary>
    /// Runs after the field initializers, so the table exists before the reset can be called.
    /// </summary>
    static ConstTable() => ResetRegistry.Register(ResetForTests);

    /// <summary>Back to the state before loading (tests).</summary>
    public static void ResetForTests()
    {
        // These values repeat the initializers above, so a changed default must be changed in both
        // places. Settings that parsing wrote to Config are outside this reset.
        table.Reset();
        bossDis = 0;
        enterBattleTime = -1;
        protectedID = -1;
        selectMonsterMoreLevel = 0;
        quickPickDelayTime = -1;
        playerNameUpdatePosDelayFrame = -1;
        GuideDelayShowReturnGuideTime = 4;
        DisplayPlayerDefaultOption = 1;
        DisplayOthersFollowerDefaultOption = 0;
        DefaultHighFrameRate = 60;
        DefaultLowFrameRate = 30;
        DefaultHighFrameRateLowFPS = 54;
        DefaultLowFrameRateLowFPS = 25;
        DefaultFrameRateMode = 0;
        FPSManager_Check_LowFrameRateLowFPS = 20;
        FPSManager_Check_LowFrameRateNormalFPS = 28;
        FPSManager_Check_LOW_FPS_FRAME_MAX = 300;
        ShowGuildSystemName = -1;
        // A new array is made instead of clearing the old one, so a holder of the old array keeps
        // its counts.
        ActorShowCount = new int[]?[4];
        PlayerIdleTime = 30;
    }
}
