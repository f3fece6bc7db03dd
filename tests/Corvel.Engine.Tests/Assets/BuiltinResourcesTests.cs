/*
 * Checks lookups through BuiltinResources against a temporary folder of small bundles written with
 * BundleWriter. The constructor writes two healthy bundles and one unreadable file, points the
 * static Folder at them and clears the log. Tests that need more write another bundle before their
 * first lookup, because that lookup opens the folder's bundles. Damage is made by changing bytes
 * in a file, and the outcome is read from both the returned object and the error lines. Dispose
 * closes the bundles and then deletes the folder.
 */
namespace Corvel.Engine.Tests.Assets;

public sealed class BuiltinResourcesTests : AssetTestBase
{
    private readonly string dir = Directory.CreateTempSubdirectory("corvel-builtin-").FullName;

    public BuiltinResourcesTests()
    {
        var png = ImageCodec.EncodePng(Fixtures.MakeImage());
        // The name res/uistyle_other/x starts like the folder res/uistyle but lies outside it, so
        // a LoadAll that compared bare prefixes would return it and fail the folder test.
        new BundleWriter("builtin/a")
            .Add("res/font/fnt_jdht", AssetKind.Font, FontLoader.Encode(new FontLoader.FontHeader { Size = 30, Codepoints = [0x4E2D] }, Fixtures.FakeTtf()))
            .AddText("res/uistyle/button", "{}")
            .AddText("res/uistyle/sub/label", "{}")
            .AddText("res/uistyle_other/x", "{}")
            .WriteTo(Path.Combine(dir, "a.sorv3d"));
        // This bundle sits in a subfolder and holds one more res/uistyle object, so finding it
        // needs a recursive search and a LoadAll that gathers from several bundles.
        new BundleWriter("builtin/b")
            .Add("res/mat/tex", AssetKind.Texture, png)
            .AddText("res/uistyle/zz", "{}")
            .WriteTo(Path.Combine(dir, "sub", "b.sorv3d"));
        // Reading the folder logs an error for this file, which is why several tests filter error
        // lines by name before counting them.
        File.WriteAllText(Path.Combine(dir, "broken.sorv3d"), "not a bundle");
        BuiltinResources.Folder = dir;
        ClearLog();
    }

    public override void Dispose()
    {
        // The base closes the bundles first: they hold their files open, and a folder with open
        // files cannot be deleted on Windows.
        base.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void LoadsByPathAndByFolder()
    {
        var font = BuiltinResources.Load<Font>("res/font/fnt_jdht");
        Assert.NotNull(font);
        // Path lookup ignores case, and a repeated load returns the same object.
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
        // Unloading with false closes the bundles but leaves loaded objects alive. The next Load
        // opens the folder again and makes a new texture, so the broken file has been reported
        // twice by the end.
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

    // A bundle of the loading screen's shape: a text read early, and a font beside it.
    private string WriteLoadingBundle()
    {
        string path = Path.Combine(dir, "loading", "res_loading.sorv3d");
        new BundleWriter("builtin/loading")
            .AddText("Loading/hot_tip", "first tip\nsecond tip")
            .Add("Loading/font_web", AssetKind.Font, FontLoader.Encode(new FontLoader.FontHeader { Size = 20, Codepoints = [0x4E2D] }, Fixtures.FakeTtf()))
            .AddText("Loading/other", "other text")
            .WriteTo(path);
        return path;
    }

    /// <summary>
    /// Changes the case of the first letter of the first match, so "first tip" becomes "First tip".
    /// The length and the index stay right, and only the payload checksum can tell. The text must
    /// be stored in the file as plain bytes, which the assertion checks.
    /// </summary>
    private static void Flip(string path, string inside)
    {
        var bytes = File.ReadAllBytes(path);
        int at = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(inside));
        Assert.True(at >= 0);
        bytes[at] ^= 0x20;
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void AnObjectDamagedOnDiskGivesNullAndOneClearLineWhileTheRestLoads()
    {
        string path = WriteLoadingBundle();
        Flip(path, "first tip");

        Assert.Null(BuiltinResources.Load<TextAsset>("Loading/hot_tip"));
        var line = Assert.Single(Errors, e => !e.Contains("broken.sorv3d"));
        Assert.Contains("\"builtin/loading\"", line);
        Assert.Contains("\"Loading/hot_tip\"", line);
        Assert.Contains("payload checksum mismatch", line);
        Assert.NotNull(BuiltinResources.Load<Font>("Loading/font_web"));
        Assert.Equal("other text", BuiltinResources.Load<TextAsset>("Loading/other")!.Text);
    }

    [Fact]
    public void AnObjectIsReadAndCheckedWhenFirstAskedForNotWhenItsBundleOpens()
    {
        // The first lookup opens every bundle of the folder; what is damaged after that is found at the damaged
        // object's own load, by the same check, and nothing read before it is touched.
        string path = WriteLoadingBundle();
        var tip = BuiltinResources.Load<TextAsset>("Loading/hot_tip");
        Assert.Equal("first tip\nsecond tip", tip!.Text);
        // Drops the error for the broken file, so the single error expected below can only be the
        // checksum one.
        ClearLog();

        // Rewritten in place, as a damaged disk would leave it: the open file sees the new bytes.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            var bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            int at = bytes.AsSpan().IndexOf("other text"u8);
            f.Position = at;
            f.WriteByte((byte)'O');
        }

        Assert.Null(BuiltinResources.Load<TextAsset>("Loading/other"));
        Assert.Contains("payload checksum mismatch", Assert.Single(Errors));
        Assert.Same(tip, BuiltinResources.Load<TextAsset>("Loading/hot_tip"));
        Assert.NotNull(BuiltinResources.Load<Font>("Loading/font_web"));
    }

    [Fact]
    public async Task ObjectsReadAheadLoadAsTheyAreAndADamagedOneIsStillReportedAtItsLoad()
    {
        string path = WriteLoadingBundle();
        // Damaged before the read-ahead starts, so it is the worker that first meets the bad
        // payload.
        Flip(path, "first tip");
        await BuiltinResources.ReadAhead();

        // The worker keeps no payload that failed its check: the load reads it again and says so.
        Assert.Null(BuiltinResources.Load<TextAsset>("Loading/hot_tip"));
        // Past the await the test may run off the runtime's thread, whose log lines arrive at the next step.
        Runtime.Step();
        Assert.Contains("payload checksum mismatch", Assert.Single(Errors, e => e.Contains("Loading/hot_tip")));
        Assert.Equal("other text", BuiltinResources.Load<TextAsset>("Loading/other")!.Text);
        var font = BuiltinResources.Load<Font>("Loading/font_web");
        Assert.NotNull(font);
        Assert.True(font!.HasCharacter(0x4E2D));
        Assert.Equal(30, BuiltinResources.Load<Font>("res/font/fnt_jdht")!.PixelSize);
    }

    [Fact]
    public async Task BytesReadAheadServeOnlyTheFirstLoadOfTheirObject()
    {
        string path = WriteLoadingBundle();
        await BuiltinResources.ReadAhead();
        var first = BuiltinResources.Load<TextAsset>("Loading/other")!;
        Assert.Equal("other text", first.Text);

        // Damaged on disk, then the object let go: its next load reads and checks the disk, not the bytes of before.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            var bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            f.Position = bytes.AsSpan().IndexOf("other text"u8);
            f.WriteByte((byte)'O');
        }
        // While the first object lives, a load would return it without reading the file.
        // Destroying it forces a new read, which meets the capital O and fails the checksum.
        Asset.DestroyObject(first);
        Assert.Null(BuiltinResources.Load<TextAsset>("Loading/other"));
        Runtime.Step();
        Assert.Contains("payload checksum mismatch", Assert.Single(Errors, e => e.Contains("Loading/other")));
        Assert.Equal("first tip\nsecond tip", BuiltinResources.Load<TextAsset>("Loading/hot_tip")!.Text);
    }

    [Fact]
    public async Task TheReadAheadMakesEachObjectOnItsWorkerSoTheFirstLoadFindsItMade()
    {
        // The tests of this assembly run one at a time: the byte loader is this test's while it runs.
        var bytesLoader = AssetLoaders.Get(AssetKind.Bytes);
        var loader = new CountingLoader("Loading/counted");
        // The loader registry is static, so the finally block must put the former loader back or
        // later tests would go on using this one.
        AssetLoaders.Register(AssetKind.Bytes, loader);
        try
        {
            new BundleWriter("builtin/counted").Add("Loading/counted", AssetKind.Bytes, [1, 2, 3]).WriteTo(Path.Combine(dir, "loading", "res_counted.sorv3d"));
            await BuiltinResources.ReadAhead();
            // No Load has been called yet, so this one count comes from the read-ahead. It stays
            // at 1 after the lookups because they hand out the object already made.
            Assert.Equal(1, loader.Loads);
            var made = BuiltinResources.Load("Loading/counted");
            Assert.Equal([1, 2, 3], Assert.IsType<byte[]>(made));
            Assert.Equal(1, loader.Loads);
            Assert.Same(made, BuiltinResources.Load("Loading/counted"));
        }
        finally
        {
            AssetLoaders.Register(AssetKind.Bytes, bytesLoader);
        }
    }

    /// <summary>
    /// Load can run on the worker while the test reads the count, hence the interlocked increment
    /// and the volatile read. Only the given name is counted, so other byte objects cannot disturb
    /// the number.
    /// </summary>
    private sealed class CountingLoader(string counted) : IAssetLoader
    {
        private int loads;

        public int Loads => Volatile.Read(ref loads);

        public Type? ResultType(in BundleEntry entry) => typeof(byte[]);

        public object? Load(in AssetLoadContext context, out string error)
        {
            if (context.Entry.Name == counted) Interlocked.Increment(ref loads);
            error = "";
            return context.Payload.ToArray();
        }
    }

    /// <summary>
    /// The first value picks the damage in the test's switch, where a name other than manifest or
    /// cut falls to the padding arm. The second is a fragment of the expected error.
    /// </summary>
    public static TheoryData<string, string> DamagedBundles => new()
    {
        { "manifest", "manifest checksum mismatch" },
        { "cut", "truncated" },
        { "padded", "length mismatch" },
    };

    [Theory]
    [MemberData(nameof(DamagedBundles))]
    public void ABuiltinBundleWhoseIndexIsDamagedDoesNotOpenAndTheOthersStillServe(string how, string logged)
    {
        string path = WriteLoadingBundle();
        var bytes = File.ReadAllBytes(path);
        // Four bytes past the header is the third letter of the bundle name, after its two-byte
        // length: the i of builtin becomes h. The length fields still parse, which leaves the
        // checksum to object.
        bytes = how switch
        {
            "manifest" => Flipped(bytes, BundleFormat.HeaderSize + 4),
            "cut" => bytes[..^1],
            _ => [.. bytes, 0],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(BuiltinResources.Load("Loading/hot_tip"));
        var line = Assert.Single(Errors, e => e.Contains("res_loading.sorv3d"));
        Assert.Contains("cannot be opened", line);
        Assert.Contains(logged, line);
        Assert.NotNull(BuiltinResources.Load<Font>("res/font/fnt_jdht"));
    }

    private static byte[] Flipped(byte[] b, int at)
    {
        b[at] ^= 0x01;
        return b;
    }
}
