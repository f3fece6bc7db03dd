/*
 * Checks how resource paths are put together from the layout, the server setting, the target
 * version and whether file names are hashed. These inputs are static fields, so the constructor
 * sets a known start and Dispose restores it. Each test changes the inputs first and then compares
 * the built strings, some of which are cached between calls.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class PathManagerTests : RuntimeTestBase
{
    /// <summary>
    /// The fields are set here as well as in Dispose, so a test does not depend on what other test
    /// classes left behind.
    /// </summary>
    public PathManagerTests()
    {
        AES.PlatType = EncodePlatType.Local;
        AES.ServerRes = EncodeServerRes.Local;
        Md5.NeedMD5 = true;
    }

    public override void Dispose()
    {
        AES.PlatType = EncodePlatType.Local;
        AES.ServerRes = EncodeServerRes.Local;
        Md5.NeedMD5 = true;
        Config.targetVersion = "";
        PathManager.DataPath = PathManager.DefaultDataPath;
        base.Dispose();
    }

    /// <summary>
    /// The layout decides more than the web path: only Local puts pb and excel files into folders
    /// of their own. The server setting matters too, since LocalWeb with a Local server has no web
    /// path at all and gives an empty string.
    /// </summary>
    public static TheoryData<EncodePlatType, EncodeServerRes, string, string, string> Layouts => new()
    {
        // layout, server res, web path of "a/b", pb file "login" with ext, excel "item" with ext
        { EncodePlatType.Local, EncodeServerRes.Local, "{data}/../res/a/b", "pb/login.pb", "json/item.bytes" },
        { EncodePlatType.LocalWeb, EncodeServerRes.Server, "https://127.0.0.1:8090/v9/optional/res/a/b", "login", "item.bytes" },
        { EncodePlatType.LocalWeb, EncodeServerRes.Local, "", "login", "item.bytes" },
        { EncodePlatType.Web, EncodeServerRes.Local, "http://cdn/StreamingAssets/res/a/b", "login", "item.bytes" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void BuildersFollowTheLayout(EncodePlatType plat, EncodeServerRes server, string web, string pb, string excel)
    {
        AES.PlatType = plat;
        AES.ServerRes = server;
        Config.targetVersion = "v9";
        // Only the Web row shows this value in its result; the other rows prove that it is ignored
        // there.
        PathManager.DataPath = "http://cdn/StreamingAssets/res/";
        // The data folder differs between machines, so the row holds a placeholder that is filled
        // in here.
        Assert.Equal(web.Replace("{data}", Folders.ApplicationData), PathManager.GetWebPath("a/b"));
        Assert.Equal(pb, PathManager.GetPBFile("login", true));
        Assert.Equal(excel, PathManager.ExcelPath("item", true));
        Assert.Equal("lua/main.txt", PathManager.GetLuaFile("main", true));
        Assert.Equal("video/intro", PathManager.GetVideoPath("intro", false));
    }

    [Theory]
    [InlineData(true, "scene/go/allgameobject", "actor/config/entity_1001", "fx/mesh/mesh3", "ui/style/login")]
    [InlineData(false, "scene/go/allgameobject.sorv3d", "actor/config/entity_1001.sorv3d", "fx/mesh/mesh3.sorv3d", "ui/style/login.sorv3d")]
    public void BundlePathsTakeTheExtensionOnlyWithoutHashedNames(bool hashed, string scene, string entity, string mesh, string style)
    {
        // With hashed names the extension is left off. The animation, effect info and audio paths
        // below come out the same in both cases.
        Md5.NeedMD5 = hashed;
        Assert.Equal(scene, PathManager.SceneGameObjectPath());
        Assert.Equal(entity, PathManager.EntityMotionInfoPath(1001));
        Assert.Equal(mesh, PathManager.EffectMeshPath(3));
        Assert.Equal(style, PathManager.UIStylePrefabPath("login"));
        Assert.Equal("actor/ani/charactor_hero", PathManager.ActorTypeNameToAnimationRelatePath("hero"));
        Assert.Equal("boom_fxinfo", PathManager.EffectInfoPath("boom"));
        Assert.Equal("audio/7.mp3", PathManager.AudioWxPath("7"));
        var high = PathManager.GetHighTextNameByLowText("grass_low.png");
        Assert.Equal(PathManager.GetPathWithBundleExtName("scene/tex/grass_low"), high);
        // The second call must return the very same string object, which shows that the result is
        // cached by name.
        Assert.Same(high, PathManager.GetHighTextNameByLowText("grass_low.png"));
        // Here the argument decides about the extension, so both results hold whether or not names
        // are hashed.
        Assert.Equal("pkg/preres", PathManager.GetPreRes(false));
        Assert.Equal("pkg/preres.sorv3d", PathManager.GetPreRes(true));
    }

    [Fact]
    public void WebPathIsCachedUntilAnInputChanges()
    {
        Config.targetVersion = "v1";
        var first = PathManager.WebPath;
        // Same object, not just equal text: the path is built once and rebuilt only after the
        // version or the checking flag changes, as the steps below show.
        Assert.Same(first, PathManager.WebPath);
        Config.targetVersion = "v2";
        Assert.EndsWith("/v2/optional/res/", PathManager.WebPath);
        LevelManager.IsCheckingRes = true;
        try
        {
            Assert.EndsWith("/v2/hot/res/", PathManager.WebPath);
        }
        finally
        {
            // Resetting in finally keeps a failed assertion from leaving the flag on for later
            // tests, since Dispose in this class does not touch it.
            LevelManager.IsCheckingRes = false;
        }
    }

    [Fact]
    public void FoldersAndExtensions()
    {
        Assert.EndsWith("/res/", PathManager.BaseInfoPath);
        Assert.EndsWith("/resHot/hotInfo.txt", PathManager.TempHotInfo());
        Assert.EndsWith("/res/msc/v1.wav", PathManager.SoundPath("v1"));
        Assert.Equal("jar:file://" + PathManager.InpackageDataPath + "x", PathManager.GetInpackageDataDownPath("x"));
        Assert.EndsWith("!/assets/res/", PathManager.InpackageDataPath);
        Assert.Equal(".bytes", PathManager.GetExtNameByType(ResExtType.Excel));
        // For Excel this method appends .asset, while GetExtNameByType answers .bytes, so the two
        // cannot stand in for each other.
        Assert.Equal("x.asset", PathManager.GetPathByType(new System.Text.StringBuilder("x"), ResExtType.Excel));
        // A value outside the enum gives an empty extension and does not throw.
        Assert.Equal("", PathManager.GetExtNameByType((ResExtType)9));
    }
}
