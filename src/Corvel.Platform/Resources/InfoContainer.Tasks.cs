using System.Collections;
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Core;

// The start-up tasks: white list, in-package info, remote info.
public sealed partial class InfoContainer
{
    /// <summary>Seconds between attempts to fetch the remote info bundle after a failure; tests shorten it.</summary>
    internal static float RemoteRetrySeconds { get; set; } = 3f;

    /// <summary>Opens one GET (url, no-store header) for the info start-up; tests answer from memory here.</summary>
    internal static Func<string, bool, IInfoRequest> RequestFactory { get; set; } = InfoRequests.Start;

    /// <summary>The mini-game host reports an audit or review build.</summary>
    public static bool IsAuditBuild => WXSDK.isAudit || WXSDK.isReview;

    /// <summary>Remote info attempts that failed so far (tests and the loading view read it).</summary>
    public int RemoteFailures { get; private set; }

    /// <summary>Why the last remote info attempt failed; null before any failure.</summary>
    public string? LastRemoteError { get; private set; }

    /// <summary>Whether the remote info has been read and the callback called.</summary>
    public bool RemoteDone { get; private set; }

    /// <summary>Report point "46", then the white-list task, which chooses the folder and reads both infos.</summary>
    public void LoadPath(BaseDelegate? callback)
    {
        InfoCollectionManager.Instance.SendPointInfo("46");
        m_callback = callback;
        StartTask(GetDebugUserConfig());
    }

    /// <summary>Logs the data path and starts the in-package info task.</summary>
    public void Load()
    {
        EngineLog.Log("当前CDN路径：" + PathManager.DataPath);
        if (Config.IsDebug) CustomDebug.Log("开启调试LOG");
        StartTask(OnLoadInPackageInfoContent());
    }

    // Stepped once a frame by the engine's task scheduler, from the first frame on: the main update may not exist yet.
    private static void StartTask(IEnumerator routine) => EngineRuntime.Current.Tasks.Start(routine, null);

    private IEnumerator GetDebugUserConfig()
    {
        string pkg = NativeInterfaceHelp.GetGamePkg();
        string url = BuildWhiteListUrl(PathManager.PlimbPHPPort, Config.version, pkg);
        EngineLog.Log("获取PHP调试用户:" + RequestLog.MaskSign(url));
        IInfoRequest request = RequestFactory(url, false);
        while (!request.IsDone) yield return null;

        FolderChoice choice;
        bool transportError = request.Error != null;
        if (transportError)
        {
            EngineLog.Error("获取PHP调试用户错误:" + RequestLog.MaskSign(request.Error));
            choice = new FolderChoice(ReleaseFolder, false, false);
        }
        else
        {
            InfoCollectionManager.Instance.SendPointInfo("47");
            choice = ChooseFolder(request.Text, SettingsStore.Current.GetString(DeviceIdKey, ""), IsAuditBuild);
        }
        ApplyFolder(choice);
        Load();
        if (transportError)
        {
            request.Dispose();
            yield break;
        }
        yield return null;
        request.Dispose();
    }

    private IEnumerator OnLoadInPackageInfoContent()
    {
        string url = PathManager.GetInpackageDataDownPath(inPackageInfoName);
        CustomDebug.Log("加载包内Info：" + url);
        IInfoRequest request = RequestFactory(url, false);
        while (!request.IsDone) yield return null;
        AssetBundle? bundle = request.Error == null ? OpenBundle(request.Data) : null;
        request.Dispose();
        if (bundle != null) TakeInPackageBundle(bundle);
        StartTask(OnLoadRemoteInfoContent());
    }

    private IEnumerator OnLoadRemoteInfoContent()
    {
        while (true)
        {
            CustomDebug.Log("当前info路径：" + infoPath);
            IInfoRequest request = RequestFactory(infoPath, true);
            while (!request.IsDone) yield return null;
            AssetBundle? bundle = request.Error == null ? OpenBundle(request.Data) : null;
            string? error = request.Error;
            request.Dispose();
            if (bundle != null)
            {
                TakeRemoteBundle(bundle);
                RemoteDone = true;
                m_callback?.Invoke();
                yield break;
            }

            // Without the remote info nothing can load: say so and try again rather than wait forever.
            RemoteFailures++;
            LastRemoteError = error ?? "无资源";
            CustomDebug.LogError("[资源]远程Info获取失败:" + infoPath + " " + (error ?? "无资源"));
            PlatformSeams.Notices?.ShowInfoFailTip();
            float until = Clock.RealtimeSinceStartup + RemoteRetrySeconds;
            while (Clock.RealtimeSinceStartup < until) yield return null;
        }
    }

    /// <summary>A bundle with at least one asset, or null.</summary>
    private static AssetBundle? OpenBundle(byte[]? data)
    {
        if (data == null || data.Length == 0) return null;
        AssetBundle? bundle = AssetBundle.LoadFromMemory(data);
        if (bundle == null) return null;
        if (bundle.GetAllAssetNames().Length > 0) return bundle;
        bundle.Unload(true);
        return null;
    }
}
