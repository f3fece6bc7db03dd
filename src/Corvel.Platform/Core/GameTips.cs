/*
 * Supplies the messages shown while the game loads, before the text tables can be relied on.
 * LoadOriginalHotTip splits the asset into lines kept in the static tipArray, and each accessor
 * asks Tip for its fixed line, falling back to a built-in text when the list is too short or
 * absent. Accessors therefore work before Init, just with the built-in texts. LoadTimeoutTip alone
 * tries the text table first.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Texts of the loading view before the text tables exist: built-in texts, each replaceable by a line
/// of the shipped text asset "Loading/hot_tip" (its own line layout; "#n" there is a line break).
/// </summary>
[Manager]
public sealed partial class GameTips
{
    public const string HotTipPath = "Loading/hot_tip";

    /// <summary>
    /// Shared by all accessors although Init is an instance method; null means no asset lines, so
    /// the built-in texts serve.
    /// </summary>
    private static string[]? tipArray;

    public static readonly string Ch_Loading_Req = "正在获取前往银穹大陆的许可…";
    public static readonly string Ch_Loading_Update = "游戏资源更新中";
    public static readonly string Ch_Loading_Finish = "一切已经就绪，准备好进入银穹大陆吧";
    public static readonly string Ch_Warning = "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防上当受骗。#n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";
    public static readonly string Ch_New_Version_Tip = "勇士，准备好进入银穹大陆吧";
    /// <summary>
    /// Returned with {0} still in it; the caller has to format the version in. A replacement line
    /// in the asset needs the same placeholder.
    /// </summary>
    public static readonly string Ch_Cur_version = "当前版本:{0}";
    public static readonly string Ch_Target_Version = "最新版本:{0}";
    public static readonly string Ch_Tip_Title = "提示";
    public static readonly string Ch_Sure_Title = "确定";
    public static readonly string Ch_Memery = "非常抱歉，检测到您的设备存储空间不足，#n请清理合适的空间以运行游戏";
    public static readonly string Ch_ResHotFail = "资源获取失败，请重新再请求";
    public static readonly string Ch_PhpFile = "资源获取失败，请重新再请求";
    public static readonly string Ch_NoNetwork = "网络连接失败，请检查网络环境后,重新启动游戏。";
    public static readonly string Ch_HotRes = "正在解析资源，不消耗流量。";
    public static readonly string Ch_ForceRes = "亲爱的冒险家，当前游戏版本有重大优化。#n请点击确定下载新的安装包并按提示安装，#n享受更好的游戏世界。";
    public static readonly string CH_RepairRes = "正在修复本地资源";
    public static readonly string Ch_OpInfoFail = "获取信息列表失败，请检查网络重新尝试";
    public static readonly string Ch_ResLoad = "正在玩命加载游戏资源...";
    public static readonly string Ch_ResLoadOpInfo = "正在获取信息列表";
    public static readonly string Ch_ResLoadInfo = "正在获取资源列表";
    public static readonly string Ch_InfoFail = "获取资源列表失败，请检查网络重新尝试";
    public static readonly string Ch_ResVersionReq = "正在获取版本信息";
    public static readonly string Ch_WxUpdateTitle = "更新提示";
    public static readonly string Ch_WxUpdateContent = "新版本已经准备好，是否重启应用？";
    public static readonly string Ch_WxHealthContent = "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";
    public static readonly string Ch_WxCopyrightContent = "本游戏为演示内容，仅供测试使用。\n著作权归项目所有。";
    public static readonly string Ch_WxRestartContent = "确定重启游戏吗？";
    public static readonly string Ch_WxRestartHint = "如果无法启动，请<color=#FFC868>点击这里</color>重启游戏";

    public void Init() => LoadOriginalHotTip();

    public void LoadOriginalHotTip()
    {
        // A missing asset, or one that is not a TextAsset, gives null rather than an error. The
        // position of a line is its identity, so inserting one in the asset shifts every message
        // after it.
        tipArray = BuiltinResources.Load(HotTipPath) is TextAsset text ? text.Text.Split('\n') : null;
    }

    /// <summary>Replaces the hot_tip lines (tests); null as if the asset were absent.</summary>
    static GameTips() => ResetRegistry.Register(static () => tipArray = null);

    /// <summary>
    /// Keeps the array itself, not a copy, so later changes to its elements show up in the
    /// accessors.
    /// </summary>
    public static void SetTipLines(string[]? lines) => tipArray = lines;

    // A hot_tip line serves once the list has more lines than the accessor's threshold.
    private static string Tip(int line, int threshold, string builtIn)
    {
        // Read once into a local so that the length check and the indexing see the same array even
        // if tipArray is replaced in between.
        var lines = tipArray;
        // The threshold must be at least the line index, or the indexing could run past the end.
        // Only asset lines get "#n" turned into a line break; a built-in text is returned as
        // written.
        return lines != null && lines.Length > threshold ? lines[line].Replace("#n", "\n") : builtIn;
    }

    public static string Loading_Req() => Tip(0, 11, Ch_Loading_Req);
    public static string Loading_Update() => Tip(1, 11, Ch_Loading_Update);
    public static string Loading_Finish() => Tip(2, 11, Ch_Loading_Finish);
    public static string Warning() => Tip(3, 11, Ch_Warning);
    public static string New_Version_Tip() => Tip(4, 11, Ch_New_Version_Tip);
    public static string Cur_version() => Tip(5, 11, Ch_Cur_version);
    public static string Target_Version() => Tip(6, 11, Ch_Target_Version);
    public static string Tip_Title() => Tip(7, 11, Ch_Tip_Title);
    public static string Sure_Title() => Tip(8, 11, Ch_Sure_Title);
    public static string Memery() => Tip(9, 11, Ch_Memery);
    public static string ResHotFail() => Tip(10, 11, Ch_ResHotFail);
    public static string PhpFile() => Tip(11, 11, Ch_PhpFile);
    public static string NoNetwork() => Tip(12, 12, Ch_NoNetwork);
    public static string DealRes() => Tip(13, 13, Ch_HotRes);
    public static string ForceResTip() => Tip(14, 14, Ch_ForceRes);
    public static string VerifyRes() => Tip(15, 15, Ch_HotRes);
    public static string RepairRes() => Tip(16, 16, CH_RepairRes);
    public static string ResOpInfoFail() => Tip(17, 17, Ch_OpInfoFail);
    public static string ResLoadTip() => Tip(18, 18, Ch_OpInfoFail);
    public static string WaitingNetwork() => Tip(19, 19, Ch_Loading_Update);
    public static string WaitingHotConnect() => Tip(20, 20, Ch_ResLoad);
    public static string WaitingConnect() => Tip(21, 21, Ch_ResLoad);
    public static string WaitingCheckConnect() => Tip(22, 22, Ch_ResLoad);
    public static string ClearRes() => Tip(23, 23, Ch_ResLoad);
    public static string ReconnectBtnTxt() => Tip(24, 24, Ch_ResLoad);
    public static string LoadingOpInfoTip() => Tip(25, 25, Ch_ResLoadOpInfo);
    public static string LoadingInfoTip() => Tip(26, 26, Ch_ResLoadInfo);
    public static string LoadInfoFailTip() => Tip(27, 27, Ch_InfoFail);
    public static string ResVersionReqTip() => Tip(28, 28, Ch_ResVersionReq);
    public static string WxUpdateTitleTip() => Tip(29, 29, Ch_WxUpdateTitle);
    public static string WxUpdateContentTip() => Tip(30, 30, Ch_WxUpdateContent);
    public static string WxHealthContentTip() => Tip(31, 31, Ch_WxHealthContent);
    public static string WxCopyrightContentTip() => Tip(32, 32, Ch_WxCopyrightContent);
    /// <summary>
    /// Has no line in the asset, so this text and the hint below change only in code.
    /// </summary>
    public static string WxRestartContentTip() => Ch_WxRestartContent;
    public static string WxRestartHintTip() => Ch_WxRestartHint;

    public static string LoadTimeoutTip()
    {
        string? text = TextTable.GetTextByID(7599);
        return string.IsNullOrEmpty(text) ? NoNetwork() : text;
    }
}
