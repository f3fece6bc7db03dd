/*
 * Builds small source trees into bundles and reads the results back through the engine's own
 * loader. A SourceTree gives each test its source folder and output folder, and tests that need
 * other content replace its manifest before building. The tests cover the round trip of the asset
 * kinds, repeatable output, removal of dropped bundles, and bad input, which must leave earlier
 * output untouched. One test runs the command's entry point and reads its exit code and console
 * text.
 */
using System.Numerics;
using Corvel.ContentBuilder;

namespace Corvel.Tools.Tests.ContentBuilder;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because the console writers and the built-in resource folder are shared by the whole process.
/// </summary>
[Collection(ToolsTestCollection.Name)]
public sealed class ContentBuildTests : IDisposable
{
    private readonly SourceTree src = new();

    public void Dispose() => src.Dispose();

    private string ServerFile(string bundle) => Path.Combine(src.Out, "server", bundle + ".sorv3d");

    [Fact]
    public void EveryKindRoundTripsThroughBuilderAndReader()
    {
        var result = ContentBuild.Build(src.Root, src.Out);
        // Server bundles come first in the list, then the built-in ones, with paths relative to
        // the output folder.
        Assert.Equal(["server/demo/every.sorv3d", "server/demo/shared.sorv3d", "builtin/res.sorv3d"], result.Written);

        var b = AssetBundle.LoadFromFile(ServerFile("demo/every"))!;
        // The positions in this list are the indexes used on the loaded assets below, so a change
        // in the order of the source manifest moves them all.
        Assert.Equal(["panel", "main", "login", "item", "sheet", "photo", "left", "every", "font"], b.GetAllAssetNames());
        Assert.Equal(["demo/shared"], b.GetAllDependencies());
        var all = b.LoadAllAssets();
        Assert.All(all, Assert.NotNull);

        var panel = Assert.IsType<Template>(all[0]);
        var logo = Assert.Single(panel.Root.Children);
        Assert.Equal(("Logo", new Vector3(10, 20, 0)), (logo.Name, logo.Position));
        var fields = Assert.Single(logo.Components).Fields;
        // The template's sprite field must resolve to the very object that the bundle returns for
        // "left", not to an equal copy.
        Assert.Same(all[6], fields.Single(f => f.Name == "sprite").Reference);
        Assert.Equal(3, fields.Single(f => f.Name == "order").Value.GetInt32());

        // The Chinese characters show that text passes through as UTF-8, while the login asset
        // below is compared byte by byte because it is binary.
        Assert.Equal("print('你好')\n", Assert.IsType<TextAsset>(all[1]).Text);
        Assert.Equal(File.ReadAllBytes(Path.Combine(src.Root, "pb/login.pb")), Assert.IsType<TextAsset>(all[2]).Bytes);
        Assert.Equal([(1, "剑"), (2, "盾")], Assert.IsType<ItemList>(all[3]).list.Select(r => (r.id, r.name)));

        var sheet = Assert.IsType<Texture>(all[4]);
        // The left half of the sheet is red and the right half blue, so pixels 0 and 4 of the
        // first row lie on either side of the border.
        Assert.Equal((8, 4, Color.Red, Color.Blue), (sheet.Width, sheet.Height, sheet.GetPixel(0, 0), sheet.GetPixel(4, 0)));
        var photo = Assert.IsType<Texture>(all[5]);
        Assert.Equal((8, 4), (photo.Width, photo.Height));
        // The photo is a JPEG, whose compression loses exact values, so a range is checked instead
        // of a pure colour.
        Assert.InRange(photo.GetPixel(0, 0).R, 200, 255);
        Assert.InRange(photo.GetPixel(7, 0).B, 200, 255);

        var left = Assert.IsType<Sprite>(all[6]);
        Assert.Equal((sheet, new RectF(0, 0, 4, 4), new Vector2(0, 1)), (left.Texture, left.Rect, left.Pivot));
        var atlas = Assert.IsType<SpriteAtlas>(all[7]);
        Assert.Equal(new RectF(4, 0, 4, 4), atlas.GetSprite("b@zh-cn")!.Rect);

        var font = Assert.IsType<Font>(all[8]);
        Assert.Equal(28, font.PixelSize);
        // The expected set is made by the same helper the builder offers, so it holds code points
        // and not text. The font file is stored whole, as the Data check shows, yet HasCharacter
        // answers only for the listed characters: 好 occurs in the script above and is still
        // reported as missing.
        var expected = new SortedSet<int>();
        ContentBuild.AddChars(expected, "欢迎来到 Corvel");
        Assert.All(expected, c => Assert.True(font.HasCharacter(c)));
        Assert.False(font.HasCharacter('好'));
        Assert.Equal(File.ReadAllBytes(SourceTree.Font), font.Data);

        Assert.Empty(src.Errors);
    }

    [Fact]
    public void BuiltinBundlesServeResourcesByPathAndFolder()
    {
        var result = ContentBuild.Build(src.Root, src.Out);
        // The folder has to be set before the first load, since resource paths are looked up below
        // it.
        BuiltinResources.Folder = result.BuiltinFolder;
        var font = BuiltinResources.Load<Font>("res/font/fnt_jdht")!;
        Assert.True(font.HasCharacter('中') && font.HasCharacter('文') && font.HasCharacter('A'));
        // The path ends in a slash and names a folder, so the call returns the templates under it,
        // here just one.
        Assert.Equal("Button", Assert.Single(BuiltinResources.LoadAll<Template>("res/uistyle/")).Root.Name);
    }

    [Fact]
    public void BuildsAreRepeatableAndTakeAPrefix()
    {
        ContentBuild.Build(src.Root, src.Out);
        var first = File.ReadAllBytes(ServerFile("demo/every"));
        ContentBuild.Build(src.Root, src.Out, new BuildOptions { PrefixBytes = BundleFormat.PrefixedOffset });
        var prefixed = File.ReadAllBytes(ServerFile("demo/every"));
        // Cutting off the prefix must give the plain bundle byte for byte, so the prefix is only
        // put in front and changes nothing behind it. A reader has to pass the same offset.
        Assert.Equal(first, prefixed[BundleFormat.PrefixedOffset..]);
        Assert.NotNull(AssetBundle.LoadFromFile(ServerFile("demo/every"), BundleFormat.PrefixedOffset));
        // Built-in bundles are read as plain files whatever the server layout.
        Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(src.Out, "builtin", "res.sorv3d")));
        // Building without the option again must replace the prefixed file and bring back the
        // first bytes.
        ContentBuild.Build(src.Root, src.Out);
        Assert.Equal(first, File.ReadAllBytes(ServerFile("demo/every")));
    }

    [Fact]
    public void ABundleDroppedFromTheManifestIsRemovedFromTheOutput()
    {
        ContentBuild.Build(src.Root, src.Out);
        src.Manifest("""{ "bundles": [ { "name": "demo/shared", "objects": [ { "name": "hello", "kind": "text", "value": "hi" } ] } ] }""");
        ContentBuild.Build(src.Root, src.Out);
        Assert.False(File.Exists(ServerFile("demo/every")));
        Assert.True(File.Exists(ServerFile("demo/shared")));
    }

    /// <summary>
    /// Each row is one object for the manifest of the test below, which places it after a valid
    /// texture named "sheet". The sprite row with rect [6, 0, 4, 4] relies on that texture: 6 + 4 =
    /// 10 passes its width of 8. The last row clashes with it by name. The fallback row has a
    /// system font as its source, so that the refusal concerns main.lua.
    /// </summary>
    public static TheoryData<string, string> BadSources => new()
    {
        { """{ "name": "x", "kind": "text", "source": "../outside.txt" }""", "outside the source tree" },
        { """{ "name": "x", "kind": "text", "source": "lua/none.lua" }""", "no such file" },
        { """{ "name": "x", "kind": "music", "source": "lua/main.lua" }""", "unknown kind \"music\"" },
        { """{ "name": "", "kind": "text", "value": "a" }""", "no name" },
        { """{ "name": "x", "kind": "data", "source": "json/item.json" }""", "needs its class" },
        { """{ "name": "x", "kind": "data", "class": "ItemList", "source": "lua/main.lua" }""", "main.lua" },
        { """{ "name": "x", "kind": "data", "class": "ItemList", "value": { "list": 5 } }""", "bad JSON for ItemList" },
        { """{ "name": "x", "kind": "texture", "source": "lua/main.lua" }""", "not a PNG or JPEG" },
        { """{ "name": "x", "kind": "sprite", "value": { "texture": "sheet", "rect": [6, 0, 4, 4] } }""", "outside the 8x4 texture" },
        { """{ "name": "x", "kind": "sprite", "value": { "texture": "none", "rect": [0, 0, 1, 1] } }""", "no such object" },
        { """{ "name": "x", "kind": "template", "value": { "name": "T", "components": [ { "type": "A", "fields": { "s": { "$asset": "ghost" } } } ] } }""", "ghost" },
        { """{ "name": "x", "kind": "font", "source": "lua/main.lua" }""", "not a TrueType" },
        { """{ "name": "x", "kind": "font", "source": "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "fallback": "lua/main.lua" }""", "main.lua is not a TrueType" },
        { """{ "name": "sheet", "kind": "texture", "source": "textures/photo.jpg" }""", "already has a texture of that name" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void ABadSourceFailsTheBuildAndKeepsTheOldOutput(string badObject, string message)
    {
        ContentBuild.Build(src.Root, src.Out);
        var before = File.ReadAllBytes(ServerFile("demo/every"));
        // A real file just outside the tree, so the refusal is about the place, not a missing file.
        var outside = Path.Combine(Path.GetDirectoryName(src.Root)!, "outside.txt");
        File.WriteAllText(outside, "x");
        using var cleanup = new Deleter(outside);
        // The manifest also changes demo/every to a different valid bundle. Its old bytes must
        // survive all the same, which shows that one bad object anywhere keeps the good bundles
        // from being written too. In this raw string only double braces insert a value; single
        // ones are plain JSON.
        src.Manifest($$"""
            { "bundles": [
                { "name": "demo/every", "objects": [ { "name": "a", "kind": "text", "value": "a" } ] },
                { "name": "demo/bad", "objects": [
                    { "name": "sheet", "kind": "texture", "source": "textures/sheet.png" },
                    {{badObject}} ] } ] }
            """);
        var e = Assert.Throws<ContentBuildException>(() => ContentBuild.Build(src.Root, src.Out));
        Assert.Contains("demo/bad", e.Message);
        Assert.Contains(message, e.Message);
        Assert.Equal(before, File.ReadAllBytes(ServerFile("demo/every")));
        Assert.False(File.Exists(ServerFile("demo/bad")));
    }

    [Fact]
    public void APixelMapBecomesAPngTexture()
    {
        src.Manifest("""
            { "bundles": [ { "name": "px", "objects": [ { "name": "t", "kind": "texture",
                "value": { "palette": { "R": "#ff0000", "g": "#00ff0080" }, "rows": [ "R.", "gR" ], "scale": 3 } } ] } ] }
            """);
        ContentBuild.Build(src.Root, src.Out);
        var t = AssetBundle.LoadFromFile(ServerFile("px"))!.LoadAsset<Texture>("t")!;
        Assert.Equal((6, 6), (t.Width, t.Height));
        // At scale 3 each map character covers 3x3 pixels, so the 2x2 map becomes 6x6. Pixel (2,
        // 2) still belongs to the first R and (3, 0) to the dot, which is transparent without a
        // palette entry. Pixel (0, 5) falls in the second row, on g, whose alpha 80 in hex is 128.
        Assert.Equal([Color.Red, Color.Red, Color.Clear, new Color(0, 255, 0, 128), Color.Red],
            new[] { t.GetPixel(0, 0), t.GetPixel(2, 2), t.GetPixel(3, 0), t.GetPixel(0, 5), t.GetPixel(5, 5) });

        src.Manifest("""{ "bundles": [ { "name": "px", "objects": [ { "name": "t", "kind": "texture", "value": { "rows": [ "R" ] } } ] } ] }""");
        Assert.Contains("'R' is not in the palette", Assert.Throws<ContentBuildException>(() => ContentBuild.Build(src.Root, src.Out)).Message);
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("/abs")]
    [InlineData("a//b")]
    [InlineData("a/./b")]
    [InlineData("a\\b")]
    [InlineData("c:x")]
    [InlineData("")]
    public void BundleNamesMustBeRelativePaths(string name)
    {
        // Serializing the name escapes its backslash, so the manifest stays valid JSON and the
        // name itself is what gets refused.
        src.Manifest($$"""{ "bundles": [ { "name": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "objects": [] } ] }""");
        Assert.Throws<ContentBuildException>(() => ContentBuild.Build(src.Root, src.Out));
        Assert.Empty(Directory.GetFiles(src.Out, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheCommandReportsWhatItWroteOrWhyItFailed()
    {
        var ok = Run("build", src.Root, src.Out);
        Assert.Equal(0, ok.Code);
        Assert.Contains("server/demo/every.sorv3d", ok.Out);

        src.Manifest("""{ "bundles": [ { "name": "x", "objects": [ { "name": "a", "kind": "nope" } ] } ] }""");
        var bad = Run("build", src.Root, src.Out);
        Assert.Equal(1, bad.Code);
        Assert.Contains("unknown kind", bad.Err);
        // The exit codes are 0 for a finished build, 1 for a failed one and 2 for an unknown
        // command.
        Assert.Equal(2, Run("frobnicate").Code);
    }

    /// <summary>
    /// Calls the tool's entry point by reflection inside the test process, with the console
    /// redirected to two string writers. The cast needs an entry point that returns an int.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var entry = typeof(ContentBuild).Assembly.EntryPoint!;
        var o = new StringWriter();
        var e = new StringWriter();
        var (po, pe) = (Console.Out, Console.Error);
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // The outer brackets make the parameter list, whose single item is the whole string
            // array.
            var code = (int)entry.Invoke(null, [args])!;
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            // The writers belong to the process, so they are put back even when the call throws.
            Console.SetOut(po);
            Console.SetError(pe);
        }
    }
}

/// <summary>
/// Deletes a file at the end of a using scope, also when an assertion fails; a file that is already
/// gone causes no error.
/// </summary>
internal sealed class Deleter(string path) : IDisposable
{
    public void Dispose() => File.Delete(path);
}
