namespace Corvel.Engine.Tests.Assets;

public sealed class BuiltinResourcesTests : AssetTestBase
{
    private readonly string dir = Directory.CreateTempSubdirectory("corvel-builtin-").FullName;

    public BuiltinResourcesTests()
    {
        var png = ImageCodec.EncodePng(Fixtures.MakeImage());
        new BundleWriter("builtin/a")
            .Add("res/font/fnt_jdht", AssetKind.Font, FontLoader.Encode(new FontLoader.FontHeader { Size = 30, Codepoints = [0x4E2D] }, Fixtures.FakeTtf()))
            .AddText("res/uistyle/button", "{}")
            .AddText("res/uistyle/sub/label", "{}")
            .AddText("res/uistyle_other/x", "{}")
            .WriteTo(Path.Combine(dir, "a.sorv3d"));
        new BundleWriter("builtin/b")
            .Add("res/mat/tex", AssetKind.Texture, png)
            .AddText("res/uistyle/zz", "{}")
            .WriteTo(Path.Combine(dir, "sub", "b.sorv3d"));
        File.WriteAllText(Path.Combine(dir, "broken.sorv3d"), "not a bundle");
        BuiltinResources.Folder = dir;
        ClearLog();
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void LoadsByPathAndByFolder()
    {
        var font = BuiltinResources.Load<Font>("res/font/fnt_jdht");
        Assert.NotNull(font);
        Assert.Same(font, BuiltinResources.Load("Res/Font/FNT_JDHT"));
        Assert.Null(BuiltinResources.Load<Texture>("res/font/fnt_jdht"));
        Assert.Null(BuiltinResources.Load("res/font/none"));

        Assert.Equal(["res/uistyle/button", "res/uistyle/sub/label", "res/uistyle/zz"],
            BuiltinResources.LoadAll("res/uistyle/").Select(Asset.NameOf));
        Assert.Equal(["res/uistyle/button", "res/uistyle/sub/label", "res/uistyle/zz"],
            BuiltinResources.LoadAll<TextAsset>("res/uistyle").Select(Asset.NameOf));
        Assert.Single(BuiltinResources.LoadAll<Texture>("res/mat/"));
        Assert.Empty(BuiltinResources.LoadAll<Font>("res/mat/"));

        // The unreadable file is reported once, when the folder is first read; misses log nothing.
        Assert.Contains("broken.sorv3d", Assert.Single(Errors));
    }

    [Fact]
    public void UnloadingEveryBundleDoesNotLoseTheBuiltinResources()
    {
        var before = BuiltinResources.Load<Texture>("res/mat/tex")!;
        AssetBundle.UnloadAllAssetBundles(false);
        Assert.True(Asset.IsAlive(before));
        var after = BuiltinResources.Load<Texture>("res/mat/tex");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.Equal(2, Errors.Count(e => e.Contains("broken.sorv3d"))); // the broken file, read again
    }

    [Fact]
    public void AMissingFolderHoldsNothing()
    {
        BuiltinResources.Folder = Path.Combine(dir, "none");
        Assert.Null(BuiltinResources.Load("res/font/fnt_jdht"));
        Assert.Empty(BuiltinResources.LoadAll("res/"));
        Assert.Empty(Errors);
    }
}
