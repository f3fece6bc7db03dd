/*
 * Checks the built-in asset store, the store of textures decoded from bytes, and the picture
 * loader that feeds on the latter. Built-in assets come from one listed bundle that PreLoad
 * downloads and unpacks, after which Load answers by path. Pictures are looked up by name in the
 * texture store, then in the local folder or the package folder, and the callback receives a
 * sprite or null. Downloads and picture loads finish while the runtime is stepped, so tests wait
 * with StepUntil before asserting.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class BuiltinAndPictureTests : LoadingTestBase
{
    private void PublishPreRes(bool listed = true)
    {
        string path = PathManager.GetPreRes(false);
        // The two selectedmat entries differ only in extension and therefore fall on the same key,
        // which makes their order in the bundle matter.
        byte[] b = new BundleWriter(path)
            .AddText("assets/res/map/bg/mapmat.mat", "map")
            .AddText("assets/res/selectedmat.mat", "first")
            .AddText("assets/res/selectedmat.prefab", "second")
            .ToArray();
        // The unlisted variant is still served, under the hashed path plus extension, so its
        // absence from the list is what the test exercises.
        string file = listed ? List(path, b) : HashOf(path) + PathManager.bundleExtName;
        PutOnServer(file, b);
    }

    [Fact]
    public void TheBuiltInStoreIsKeyedByLowerCasePathAndTheFirstOfAKeyWins()
    {
        // Asking before the preload gives null rather than an exception.
        Assert.Null(ResourcesHelper.Load("Map/bg/mapMat"));
        PublishPreRes();
        int done = 0;
        ResourcesHelper.PreLoad(() => done++);
        Assert.Equal(EDownloadState.downloading, ResourcesHelper.currentState);
        StepUntil(() => done == 1);
        Assert.Equal(EDownloadState.finish, ResourcesHelper.currentState);
        // The request is in mixed case while the bundle holds lower-case paths, without the
        // assets/res/ prefix and the extension being needed.
        Assert.Equal("map", ResourcesHelper.Load<TextAsset>("Map/bg/mapMat")!.Text);
        Assert.Equal("first", ResourcesHelper.Load<TextAsset>("SelectedMat")!.Text);
        Assert.Null(ResourcesHelper.Load("nothing"));
        // The bundle is no longer loaded once its assets are stored, yet the texts read above
        // remain usable.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), x => x.BundleName == "pkg/preres");

        // An asset destroyed behind the store's back is reported as missing and logged, not handed
        // out as a dead object.
        ResourcesHelper.Load<TextAsset>("selectedmat")!.Destroy();
        Assert.Null(ResourcesHelper.Load("selectedmat"));
        Assert.True(LoggedError("Resources资源selectedmat为空"));
    }

    [Fact]
    public void AFailedDownloadStillCompletesOnceAndStoresNothing()
    {
        int done = 0;
        ResourcesHelper.PreLoad(() => done++);
        // Nothing was published, so the download fails; callers waiting on PreLoad are still
        // released by the completion, and the extra frames would reveal a second one.
        StepUntil(() => done == 1);
        Runtime.Step(3, 1.0 / 60);
        Assert.Equal(1, done);
        Assert.Equal(EDownloadState.fail, ResourcesHelper.currentState);
        Assert.Null(ResourcesHelper.Load("Map/bg/mapMat"));
    }

    [Fact]
    public void AnUnlistedBuiltInBundleIsNotTaken()
    {
        PublishPreRes(listed: false);
        int done = 0;
        ResourcesHelper.PreLoad(() => done++);
        // Completion alone does not mean success: it runs here too, with nothing stored.
        StepUntil(() => done == 1);
        Assert.Equal(0, ResourcesHelper.Count);
    }

    [Fact]
    public void StoringUnderANameDestroysWhatItHeldAndUnknownNamesAreIgnored()
    {
        var store = BytesTextureManager.Instance;
        store.DestroyTexture("none");
        var t1 = new Texture(2, 2);
        var s1 = Sprite.Whole(t1, "pic");
        store.AddToTextureDic("pic", t1, s1);
        var t2 = new Texture(2, 2);
        // The new entry has no sprite, so the old sprite must not linger under the name once its
        // texture is destroyed.
        store.AddToTextureDic("pic", t2, null);
        Assert.True(t1.IsDestroyed);
        Assert.Null(store.GetSpriteFromDic("pic"));
        store.DestroyTexture("pic");
        Assert.True(t2.IsDestroyed);
        store.DestroyTexture("unknown");
    }

    [Fact]
    public void BytesAreDecodedOncePerNameAndBadBytesGiveNothing()
    {
        var store = BytesTextureManager.Instance;
        byte[] png = Png(6);
        Sprite first = store.GetSpriteFromBytes(png, null)!;
        // With no name given, one is built from the byte count and becomes the key for later
        // lookups and for destruction.
        Assert.Equal("SpriteFromBytes" + png.Length, first.Name);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), first.Pivot);
        // A known name wins over the bytes: the different image passed here is not decoded, and
        // the first sprite comes back.
        Assert.Same(first, store.GetSpriteFromBytes(Png(9), "SpriteFromBytes" + png.Length));
        Assert.Null(store.GetSpriteFromBytes([1, 2, 3], "bad"));
        Assert.Null(store.GetSpriteFromPersistentDataPath("../../outside.png"));
        store.DestroyTexture(first.Name);
        Assert.True(first.Texture.IsDestroyed);
    }

    /// <summary>
    /// Index 0 adds no number, so 0 gives sorv_start.png and 2 gives sorv_start2.png; package names
    /// have a folder and no extension.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Loading/sorv_start")]
    [InlineData(2, false, "sorv_start2.png")]
    [InlineData(0, false, "sorv_start.png")]
    public void StartPictureNames(int index, bool isPackage, string expected) =>
        Assert.Equal(expected, ResourcesPath.GetAdTextureName(index, isPackage));

    private static byte[] Png(int w) => ImageCodec.EncodePng(new Texture(w, 3, null, "p"));

    [Fact]
    public void APictureComesFromThePackageIsKeptLocallyAndAnsweredFromTheStoreAfter()
    {
        string folder = Path.Combine(Folders.ApplicationData, "assets", "Resources");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "face.png"), Png(5));
        Sprite? first = null;
        bool called = false;
        ResFileManager.Instance.LoadResTexture("face.png", 5, 3, (n, s) => { called = true; first = s; });
        StepUntil(() => called);
        Assert.Equal(5, first!.Texture.Width);
        Assert.Equal("face.png", first.Name);
        // The picture is copied to the local folder under its own name after being read from the
        // package.
        Assert.True(File.Exists(PathManager.PersistentDataPath + "face.png"));

        Sprite? second = null;
        // No stepping follows, so this answer must arrive inside the call, from the texture store.
        ResFileManager.Instance.LoadResTexture("face.png", 5, 3, (_, s) => second = s);
        Assert.Same(first, second);
        Assert.False(first.Texture.IsDestroyed);
    }

    /// <summary>
    /// A parent path, a rooted path and a missing file end alike: the callback still runs, with
    /// null, so a caller is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("/etc/passwd")]
    [InlineData("missing.png")]
    public void APictureThatIsNowhereOrOutsideItsFolderGivesNoSprite(string name)
    {
        bool called = false;
        Sprite? got = null;
        ResFileManager.Instance.LoadResTexture(name, 1, 1, (_, s) => { called = true; got = s; });
        StepUntil(() => called);
        Assert.Null(got);
    }

    [Fact]
    public void OverlappingPictureRequestsKeepTheirOwnNames()
    {
        Directory.CreateDirectory(PathManager.PersistentDataPath);
        string folder = Path.Combine(Folders.ApplicationData, "assets", "Resources");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "slow.png"), Png(7));
        // This picture already lies in the local folder while slow.png is only in the package, so
        // the second request overtakes the first.
        File.WriteAllBytes(PathManager.PersistentDataPath + "fast.png", Png(4));
        var answers = new List<(string Name, int Width)>();
        ResFileManager.Instance.LoadResTexture("slow.png", 7, 3, (n, s) => answers.Add((n, s!.Texture.Width)));
        ResFileManager.Instance.LoadResTexture("fast.png", 4, 3, (n, s) => answers.Add((n, s!.Texture.Width)));
        StepUntil(() => answers.Count == 2);
        // Widths 4 and 7 tie each answer to its own file; a name shared between the running
        // requests would mix up the pairs.
        Assert.Equal([("fast.png", 4), ("slow.png", 7)], answers);
        Assert.Equal(7, BytesTextureManager.Instance.GetSpriteFromDic("slow.png")!.Texture.Width);
    }
}
