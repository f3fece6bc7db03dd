/*
 * Builds preload bundles from small sources and opens the results to check what was packed. A test
 * writes its files into the shared source tree, replaces the manifest with one that has only a
 * preload section, runs the build, and loads assets from the server folder by bundle name. Failing
 * builds are checked by their exception message. The constructor makes a new signing key for every
 * test and stores it in the tree, where the Lua tests refer to it from the manifest.
 */
using System.Security.Cryptography;
using Corvel.ContentBuilder;
using Corvel.Script;
using Corvel.Shared;

namespace Corvel.Tools.Tests.Tables;

/// <summary>The preload bundles built from table, protocol and Lua sources, opened back as the client reads them.</summary>
[Collection(ToolsTestCollection.Name)]
public sealed class PreloadBundleBuildTests : IDisposable
{
    private readonly SourceTree tree = new();
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public PreloadBundleBuildTests()
    {
        // The build reads the private key as Base64 of its PKCS#8 form; the manifests reach this
        // file through "luaKey".
        tree.Write("keys/lua.json", $$"""{"note":"test","privateKey":"{{Convert.ToBase64String(key.ExportPkcs8PrivateKey())}}","publicKey":""}""");
    }

    public void Dispose()
    {
        key.Dispose();
        tree.Dispose();
    }

    /// <summary>
    /// The empty bundle list replaces the tree's default one, so only the preload section is built
    /// and no font is needed.
    /// </summary>
    private void Manifest(string preload) => tree.Manifest("{ \"bundles\": [], \"preload\": " + preload + " }");

    /// <summary>
    /// The name includes its folder, as in "preload/ab_json". The null check is waived, so a
    /// missing bundle shows up as a failure at the caller's first use.
    /// </summary>
    private AssetBundle Open(BuildResult result, string name) =>
        AssetBundle.LoadFromFile(Path.Combine(result.ServerFolder, name + BundleFormat.Extension))!;

    [Fact]
    public void TablesBecomeOneDataAssetEachInTableOrderWithTypedFields()
    {
        // Covers quoted cells with commas, doubled quotes that stand for one, and an empty last
        // cell. The ids are out of order on purpose of the check that rows keep their source
        // order.
        tree.Write("tables/ConstECont.csv", "id,content\n2009,\"[5000,15000]\"\n7012,3\n1,\"say \"\"hi\"\"\"\n3,\n");
        tree.Write("tables/DemonKidBaseECont.json", """[ { "id": 1, "atktime": 1.5, "walkgap": "[1,2]" }, { "id": 2 } ]""");
        // The part before the dot names the asset and the part after it picks the row type; with
        // no dot the file name serves for both.
        tree.Write("tables/boss_1.MonsterEContCS.csv", "id,constName\n7,\"[a,b]\"\n");
        tree.Write("tables/readme.txt", "not a table");
        Manifest("""{ "tables": "tables" }""");
        var result = ContentBuild.Build(tree.Root, tree.Out);
        var bundle = Open(result, "preload/ab_json");
        // Asset names come out in lower case, and readme.txt is passed over.
        Assert.Equal(["boss_1", "constecont", "demonkidbaseecont"], bundle.GetAllAssetNames().Order());

        var constants = bundle.LoadAsset<ConstECont_SOBJDataList>("constecont")!;
        Assert.Equal([2009u, 7012u, 1u, 3u], constants.list.Select(r => r.id));
        Assert.Equal(["[5000,15000]", "3", "say \"hi\"", ""], constants.list.Select(r => r.content));
        var kids = bundle.LoadAsset<DemonKidBaseECont_SOBJDataList>("demonkidbaseecont")!;
        Assert.Equal(1.5f, kids.list[0].atktime);
        // A key missing from a JSON row leaves the field null, whereas the empty CSV cell above
        // gives an empty string.
        Assert.Null(kids.list[1].walkgap);
        Assert.Equal("[a,b]", bundle.LoadAsset<MonsterEContCS_SOBJDataList>("boss_1")!.list[0].constName);
        Assert.Empty(tree.Errors);
    }

    /// <summary>
    /// Rows are numbered from the first one after the header, so the three-cell line is row 1. The
    /// table name must lead to a row type with the suffix _SOBJ, and a JSON table must be an array
    /// at its top level.
    /// </summary>
    [Theory]
    [InlineData("tables/ConstECont.csv", "id,contents\n1,a\n", "has no field \"contents\"")]
    [InlineData("tables/ConstECont.csv", "id,content\nx,a\n", "\"x\" is not a UInt32")]
    [InlineData("tables/ConstECont.csv", "id,content\n-1,a\n", "is not a UInt32")]
    [InlineData("tables/ConstECont.csv", "id,content\n1,a,b\n", "row 1 has 3 cells")]
    [InlineData("tables/ConstECont.csv", "id,content\n1,\"open\n", "not closed")]
    [InlineData("tables/NoSuchECont.csv", "id\n1\n", "no row record NoSuchECont_SOBJ")]
    [InlineData("tables/ConstECont.json", "{ \"list\": [] }", "an array of rows")]
    [InlineData("tables/ModelInfoECont.csv", "id,size\n1,big\n", "is not a Single")]
    public void ABadTableSourceFailsTheBuildNamingTheProblem(string file, string text, string message)
    {
        tree.Write(file, text);
        Manifest("""{ "tables": "tables" }""");
        var e = Assert.Throws<ContentBuildException>(() => ContentBuild.Build(tree.Root, tree.Out));
        Assert.Contains(message, e.Message);
        // The build threw, so there is no result to ask for the server folder and the path is
        // spelled out. A failed table must leave no bundle behind.
        Assert.False(File.Exists(Path.Combine(tree.Out, "server", "preload", "ab_json" + BundleFormat.Extension)));
    }

    [Fact]
    public void TheDescriptorBundleHoldsTheCataloguesDescriptorSet()
    {
        // The tree has no protocol folder, yet the build succeeds: the bytes match
        // ProtocolDescriptorSet.
        Manifest("""{ "protocol": "protocol" }""");
        var result = ContentBuild.Build(tree.Root, tree.Out);
        var text = Open(result, "prepb/ab_pb").LoadAsset<TextAsset>("protocol")!;
        Assert.Equal(ProtocolDescriptorSet.GetBytes(), text.Bytes);
    }

    [Fact]
    public void LuaSourcesAreSignedPerModuleKeyAndSpreadOverTheFiveBundles()
    {
        tree.Write("scripts/lua_enter.lua", "x = 1");
        // The module key stops at the first dot and ignores the folder, which makes this one
        // "login".
        tree.Write("scripts/ui/login.view.lua", "y = 2");
        // A folder named after a bundle sends its files there; the other two scripts go to the
        // first bundle.
        tree.Write("scripts/ab_3/late.lua", "z = 3");
        Manifest("""{ "lua": "scripts", "luaKey": "keys/lua.json" }""");
        var result = ContentBuild.Build(tree.Root, tree.Out);

        var first = Open(result, "prelua/ab_1_lua");
        Assert.Equal(["login", "lua_enter"], first.GetAllAssetNames().Order());
        // A bundle that gets no scripts is still written and can be opened.
        Assert.Empty(Open(result, "prelua/ab_2_lua").GetAllAssetNames());
        Assert.Equal(["late"], Open(result, "prelua/ab_3_lua").GetAllAssetNames());
        Assert.Empty(Open(result, "prelua/ab_5_lua").GetAllAssetNames());

        using var pub = ECDsa.Create();
        // Only the public half is imported, as that is enough to verify.
        pub.ImportSubjectPublicKeyInfo(key.ExportSubjectPublicKeyInfo(), out _);
        var chunk = first.LoadAsset<TextAsset>("lua_enter")!.Bytes;
        // Verify returns null on success and hands back the plain source.
        Assert.Null(LuaChunkSignature.Verify("lua_enter", chunk, pub, out var source));
        Assert.Equal("x = 1"u8.ToArray(), source.ToArray());
        // The signature covers the module key too, so the same chunk is refused under another
        // name.
        Assert.NotNull(LuaChunkSignature.Verify("login", chunk, pub, out _));
    }

    [Fact]
    public void TwoLuaFilesOfOneModuleKeyOrNoKeyFailTheBuild()
    {
        tree.Write("scripts/a/util.lua", "");
        tree.Write("scripts/b/util.lua", "");
        Manifest("""{ "lua": "scripts", "luaKey": "keys/lua.json" }""");
        Assert.Contains("same module key util", Assert.Throws<ContentBuildException>(() => ContentBuild.Build(tree.Root, tree.Out)).Message);
        // The clashing files are still in place, but now the error has to name the missing luaKey.
        Manifest("""{ "lua": "scripts" }""");
        Assert.Contains("luaKey", Assert.Throws<ContentBuildException>(() => ContentBuild.Build(tree.Root, tree.Out)).Message);
    }

    [Fact]
    public void TheDemoTablesHoldEveryAssetOfTheThreeSets()
    {
        // Climbs from the test output folder to the one holding Corvel.slnx, so the tests must run
        // from inside the repository. Sources are read from there, while output still goes to the
        // temporary folder.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Corvel.slnx"))) root = root.Parent!;
        var result = ContentBuild.Build(Path.Combine(root.FullName, "content", "demo"), tree.Out);
        var names = Open(result, "preload/ab_json").GetAllAssetNames();
        foreach (var asset in new[] { "constecont", "guideecont", "namebyteecont", "monsterlevelecont", "fruitsortecontcs", "langalltextecont" })
            Assert.Contains(asset, names);
        Assert.Equal(["demo_second"], Open(result, "prelua/ab_2_lua").GetAllAssetNames());
    }
}
