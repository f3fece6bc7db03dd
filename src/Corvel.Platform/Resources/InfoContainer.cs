using System.Text;
using System.Text.Json;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// Chooses the content-server folder through the debug-device white list, then reads the in-package and the
/// remote info bundles. The steps are resumable tasks stepped once a frame on the persistent update object.
/// </summary>
[Manager]
public sealed partial class InfoContainer
{
    public const string WhiteListMethod = "Source.get_source_white_v2";
    public const string AllUsers = "all_users";
    public const string DeviceIdKey = "plat_uuid";

    public string Version = "";
    public PackageSetting? PackageSetting;
    public FileInfosJsonClass? m_RemoteFileInfo;
    public FileInfosJsonClass? m_InPackageFileInfo;
    public AssetBundle? m_RemoteFileInfoBundle;
    public AssetBundle? m_InPackageFileInfoBundle;
    public BaseDelegate? m_callback;

    /// <summary>"{version}.info3d", fixed when the container is made (after the version is known).</summary>
    public readonly string infoName;

    /// <summary>Full address of the remote info bundle, set by the folder choice.</summary>
    public string infoPath = "";

    private readonly string inPackageInfoName = InfoRecord.InPackageInfoName;
    private readonly StringBuilder stringBuilder = new(256);

    static InfoContainer()
    {
        DataAssetTypes.Register(typeof(FileInfosJsonClass), InfoRecord.ClassName);
        ResetRegistry.Register(static () =>
        {
            RemoteRetrySeconds = 3f;
            // Tests answer requests from memory; a reset puts the engine's requests back.
            RequestFactory = InfoRequests.Start;
        });
    }

    public InfoContainer()
    {
        infoName = string.Format(InfoRecord.RemoteInfoNameFormat, Config.version);
    }

    // The next one takes the version anew.
    partial void OnResetInstance() => UnloadInfoBundle();

    public string InPackageInfoName => inPackageInfoName;

    /// <summary>The in-package record for InPackage, the remote record for FromServer, else null.</summary>
    public FileInfosJsonClass? GetFileInfo(EPairType kind) => kind switch
    {
        EPairType.InPackage => m_InPackageFileInfo,
        EPairType.FromServer => m_RemoteFileInfo,
        _ => null,
    };

    /// <summary>Unloads both info bundles with what was loaded from them; the records stay referenced here.</summary>
    public void UnloadInfoBundle()
    {
        m_InPackageFileInfoBundle?.Unload(true);
        m_InPackageFileInfoBundle = null;
        m_RemoteFileInfoBundle?.Unload(true);
        m_RemoteFileInfoBundle = null;
    }

    /// <summary>The release folder of the default version: "/release/" + <c>Config.DefaultVersion</c>.</summary>
    public static string ReleaseFolder => "/release/" + Config.DefaultVersion;

    /// <summary>
    /// The folder for a white-list reply. Anything but a well-formed "success" reply with its data (a reply that is
    /// not JSON, another state, "success" without data) takes the release folder with debugging off.
    /// A folder from the reply is used only when it is a plain relative path.
    /// </summary>
    public static FolderChoice ChooseFolder(string? replyText, string deviceId, bool auditBuild)
    {
        var release = new FolderChoice(ReleaseFolder, false, false);
        if (string.IsNullOrEmpty(replyText)) return release;
        DebugUserInfo? reply;
        try
        {
            reply = JsonSerializer.Deserialize(replyText, ResourceJsonContext.Default.DebugUserInfo);
        }
        catch (JsonException)
        {
            CustomDebug.LogError("[资源]调试用户回复无法解析");
            return release;
        }
        if (reply == null || reply.state != "success") return release;
        if (reply.data == null)
        {
            CustomDebug.LogError("[资源]调试用户回复没有数据");
            return release;
        }
        string matched = GetPHPDebugUser(reply.data.devices, deviceId);
        if (matched.Length > 0) return new FolderChoice(matched, true, true);
        string audit = reply.data.audit_path ?? "";
        if (audit.Length > 0 && !IsSafeFolder(audit))
        {
            CustomDebug.LogError("[资源]审核路径无效，已忽略");
            audit = "";
        }
        if (audit.Length > 0 && auditBuild) return new FolderChoice(audit, true, false);
        return release;
    }

    /// <summary>
    /// The debug folder of this device: the first entry naming it, else the last "all_users" entry, else "".
    /// Entries whose folder is not a plain relative path are logged and passed over.
    /// </summary>
    public static string GetPHPDebugUser(DeviceData?[]? devices, string deviceId)
    {
        if (devices == null || devices.Length == 0) return "";
        string allUsers = "";
        foreach (DeviceData? d in devices)
        {
            if (d?.device == null) continue;
            bool own = deviceId.Length > 0 && d.device == deviceId;
            bool all = d.device == AllUsers;
            if (!own && !all) continue;
            string path = d.debug_path ?? "";
            if (!IsSafeFolder(path))
            {
                if (path.Length > 0) CustomDebug.LogError("[资源]调试路径无效，已忽略");
                continue;
            }
            if (own) return path;
            allUsers = path;
        }
        return allUsers;
    }

    /// <summary>
    /// A folder that may be appended to the content-server root: segments of letters, digits, ".", "_" and "-"
    /// joined by single "/", an optional leading "/", no ".." segment; so no scheme, host, "@", "\" or "//".
    /// </summary>
    public static bool IsSafeFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || folder.Length > 256) return false;
        ReadOnlySpan<char> rest = folder;
        if (rest[0] == '/') rest = rest[1..];
        if (rest.Length == 0) return false;
        foreach (Range r in rest.Split('/'))
        {
            ReadOnlySpan<char> seg = rest[r];
            if (seg.Length == 0 || seg.SequenceEqual("..") || seg.SequenceEqual(".")) return false;
            foreach (char c in seg)
            {
                bool ok = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9') || c == '.' || c == '_' || c == '-';
                if (!ok) return false;
            }
        }
        return true;
    }

    /// <summary>The address of the white-list GET; the query values are escaped, the sign is over the raw values.</summary>
    public static string BuildWhiteListUrl(string phpRoot, string version, string pkg)
    {
        var fields = new Dictionary<string, string>(3, StringComparer.Ordinal)
        {
            ["method"] = WhiteListMethod,
            ["version"] = version,
            ["pkg"] = pkg,
        };
        string sign = Md5.GetResInfoMd5(Digests.CanonicalText(fields));
        return phpRoot + "/?method=" + WhiteListMethod
            + "&version=" + Uri.EscapeDataString(version)
            + "&pkg=" + Uri.EscapeDataString(pkg)
            + "&sign=" + sign;
    }

    /// <summary>Sets the remote address, the data path and the debug switch from a folder choice.</summary>
    public void ApplyFolder(FolderChoice choice)
    {
        stringBuilder.Clear().Append(PathManager.CdnPath).Append(choice.Folder).Append("/StreamingAssets/");
        string root = stringBuilder.ToString();
        infoPath = root + infoName;
        PathManager.DataPath = root + "res/";
        Config.IsDebug = choice.IsDebug;
        if (choice.DeviceMatched) CustomDebug.Log("请注意，当前用户是调试用户!");
    }

    /// <summary>Takes the in-package record from its bundle: the bundle's first asset when it is an info record.</summary>
    public void TakeInPackageBundle(AssetBundle bundle)
    {
        m_InPackageFileInfoBundle = bundle;
        m_InPackageFileInfo = FirstAsset(bundle) as FileInfosJsonClass;
    }

    /// <summary>Takes the remote record from its bundle; its version, settings and build time become current.</summary>
    public void TakeRemoteBundle(AssetBundle bundle)
    {
        m_RemoteFileInfoBundle = bundle;
        m_RemoteFileInfo = FirstAsset(bundle) as FileInfosJsonClass;
        if (m_RemoteFileInfo == null) return;
        Version = m_RemoteFileInfo.version ?? "";
        PackageSetting = m_RemoteFileInfo.settings;
        Config.encryptTime = m_RemoteFileInfo.encryptTime ?? "";
    }

    private static object? FirstAsset(AssetBundle bundle)
    {
        string[] names = bundle.GetAllAssetNames();
        return names.Length == 0 ? null : bundle.LoadAsset(names[0]);
    }
}
