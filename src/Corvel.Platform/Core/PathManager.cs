/*
 * Builds the strings that say where a resource is read from: folders of this machine, server roots
 * and bundle names. Most name methods end in Bundle, which adds the bundle extension only while
 * Md5.NeedMD5 is off, or in Build, which joins its parts as given. GetWebPath then puts a root
 * before such a name, choosing it by AES.PlatType. Roots, overrides and two caches are static
 * state, and the callback given to ResetRegistry puts them back to their starting values.
 */
using Corvel.Engine;
using System.Globalization;
using System.Text;

namespace Corvel.Core;

/// <summary>
/// Turns resource kinds and names into relative bundle paths, roots and endpoint addresses.
/// Every builder shares one text builder: main thread only, one path at a time.
/// </summary>
public static class PathManager
{
    public const string bundleExtName = ".sorv3d";

    /// <summary>Content-server folder read before the info bundle chooses one.</summary>
    public static readonly string DefaultDataPath = "http://127.0.0.1:8090/webgl/debug/v1.0.0.2012/res/";

    /// <summary>Root of the development web server; the version and level folders follow it.</summary>
    public static readonly string DevWebRoot = "https://127.0.0.1:8090";

    /// <summary>The publisher web API used off the phone platforms.</summary>
    public static readonly string DevPHPPort = "http://127.0.0.1:8091";

    /// <summary>
    /// Null until a root is set or first read; the DataPath getter then stores the default here.
    /// </summary>
    private static string? datapath;
    private static string? inpackageDataPath;
    private static string? webPath;
    /// <summary>
    /// Despite its name this holds the server level, which together with localVersion records what
    /// the cached webPath was built from.
    /// </summary>
    private static string? localServerPath;
    private static string? localVersion;
    /// <summary>
    /// A constant so that the field's first value and the reset agree.
    /// </summary>
    private const string DefaultCdnPath = "http://127.0.0.1:8090/webgl";
    private const string DefaultLocalPath = "http://127.0.0.1:8080/res/";
    private static string cdnPath = DefaultCdnPath;

    /// <summary>
    /// Field initializers run before this constructor's body, so the callback can use lowToHighDic
    /// although it is declared further down. A new static cache or override needs its own line
    /// here, or it outlives a reset.
    /// </summary>
    static PathManager() => ResetRegistry.Register(static () =>
    {
        cdnPath = DefaultCdnPath;
        datapath = null;
        inpackageDataPath = null;
        PHPPortOverride = null;
        ReportPathOverride = null;
        webPath = localServerPath = localVersion = null;
        LocalPath = DefaultLocalPath;
        OpInfoUrl = null;
        lowToHighHashed = false;
        lowToHighDic.Clear();
    });
    private static readonly StringBuilder stringBuilder = new(128);
    private static readonly Dictionary<string, string> lowToHighDic = new();

    /// <summary>
    /// Worked out at each read, so a changed Folders.PersistentData is followed at once. These
    /// folders end in a slash because the builders join names without adding a separator.
    /// </summary>
    public static string PersistentDataPath => Folders.PersistentData + "/res/";
    public static string BaseInfoPath => Folders.PersistentData + "/res/";
    public static string TempInfoPath => Folders.PersistentData + "/resHot/";
    public static string TestInfoPath => Folders.PersistentData + "/resTestHot/";
    public static string SoundDirPath => PersistentDataPath + "msc/";

    public static string LocalPath { get; set; } = DefaultLocalPath;

    public static string? OpInfoUrl { get; set; }

    /// <summary>
    /// Kept after the first read, so a later change of Folders.ApplicationData is not seen until a
    /// reset. The "!" separates an archive from the entry inside it, as the jar: addresses built
    /// below need.
    /// </summary>
    public static string InpackageDataPath => inpackageDataPath ??= Folders.ApplicationData + "!/assets/res/";

    public static string DataPath
    {
        get => datapath ??= DefaultDataPath;
        set => datapath = value;
    }

    /// <summary>
    /// Rebuilt only when the configured level or version differs from the pair it was built from.
    /// Version "1.2" and level "debug" give DevWebRoot followed by "/1.2/debug/res/"; changing
    /// either one drops the cached text at the next read.
    /// </summary>
    public static string WebPath
    {
        get
        {
            string level = Config.resServerLevelPath;
            string version = Config.targetVersion;
            if (webPath != null && level == localServerPath && version == localVersion) return webPath;
            stringBuilder.Clear();
            stringBuilder.Append(DevWebRoot).Append('/').Append(version).Append('/').Append(level).Append("/res/");
            webPath = stringBuilder.ToString();
            localServerPath = level;
            localVersion = version;
            return webPath;
        }
    }

    /// <summary>
    /// On the WX platform the application folder wins, so a value set through CdnRoot has no effect
    /// here, though CdnRoot still returns it.
    /// </summary>
    public static string CdnPath => NativeInterfaceHelp.IsWXPlatform() ? Folders.ApplicationData : cdnPath;

    /// <summary>The content-server root behind <see cref="CdnPath"/> (a run against a loopback server sets it).</summary>
    public static string CdnRoot
    {
        get => cdnPath;
        set => cdnPath = value;
    }

    /// <summary>When set, the publisher web API address on every platform (a run against a loopback backend).</summary>
    public static string? PHPPortOverride { get; set; }

    /// <summary>
    /// The override comes first, and since only null counts as unset, an empty override is used as
    /// it is. Next, WebGL, Android and iOS take the SDK's address over https, and the rest use
    /// DevPHPPort. The landscape condition cannot hold while MainHost.IsLandspaceMode is constantly
    /// false.
    /// </summary>
    public static string PlimbPHPPort => PHPPortOverride ??
        (NativeInterfaceHelp.IsWebGLPlatform() || NativeInterfaceHelp.IsAndroidPlatform() || NativeInterfaceHelp.IsIOSPlatform()
        || (MainHost.IsLandspaceMode && NativeInterfaceHelp.IsSupportSDK())
            ? string.Format(CultureInfo.InvariantCulture, "https://{0}", WXSDK.GetUsingAPIAddress())
            : DevPHPPort);

    /// <summary>When set, the report address on every platform (a run against a loopback backend).</summary>
    public static string? ReportPathOverride { get; set; }

    public static string ReportToPHPPath => ReportPathOverride ?? "https://" + WXSDK.GetSDKReportAddress();

    public static string PackageInfoPath(string url) => Build(Folders.ApplicationData, "/StreamingAssets/", url);

    /// <summary>
    /// Answers "" when the platform type has no root here, or for LocalWeb when the resource server
    /// is not Server, so callers must take "" as no path. LocalWeb skips KeptInside because WebPath
    /// begins with a network scheme, which that check lets through anyway.
    /// </summary>
    public static string GetWebPath(string url)
    {
        switch (AES.PlatType)
        {
            case EncodePlatType.Local:
                // The inner Build has already returned its own string before KeptInside uses the
                // shared builder again. The root is the "res" folder beside the application data
                // folder.
                return KeptInside(Build(Folders.ApplicationData, "/../res/"), url);
            case EncodePlatType.LocalWeb:
                return AES.ServerRes == EncodeServerRes.Server ? Build(WebPath, url) : "";
            case EncodePlatType.Web:
                return KeptInside(DataPath, url);
            default:
                return "";
        }
    }

    /// <summary>
    /// Root and name joined; for a folder of this machine only when the name stays inside it (an unlisted name falls
    /// back to its plain text, which may come from a download or a script). "" and one error line otherwise.
    /// </summary>
    internal static string KeptInside(string root, string url)
    {
        // A file address also contains "://", so it has to be excluded by its prefix or it would
        // pass as a network root and miss the folder test.
        bool network = root.Contains("://", StringComparison.Ordinal) && !root.StartsWith(PackageFiles.FilePrefix, StringComparison.Ordinal);
        // The prefix is cut off for the folder test only; the returned path keeps the root as it
        // was given.
        string folder = root.StartsWith(PackageFiles.FilePrefix, StringComparison.Ordinal) ? root[PackageFiles.FilePrefix.Length..] : root;
        if (!network && PackageFiles.Inside(folder, url) == null)
        {
            // The excerpt keeps a very long name from filling the log.
            CustomDebug.LogError("[资源]路径不在资源目录内,拒绝读取:" + LoggedText.Excerpt(url));
            return "";
        }
        return Build(root, url);
    }

    /// <summary>
    /// Whether a name from outside (a style list, a panel id from a script) is a plain file name: not empty, no folder
    /// separator, not "." or "..", no control or drive characters. Only such names are joined into resource paths.
    /// </summary>
    public static bool IsPlainFileName(string? name)
    {
        // The dot names are compared whole, so "a..b" passes while ".." does not. A name of 200
        // characters is accepted and one of 201 refused before its characters are scanned.
        if (string.IsNullOrEmpty(name) || name.Length > MaxPlainNameLength || name == "." || name == "..") return false;
        foreach (char c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c)) return false;
        return true;
    }

    private const int MaxPlainNameLength = 200;

    /// <summary>
    /// InpackageDataPath already carries the "!/assets/res/" part, whereas GetResourcesDownPath
    /// below has to add its own entry folder.
    /// </summary>
    public static string GetInpackageDataDownPath(string url) => Build("jar:file://", InpackageDataPath, url);

    public static string GetResourcesDownPath(string url) => Build("jar:file://", Folders.ApplicationData, "!/assets/Resources/", url);

    public static string SoundPath(string fileName) => Build(SoundDirPath, fileName, ".wav");

    public static string GetLuaFile(string name, bool withExtName) => Build("lua/", name, withExtName ? ".txt" : "");

    /// <summary>
    /// Outside Local the bare name is returned and withExtName is ignored: "a" with true gives
    /// "pb/a.pb" on Local and "a" elsewhere.
    /// </summary>
    public static string GetPBFile(string fileName, bool withExtName) =>
        AES.PlatType != EncodePlatType.Local ? fileName : Build("pb/", fileName, withExtName ? ".pb" : "");

    /// <summary>
    /// Here only the folder depends on the platform and the extension still follows the flag:
    /// "item" with true gives "json/item.bytes" on Local and "item.bytes" elsewhere.
    /// </summary>
    public static string ExcelPath(string fileName, bool withExtName) =>
        Build(AES.PlatType == EncodePlatType.Local ? "json/" : "", fileName, withExtName ? ".bytes" : "");

    public static string GetVideoPath(string fileName, bool withExtName) => Build("video/", fileName, withExtName ? ".mp4" : "");

    /// <summary>
    /// The caller's flag alone decides the extension, not Md5.NeedMD5 as in Bundle.
    /// </summary>
    public static string GetPreRes(bool withExtName) =>
        Build(MainHost.IsLandspaceMode ? "pkg_ls" : "pkg", "/preres", withExtName ? bundleExtName : "");

    /// <summary>
    /// The same file name lies under three roots, so the base, temporary and test copies stay apart
    /// by folder alone.
    /// </summary>
    public static string BaseHotInfo() => Build(BaseInfoPath, "hotInfo.txt");
    public static string TempHotInfo() => Build(TempInfoPath, "hotInfo.txt");
    public static string TestHotInfo() => Build(TestInfoPath, "hotInfo.txt");
    public static string CndHotInfo() => Build(BaseInfoPath, "info.json");
    public static string CndOpInfo() => Build(BaseInfoPath, "opinfo.txt");

    /// <summary>
    /// Appends to the caller's builder itself, so a second call on the same builder would add the
    /// extension twice.
    /// </summary>
    public static string GetPathWithBundleExtName(StringBuilder builder)
    {
        if (!Md5.NeedMD5) builder.Append(bundleExtName);
        return builder.ToString();
    }

    public static string GetPathWithBundleExtName(string path) => Md5.NeedMD5 ? path : path + bundleExtName;

    /// <summary>
    /// Changes the builder it is given. The Art extension is added whatever Md5.NeedMD5 says, and
    /// an unlisted kind adds nothing.
    /// </summary>
    public static string GetPathByType(StringBuilder sb, ResExtType type)
    {
        sb.Append(type switch
        {
            ResExtType.Lua => ".txt",
            ResExtType.Excel => ".asset",
            ResExtType.Proto => ".pb",
            ResExtType.Art => ".sorv3d",
            ResExtType.Video => ".mp4",
            _ => "",
        });
        return sb.ToString();
    }

    public static string GetExtNameByType(ResExtType type) => type switch
    {
        ResExtType.Lua => ".txt",
        ResExtType.Excel => ".bytes",
        ResExtType.Proto => ".pb",
        ResExtType.Art => ".sorv3d",
        ResExtType.Video => ".mp4",
        _ => "",
    };

    public static string SceneGameObjectPath() => Bundle("scene/go/allgameobject");
    public static string SceneShaderPath() => Bundle("scene/shader/allshader");
    public static string SceneMaterialPath() => Bundle("scene/mat/allmat");
    public static string NavmeshRelatePath(string sceneName) => Bundle("scene/nav/", sceneName);

    /// <summary>
    /// The Md5.NeedMD5 value under which the names in lowToHighDic were built.
    /// </summary>
    private static bool lowToHighHashed;

    /// <summary>
    /// "rock.png" becomes "scene/tex/rock.sorv3d", or "scene/tex/rock" while Md5.NeedMD5 is on. The
    /// cache key is the full name, so "rock.png" and "rock.tga" take two entries with the same
    /// path.
    /// </summary>
    public static string GetHighTextNameByLowText(string name)
    {
        // The cached names hold for one naming layout.
        if (lowToHighHashed != Md5.NeedMD5)
        {
            // Without this, names cached before the switch would keep or lack the extension
            // wrongly.
            lowToHighDic.Clear();
            lowToHighHashed = Md5.NeedMD5;
        }
        if (lowToHighDic.TryGetValue(name, out var path)) return path;
        // Callers pass a texture file name with its four-character extension.
        string stem = name.Length >= 4 ? name.Substring(0, name.Length - 4) : name;
        // Named like every other bundle the labs ask for: with the digest layout the listed name has no extension.
        path = Bundle("scene/tex/", stem);
        lowToHighDic[name] = path;
        return path;
    }

    public static string DupConfigRelatePath(string configName) => Bundle("dup/info/", configName);
    public static string ActorTypeNameToAnimatorRelatePath() => Bundle("actor/animator/allanicontroller");
    /// <summary>
    /// Uses Build, so unlike its neighbours the result has no extension in either layout.
    /// </summary>
    public static string ActorTypeNameToAnimationRelatePath(string typeName) => Build("actor/ani/charactor_", typeName);
    public static string ActorPartNameToPartRelatePath() => Bundle("actor/part/allpart");
    public static string ActorMeshNameToRelatePath(string typeName) => Bundle("actor/mesh/", typeName);
    public static string ActorMatConfigToRelatePath() => Bundle("actor/matref/allmatref");
    public static string ActorMatToRelatePath() => Bundle("actor/mat/allmat");
    public static string ActorShaderToRelatePath() => Bundle("actor/shader/allshader");
    /// <summary>
    /// The invariant culture keeps the digits of the name independent of the device's language
    /// settings; 42 gives "actor/config/entity_42" before any extension.
    /// </summary>
    public static string EntityMotionInfoPath(uint entityID) => Bundle("actor/config/entity_", entityID.ToString(CultureInfo.InvariantCulture));
    public static string PropResInfoPath() => Bundle("actor/goref/allgoref");
    public static string PropResPath() => Bundle("actor/go/allgameobject");
    public static string UIGroupConfigInfoPath(string fileName) => Bundle("ui/groupconfig/", fileName);
    public static string UIStylePrefabPath(string fileName) => Bundle("ui/style/", fileName);
    public static string UITexturePath(string fileName) => Bundle("ui/texture/", fileName);
    public static string UIFontPath(string fileName) => Bundle("ui/fnt/", fileName);
    public static string EffectAllInfoPath() => Bundle("fx/info/allfxinfo");
    /// <summary>
    /// The name comes first and may bring its own folder; "hit" gives "hit_fxinfo", without an
    /// extension.
    /// </summary>
    public static string EffectInfoPath(string name) => Build(name, "_fxinfo");
    public static string EffectShaderPath() => Bundle("fx/shader/allshader");
    public static string EffectMaterialPath() => Bundle("fx/mat/allmaterial");
    public static string EffectTexAdditivePath() => Bundle("fx/tex/tex_additive");
    public static string EffectTexAlphablendPath() => Bundle("fx/tex/tex_alphablend");
    public static string EffectTexActorNormalFragPath() => Bundle("fx/tex/tex_actor_normal_frag");
    public static string EffectTexClipadditivePath() => Bundle("fx/tex/tex_clipadditive");
    public static string EffectTexDissolutionPath() => Bundle("fx/tex/tex_dissolution");
    public static string EffectMeshPath(int index) => Bundle("fx/mesh/mesh", index.ToString(CultureInfo.InvariantCulture));
    public static string StoryPath() => Bundle("story/allstory");
    public static string AudioPath(string id) => Bundle("audio/", id);
    /// <summary>
    /// Names a plain mp3 file rather than a bundle, so Md5.NeedMD5 does not affect it.
    /// </summary>
    public static string AudioWxPath(string id) => Build("audio/", id, ".mp3");

    /// <summary>
    /// Later finds overwrite earlier ones, so the result is the last IPv4 address in the system's
    /// adapter order, or "" when there is none. If the query fails midway, the address found up to
    /// then is returned.
    /// </summary>
    public static string GetIp()
    {
        string last = "";
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!nic.Supports(System.Net.NetworkInformation.NetworkInterfaceComponent.IPv4)) continue;
                foreach (var addr in nic.GetIPProperties().UnicastAddresses)
                {
                    if (addr.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) last = addr.Address.ToString();
                }
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { }
        return last;
    }

    /// <summary>
    /// Asks the resolver for this host's own name and takes the first IPv4 address, so it can
    /// differ from GetIp on a machine with several adapters. A failed lookup gives "".
    /// </summary>
    public static string GetLocalIPv4()
    {
        try
        {
            foreach (var addr in System.Net.Dns.GetHostAddresses(System.Net.Dns.GetHostName()))
            {
                if (addr.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) return addr.ToString();
            }
        }
        catch (System.Net.Sockets.SocketException) { }
        return "";
    }

    /// <summary>
    /// Takes the first adapter the system lists, whatever its kind, as hexadecimal digits without
    /// separators. The text is empty when there is no adapter or that one has no physical address.
    /// </summary>
    public static string GetMacAddress()
    {
        var nics = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces();
        return nics.Length > 0 ? nics[0].GetPhysicalAddress().ToString() : "";
    }

    /// <summary>
    /// For bundle names that follow the current layout; use Build where the extension is fixed or
    /// left to the caller.
    /// </summary>
    private static string Bundle(string a, string b = "")
    {
        stringBuilder.Clear();
        stringBuilder.Append(a).Append(b);
        return GetPathWithBundleExtName(stringBuilder);
    }

    /// <summary>
    /// Adds no separators, so the parts must bring their own slashes. Arguments are evaluated
    /// before the builder is cleared, which is why a property such as WebPath, itself using the
    /// builder, can be passed in.
    /// </summary>
    private static string Build(string a, string b, string c = "", string d = "")
    {
        stringBuilder.Clear();
        stringBuilder.Append(a).Append(b).Append(c).Append(d);
        return stringBuilder.ToString();
    }
}
