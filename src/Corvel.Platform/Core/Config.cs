/*
 * Keeps the client's settings as shared static fields that other code reads, and may change,
 * directly. SetDefaults fills them when the type is first used and again on a registry reset. Some
 * values depend on the device or the constant table, so their fields start at a marker (-1 or 0)
 * and the matching property replaces it on first read; code that reads such a field directly may
 * still see the marker. The resource folder and the default version are instead worked out on each
 * read.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The client's tuning values, versions and switches. Times are seconds unless named otherwise.</summary>
public class Config
{
    /// <summary>
    /// Runs once, before the first use of a static field or property here; reading a constant does
    /// not trigger it.
    /// </summary>
    static Config()
    {
        // Called directly because registering only arranges for later resets; without this call
        // the fields would stay zero or null until one happened.
        SetDefaults();
        ResetRegistry.Register(SetDefaults);
    }

    /// <summary>The built-in values, written once here: the type's start and every test's start.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(attackSpeedRange), nameof(defaultVersion), nameof(encryptTime), nameof(hot), nameof(lbVersionCode), nameof(optionalPath), nameof(packageVersion), nameof(targetVersion), nameof(uuid), nameof(version))]
    private static void SetDefaults()
    {
        // A new static field needs a line in this method: the fields have no initialisers, so one
        // left out starts at zero or null and carries a changed value through a reset. A
        // non-nullable reference field must also be named in the attribute above.
        IsCheckingRes = false;
        maxProtoID = 8192;
        luaCallBudget = 5;
        luaMemoryLimit = 512;
        textMaxCharacters = 8192;
        richTextMaxCharacters = 1024;
        maxProtoToDealPerFrame = 5;
        // -1 means "not chosen yet"; ActorInPoolClearTime and GoInSceneClearTime look for exactly
        // this value, so a reset makes both check the device's memory again.
        _actorInPoolClearTime = -1;
        _goInSceneClearTime = -1;
        resProfilseDestroyWaitTime = 60;
        resProfilseDestoryCheckTime = 30;
        requestLastTime = 10;
        createActorDis = 18;
        outSideMulti = 1.2f;
        playerAutoFindTargetDis = 10;
        delayFindItemTime = 0.5f;
        maxEntityCount = 50;
        maxSceneNodePerFrame = 16;
        maxSceneGOLevelPerFrame = 2;
        maxShowSceneRequestPerFrame = 8;
        createActorDT = 0.06f;
        destroyActorDT = 1.1f;
        maxUpdateActorPerFrame = 20;
        maxUpdateActorModelFrame = 3;
        playerClickReqFrame = 300;
        rushGroupID = 2;
        playerAIUdpateDT = 0.2f;
        riderHeight = 1.3f;
        flyRiderHeight = 2.8f;
        flyRiderMountID = 119;
        navClampDis = 1.1f;
        bigMapSize = 50;
        smallMapSize = 8;
        bigMapOffectScale = 1.4f;
        guideBlack = 90;
        httpThreadNum = 3;
        guideTriggerLevel = 1;
        defaultCamDisMulti = 1.0f;
        maxQueueTextLength = 12;
        // Stays in force only when none of the platform checks in DefaultVersion matches.
        defaultVersion = "v1.0.0.4012";
        version = "";
        packageVersion = "";
        targetVersion = "";
        packageSetting = default;
        tempVersion = default;
        tempPackageSetting = default;
        encryptTime = "0";
        pkgVersionCode = 33;
        currentPackageVersionCode = 16;
        lbVersionCode = "0";
        tabLockTime = 1;
        aiFightChangeTarget = 1;
        toFindTime = 5;
        NeedDeviceMemery = 800;
        hasBanner = default;
        offsetPercent = 0.05f;
        countInLoading = 10;
        countInRunning = 15;
        countInDownloadRes = 15;
        appCountInLoading = 10;
        appCountInRunning = 10;
        appCountInDownloadRes = 10;
        appLowPriorityCountAtOnce = 10;
        lowPriorityCountAtOnce = 3;
        defaltLODLevel = 4;
        RushDisParm = 1;
        LoadingTimeoutTime = default;
        RushStartDis = 7;
        rawImageMaxSize = 2048;
        specialTitleId = 10012;
        GmEnable = default;
        bannerHeight = default;
        bottomHeight = default;
        bOpAnalyse = default;
        bOpDown = default;
        transferSceneTime = 1000;
        isReplaceBlank = default;
        optionalPath = "optional";
        hot = "hot";
        // Zero makes AttackSpeedPowNum read the constant table on its next use.
        attackSpeedPowNum = default;
        // A new array on each reset, because AttackSpeedRange writes its results into the array it
        // finds here; the zeros make it load them again.
        attackSpeedRange = new float[] { 0, 0 };
        maxGCTime = 600000;
        lowMemoryGCTime = 60000;
        minGCMemory = 100;
        maxUseGCMemory = 1200;
        IsMobileDevice = true;
        pbAndExlTotalCount = default;
        IsDebug = true;
        LuaIsDebug = default;
        updateServerTimeGap = 7;
        uuid = "";
    }

    public static int maxProtoID;

    /// <summary>Seconds one call of the client into Lua may run before it is stopped with an error (0: unbounded).</summary>
    public static float luaCallBudget;

    /// <summary>MiB the Lua state may hold; past it a script's allocation fails with Lua's own memory error (0: unbounded).</summary>
    public static int luaMemoryLimit;

    /// <summary>Characters a panel's text element lays out; the rest of a longer text is not shown.</summary>
    public static int textMaxCharacters;

    /// <summary>Characters a chat line (a rich text in the chat's queue) lays out: about what a chat line can show.</summary>
    public static int richTextMaxCharacters;
    public static int maxProtoToDealPerFrame;
    /// <summary>
    /// Cache behind ActorInPoolClearTime. Storing anything but -1 here overrides the choice by
    /// device memory.
    /// </summary>
    public static float _actorInPoolClearTime;
    public static float _goInSceneClearTime;
    public static float resProfilseDestroyWaitTime;
    public static float resProfilseDestoryCheckTime;
    public static float requestLastTime;
    public static float createActorDis;
    public static float outSideMulti;
    public static float playerAutoFindTargetDis;
    public static float delayFindItemTime;
    public static int maxEntityCount;
    public static int maxSceneNodePerFrame;
    public static int maxSceneGOLevelPerFrame;
    public static int maxShowSceneRequestPerFrame;
    public static float createActorDT;
    public static float destroyActorDT;
    public static int maxUpdateActorPerFrame;
    public static int maxUpdateActorModelFrame;
    public static int playerClickReqFrame;
    public static int rushGroupID;
    public static float playerAIUdpateDT;
    public static float riderHeight;
    public static float flyRiderHeight;
    public static float flyRiderMountID;
    public static float navClampDis;
    public static float bigMapSize;
    public static float smallMapSize;
    public static float bigMapOffectScale;
    public static int guideBlack;
    public static int httpThreadNum;
    public static int guideTriggerLevel;
    public static float defaultCamDisMulti;
    public static int maxQueueTextLength;
    public static string defaultVersion;
    /// <summary>
    /// Empty until it is set; the error report then sends "0" in its place.
    /// </summary>
    public static string version;
    public static string packageVersion;
    public static string targetVersion;
    public static object? packageSetting;
    public static string? tempVersion;
    public static object? tempPackageSetting;
    public static string encryptTime;
    /// <summary>
    /// Goes into the error report as the last bracketed part of the package name, after the
    /// channel.
    /// </summary>
    public static int pkgVersionCode;
    public static int currentPackageVersionCode;
    public static string lbVersionCode;
    /// <summary>
    /// A constant, so it is outside the defaults and resets, and code that uses it has the number
    /// compiled in.
    /// </summary>
    public const int maxLoadHotResCount = 10;
    public static float tabLockTime;
    public static float aiFightChangeTarget;
    public static float toFindTime;
    public const float resJumpTime = 15;
    public static int NeedDeviceMemery;
    public static bool hasBanner;
    public static float offsetPercent;
    public static int countInLoading;
    public static int countInRunning;
    public static int countInDownloadRes;
    public static int appCountInLoading;
    public static int appCountInRunning;
    public static int appCountInDownloadRes;
    public static int appLowPriorityCountAtOnce;
    public static int lowPriorityCountAtOnce;
    public static int defaltLODLevel;
    public static float RushDisParm;
    public static int LoadingTimeoutTime;
    public static float RushStartDis;
    public static float rawImageMaxSize;
    public static short specialTitleId;
    public static int GmEnable;
    public static float bannerHeight;
    public static int bottomHeight;
    public static bool bOpAnalyse;
    public static bool bOpDown;
    public static short transferSceneTime;
    public static bool isReplaceBlank;
    public static string optionalPath;
    public static string hot;
    /// <summary>
    /// Cache behind AttackSpeedPowNum, where 0 means not loaded; read the property to be sure of a
    /// usable value.
    /// </summary>
    public static float attackSpeedPowNum;
    /// <summary>
    /// Minimum at index 0, maximum at index 1. A replacement needs at least two elements, since the
    /// property indexes both.
    /// </summary>
    public static float[] attackSpeedRange;
    public static float maxGCTime;
    public static float lowMemoryGCTime;
    public static float minGCMemory;
    public static float maxUseGCMemory;
    public static bool IsMobileDevice;
    public static int pbAndExlTotalCount;
    /// <summary>
    /// While true, CustomDebug sends its messages to the engine log; while false they go only to
    /// the run's log file, and only if that is being kept.
    /// </summary>
    public static bool IsDebug;
    public static bool LuaIsDebug;
    public static float updateServerTimeGap;
    public static string uuid;

    /// <summary>
    /// Picks 80 on a low-memory device and 100 otherwise at the first read, then keeps it, so a
    /// later change of IsLowMem has no effect until a reset.
    /// </summary>
    public static float ActorInPoolClearTime
    {
        get
        {
            if (_actorInPoolClearTime == -1) _actorInPoolClearTime = QualityUtils.IsLowMem ? 80 : 100;
            return _actorInPoolClearTime;
        }
    }

    /// <summary>
    /// Same scheme as ActorInPoolClearTime, with 5 on a low-memory device and 15 otherwise.
    /// </summary>
    public static float GoInSceneClearTime
    {
        get
        {
            if (_goInSceneClearTime == -1) _goInSceneClearTime = QualityUtils.IsLowMem ? 5 : 15;
            return _goInSceneClearTime;
        }
    }

    /// <summary>The logical platform stays Android: the peers and scripts expect its folders.</summary>
    public static string PlatForm => "android";

    /// <summary>Set while the start-up chain checks resources; content paths then use the "hot" folder.</summary>
    public static bool IsCheckingRes;

    /// <summary>
    /// Evaluated on each read, so a path built before IsCheckingRes changes keeps the old folder
    /// while the next one gets the new.
    /// </summary>
    public static string resServerLevelPath => IsCheckingRes ? hot : optionalPath;

    /// <summary>
    /// The checks run in order and the first match wins. Each read also stores the result in
    /// defaultVersion, so a value put there by hand lasts only where no platform matches.
    /// </summary>
    public static string DefaultVersion
    {
        get
        {
            if (NativeInterfaceHelp.IsWXPlatform()) defaultVersion = "v1.0.0.4012";
            else if (NativeInterfaceHelp.IsAndroidPlatform()) defaultVersion = "v1.0.0.2012";
            else if (NativeInterfaceHelp.IsIOSPlatform()) defaultVersion = "v1.0.0.3012";
            else if (NativeInterfaceHelp.IsWindowsPlatform()) defaultVersion = "v1.0.0.1012";
            else if (NativeInterfaceHelp.IsH5Platform()) defaultVersion = "v1.0.0.5012";
            return defaultVersion;
        }
    }

    /// <summary>
    /// Loads both limits when either is still 0, then returns the cached array itself, not a copy:
    /// a caller that writes to it changes what later readers get.
    /// </summary>
    public static float[] AttackSpeedRange
    {
        get
        {
            // A limit that the table gives as 0 is stored as 0, so this test succeeds again and
            // the table is consulted on the next read too.
            if (attackSpeedRange[0] == 0 || attackSpeedRange[1] == 0)
            {
                string? text = ConstTable.GetContentByID(2009);
                if (string.IsNullOrEmpty(text))
                {
                    // Neither fallback is 0, so they stay until a reset even if the table gains
                    // the text later; the table should be ready before the first read.
                    attackSpeedRange[0] = 5000;
                    attackSpeedRange[1] = 15000;
                }
                else
                {
                    var parts = MethodExtensions.JsonSimpleDecode(text);
                    // Fewer than two parts take the fallbacks for what is missing.
                    attackSpeedRange[0] = parts != null && parts.Length > 0 && uint.TryParse(parts[0], out var min) ? min : 5000;
                    // Each limit falls back separately: the single part "4000" gives 4000 and
                    // 15000. Only whole, non-negative numbers parse, so "-1" or "1.5" also takes
                    // the fallback.
                    attackSpeedRange[1] = parts != null && parts.Length > 1 && uint.TryParse(parts[1], out var max) ? max : 15000;
                }
            }
            return attackSpeedRange;
        }
    }

    /// <summary>
    /// Loads the value on first use and keeps it while it is not 0.
    /// </summary>
    public static float AttackSpeedPowNum
    {
        get
        {
            if (attackSpeedPowNum == 0)
            {
                string? text = ConstTable.GetContentByID(2010);
                // The table holds ten-thousandths: "7500" becomes 0.75. Missing or unparsable text
                // gives 0.5, while "0" yields 0 and is therefore looked up again on the next read.
                attackSpeedPowNum = !string.IsNullOrEmpty(text) && uint.TryParse(text, out var v) ? v * 0.0001f : 0.5f;
            }
            return attackSpeedPowNum;
        }
    }
}
