/*
 * Process-wide settings kept in static fields that other classes read and, unless they are const,
 * may overwrite while the client runs. Some values are settled only on first read: the property
 * tests its backing field for a marker (-1 or 0), works the value out from the device's memory
 * class or a ConstTable row, and stores it there. Code should therefore read those through the
 * property, since the bare field may still hold the marker. Other properties choose by platform or
 * by the current resource check and are evaluated again on each read.
 */
namespace Corvel.Core;

/// <summary>The client's tuning values, versions and switches. Times are seconds unless named otherwise.</summary>
public class Config
{
    public static int maxProtoID = 8192;
    public static int maxProtoToDealPerFrame = 5;
    /// <summary>
    /// -1 marks this and the next field as not yet decided; ActorInPoolClearTime and
    /// GoInSceneClearTime replace it on first read. A value assigned before that read is kept,
    /// unless it is -1 itself.
    /// </summary>
    public static float _actorInPoolClearTime = -1;
    public static float _goInSceneClearTime = -1;
    public static float resProfilseDestroyWaitTime = 60;
    public static float resProfilseDestoryCheckTime = 30;
    public static float requestLastTime = 10;
    public static float createActorDis = 18;
    public static float outSideMulti = 1.2f;
    public static float playerAutoFindTargetDis = 10;
    public static float delayFindItemTime = 0.5f;
    public static int maxEntityCount = 50;
    public static int maxSceneNodePerFrame = 16;
    public static int maxSceneGOLevelPerFrame = 2;
    public static int maxShowSceneRequestPerFrame = 8;
    public static float createActorDT = 0.06f;
    public static float destroyActorDT = 1.1f;
    public static int maxUpdateActorPerFrame = 20;
    public static int maxUpdateActorModelFrame = 3;
    public static int playerClickReqFrame = 300;
    public static int rushGroupID = 2;
    public static float playerAIUdpateDT = 0.2f;
    public static float riderHeight = 1.3f;
    public static float flyRiderHeight = 2.8f;
    public static float flyRiderMountID = 119;
    public static float navClampDis = 1.1f;
    public static float bigMapSize = 50;
    public static float smallMapSize = 8;
    public static float bigMapOffectScale = 1.4f;
    public static int guideBlack = 90;
    public static int httpThreadNum = 3;
    public static int guideTriggerLevel = 1;
    public static float defaultCamDisMulti = 1.0f;
    public static int maxQueueTextLength = 12;
    public static string defaultVersion = "v1.0.0.4012";
    public static string version = "";
    public static string packageVersion = "";
    public static string targetVersion = "";
    public static object? packageSetting;
    public static string? tempVersion;
    public static object? tempPackageSetting;
    public static string encryptTime = "0";
    public static int pkgVersionCode = 33;
    public static int currentPackageVersionCode = 16;
    public static string lbVersionCode = "0";
    public const int maxLoadHotResCount = 10;
    /// <summary>
    /// This and the next two are starting values only: BattleTargetManager overwrites them when the
    /// tables have loaded, from rows 83801, 83802 and 50113, using 5, 2 and 5 where a row is empty
    /// or not a number.
    /// </summary>
    public static float tabLockTime = 1;
    public static float aiFightChangeTarget = 1;
    public static float toFindTime = 5;
    public const float resJumpTime = 15;
    public static int NeedDeviceMemery = 800;
    public static bool hasBanner;
    public static float offsetPercent = 0.05f;
    public static int countInLoading = 10;
    public static int countInRunning = 15;
    public static int countInDownloadRes = 15;
    public static int appCountInLoading = 10;
    public static int appCountInRunning = 10;
    public static int appCountInDownloadRes = 10;
    public static int appLowPriorityCountAtOnce = 10;
    public static int lowPriorityCountAtOnce = 3;
    public static int defaltLODLevel = 4;
    public static float RushDisParm = 1;
    public static int LoadingTimeoutTime;
    public static float RushStartDis = 7;
    public static float rawImageMaxSize = 2048;
    public static short specialTitleId = 10012;
    public static int GmEnable;
    public static float bannerHeight;
    public static int bottomHeight;
    public static bool bOpAnalyse;
    public static bool bOpDown;
    public static short transferSceneTime = 1000;
    public static bool isReplaceBlank;
    public static string optionalPath = "optional";
    public static string hot = "hot";
    /// <summary>
    /// 0 means not read yet; AttackSpeedPowNum fills it.
    /// </summary>
    public static float attackSpeedPowNum;
    /// <summary>
    /// Minimum, then maximum. A 0 in either slot makes AttackSpeedRange load both again.
    /// </summary>
    public static float[] attackSpeedRange = { 0, 0 };
    public static float maxGCTime = 600000;
    public static float lowMemoryGCTime = 60000;
    public static float minGCMemory = 100;
    public static float maxUseGCMemory = 1200;
    public static bool IsMobileDevice = true;
    public static int pbAndExlTotalCount;
    public static bool IsDebug = true;
    public static bool LuaIsDebug;
    public static float updateServerTimeGap = 7;
    public static string uuid = "";

    public static float ActorInPoolClearTime
    {
        get
        {
            // The memory class is asked once and the result kept, so a later change of
            // QualityUtils.IsLowMem has no effect. Comparing a float with -1 is exact here because
            // -1 is stored without rounding.
            if (_actorInPoolClearTime == -1) _actorInPoolClearTime = QualityUtils.IsLowMem ? 80 : 100;
            return _actorInPoolClearTime;
        }
    }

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

    /// <summary>
    /// Not cached: the folder switches as soon as LevelManager.IsCheckingRes changes, so a path
    /// built earlier may name the other one.
    /// </summary>
    public static string resServerLevelPath => LevelManager.IsCheckingRes ? hot : optionalPath;

    public static string DefaultVersion
    {
        get
        {
            // The first matching platform wins, and its version is written into the public field,
            // which therefore follows the platform only after this property has been read. With no
            // match the field keeps what it held.
            if (NativeInterfaceHelp.IsWXPlatform()) defaultVersion = "v1.0.0.4012";
            else if (NativeInterfaceHelp.IsAndroidPlatform()) defaultVersion = "v1.0.0.2012";
            else if (NativeInterfaceHelp.IsIOSPlatform()) defaultVersion = "v1.0.0.3012";
            else if (NativeInterfaceHelp.IsWindowsPlatform()) defaultVersion = "v1.0.0.1012";
            else if (NativeInterfaceHelp.IsH5Platform()) defaultVersion = "v1.0.0.5012";
            return defaultVersion;
        }
    }

    /// <summary>
    /// Returns the shared array itself and not a copy, so a caller that writes to it changes the
    /// range for everyone.
    /// </summary>
    public static float[] AttackSpeedRange
    {
        get
        {
            // Both slots are filled together from row 2009 or from the fallbacks. A fallback is
            // stored like a table value, so a first read while the row is empty settles the range
            // for later reads.
            if (attackSpeedRange[0] == 0 || attackSpeedRange[1] == 0)
            {
                string? text = ConstTable.GetContentByID(2009);
                if (string.IsNullOrEmpty(text))
                {
                    attackSpeedRange[0] = 5000;
                    attackSpeedRange[1] = 15000;
                }
                else
                {
                    var parts = MethodExtensions.JsonSimpleDecode(text);
                    // Fewer than two parts take the fallbacks for what is missing.
                    attackSpeedRange[0] = parts != null && parts.Length > 0 && uint.TryParse(parts[0], out var min) ? min : 5000;
                    // Each part is judged by itself, and uint parsing turns away negative and
                    // fractional text. Parts "4000" and "x" give 4000 and 15000; a null list gives
                    // 5000 and 15000.
                    attackSpeedRange[1] = parts != null && parts.Length > 1 && uint.TryParse(parts[1], out var max) ? max : 15000;
                }
            }
            return attackSpeedRange;
        }
    }

    public static float AttackSpeedPowNum
    {
        get
        {
            if (attackSpeedPowNum == 0)
            {
                string? text = ConstTable.GetContentByID(2010);
                // The row holds ten-thousandths: "7500" becomes 0.75. Empty or unparsable text
                // gives 0.5, and a row of "0" leaves the marker in place, so the next read looks
                // it up again.
                attackSpeedPowNum = !string.IsNullOrEmpty(text) && uint.TryParse(text, out var v) ? v * 0.0001f : 0.5f;
            }
            return attackSpeedPowNum;
        }
    }
}
