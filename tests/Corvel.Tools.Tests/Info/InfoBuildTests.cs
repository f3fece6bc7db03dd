/*
 * Builds a small content tree with InfoBuild.Build and checks what lands on disk: the files in
 * each CDN folder, the info record that lists them, and the record and bundles that go into the
 * package. The constructor writes a Lua source and an info spec into a SourceTree for each test,
 * and a test may overwrite that spec before it calls Build. The tests then follow the returned
 * InfoBuildResult to the files and read info bundles back through ReadInfo, which needs the type
 * registration done in the constructor. Bad specs are judged by the exception they raise.
 */
using Corvel.ContentBuilder;
using Corvel.Shared;

namespace Corvel.Tools.Tests.Info;

[Collection(ToolsTestCollection.Name)]
public sealed class InfoBuildTests : IDisposable
{
    /// <summary>
    /// The fixed hashes in the first test were worked out with "toolmix", so they must be worked
    /// out again if that value changes.
    /// </summary>
    private static readonly KeySettings Keys = new("toolmix", "tool-salt-0123456789a", "toolsaeskeytext1", "toolprefix_key", new byte[16]);
    private readonly SourceTree src = new();

    public InfoBuildTests()
    {
        // Ties the info record's class name to the type ReadInfo insists on, so it has to run
        // before a record is read back.
        DataAssetTypes.Register(typeof(InfoRecordAsset), InfoRecord.ClassName);
        src.Write("lua/game/ui/loginview.lua", "return {}\n");
        src.Write(InfoOptions.FileName, """
            {
              "version": "2.1.0|build-7",
              "appVersion": "1.0.0",
              "settings": { "location": 1, "platform": 0, "encode": 1, "resPolicy": 0, "serverRes": 0, "versionKey": 3 },
              "encryptTime": "2026-12-27 12:00:00",
              "folders": ["/release/v1.0.0.2012", "/debug/dev"],
              "levels": { "demo/shared": 350 },
              "inPackage": ["demo/shared"],
              "files": [ { "name": "game/ui/loginview", "type": "lua", "source": "lua/game/ui/loginview.lua", "level": 0 } ]
            }
            """);
    }

    public void Dispose() => src.Dispose();

    /// <summary>
    /// Opens the bundle, takes its first asset and demands exactly InfoRecordAsset; a file that
    /// does not open as a bundle ends the test with its path in the message.
    /// </summary>
    private static InfoRecordAsset ReadInfo(string path)
    {
        AssetBundle bundle = AssetBundle.LoadFromFile(path) ?? throw new InvalidOperationException(path + " does not open");
        try
        {
            string[] names = bundle.GetAllAssetNames();
            return Assert.IsType<InfoRecordAsset>(bundle.LoadAsset(names[0]));
        }
        finally
        {
            // Passing false releases the bundle but keeps the loaded record, which the caller goes
            // on reading after this returns.
            bundle.Unload(false);
        }
    }

    [Fact]
    public void Every_bundle_lies_under_its_hashed_name_with_its_digest_and_the_offset_prefix()
    {
        InfoBuildResult r = InfoBuild.Build(src.Root, src.Out, Keys);

        // Half MD5 of "demo/every" + "toolmix" + "03" (hashlib).
        Assert.StartsWith("fc6b22fb88b0aef2_", r.FileNames["demo/every"]);
        // A Lua file keeps its folders and hashes "loginview" + "toolmix" (no version key for Lua).
        Assert.StartsWith("game/ui/a249f1c3a5b25978_", r.FileNames["game/ui/loginview"]);
        Assert.EndsWith(".txt", r.FileNames["game/ui/loginview"]);

        // The spec writes these folders with a leading slash. Here they have none, because
        // Path.Combine drops everything before a rooted part.
        foreach (string folder in new[] { "release/v1.0.0.2012", "debug/dev" })
        {
            string streaming = Path.Combine(r.CdnFolder, "webgl", folder, "StreamingAssets");
            // The record's file name comes from appVersion ("1.0.0"), while the longer version
            // text is stored inside it.
            InfoRecordAsset info = ReadInfo(Path.Combine(streaming, "1.0.0.info3d"));
            Assert.Equal("2.1.0|build-7", info.version);
            Assert.Equal(3, info.settings!.versionKey);
            Assert.Equal("2026-12-27 12:00:00", info.encryptTime);
            // Two demo bundles and the one Lua file.
            Assert.Equal(3, info.infoList!.Count);
            foreach (FileInfoData_WebGL e in info.infoList)
            {
                Assert.True(HashedNames.IsRelatePath(e.RelatePath), e.RelatePath);
                // In this tree a slash tells the two kinds apart: a bundle's whole path is hashed
                // into one flat name, while the Lua file keeps "game/ui/" before its hash and ends
                // in .txt.
                string file = Path.Combine(streaming, "res", e.RelatePath + "_" + e.MD5 + (e.RelatePath.Contains('/') ? ".txt" : ".sorv3d"));
                byte[] bytes = File.ReadAllBytes(file);
                // Digest and size are those of the file as stored, so for a bundle they include
                // the offset prefix.
                Assert.Equal(e.MD5, Digests.HalfDigest(bytes));
                Assert.Equal(bytes.Length, e.FileSizeInt);
            }
            // Hashed names cannot be searched for "demo/shared", so the entry is found by the
            // level 350 that only this bundle gets in the spec.
            FileInfoData_WebGL shared = info.infoList.Single(e => e.PlayerLvl == 350);
            string sharedFile = Path.Combine(streaming, "res", shared.RelatePath + "_" + shared.MD5 + ".sorv3d");
            // The bundle proper starts behind 16 zero bytes, so it has to be opened with the
            // prefix length as its offset.
            Assert.All(File.ReadAllBytes(sharedFile)[..16], b => Assert.Equal(0, b));
            AssetBundle? opened = AssetBundle.LoadFromFile(sharedFile, Keys.OffsetPrefixLength);
            Assert.NotNull(opened);
            Assert.Equal("hello", opened!.LoadAsset<TextAsset>("hello")!.Text);
            opened.Unload(true);
        }

        InfoRecordAsset inPackage = ReadInfo(Path.Combine(r.PackageFolder, "assets", "res", InfoRecord.InPackageInfoName));
        FileInfoData_WebGL p = Assert.Single(inPackage.infoList!);
        Assert.True(File.Exists(Path.Combine(r.PackageFolder, "assets", "res", p.RelatePath + "_" + p.MD5 + ".sorv3d")));
        Assert.Empty(src.Errors);
    }

    [Fact]
    public void A_panel_of_the_panels_folder_ships_in_the_package_when_named()
    {
        src.Write("panels/tip.json", """{ "panelOrder": 120, "elemOrderCount": 0, "elemDataList": [] }""");
        string manifest = File.ReadAllText(Path.Combine(src.Root, "content.json"));
        // Puts the new member right behind the manifest's first brace. The inserted text ends in a
        // comma, so it relies on another member following it.
        src.Manifest(manifest.Insert(manifest.IndexOf('{', StringComparison.Ordinal) + 1, "\n  \"panels\": \"panels\","));
        // Replaces the constructor's whole spec, so the panel is the only name asked for in the
        // package.
        src.Write(InfoOptions.FileName, """{ "inPackage": ["ui/groupconfig/tip"] }""");

        InfoBuildResult r = InfoBuild.Build(src.Root, src.Out, Keys);

        InfoRecordAsset inPackage = ReadInfo(Path.Combine(r.PackageFolder, "assets", "res", InfoRecord.InPackageInfoName));
        FileInfoData_WebGL p = Assert.Single(inPackage.infoList!);
        // The built name is the relative path, an underscore, then digest and extension; the
        // shared start shows that the single package entry is this panel.
        Assert.StartsWith(p.RelatePath + "_", r.FileNames["ui/groupconfig/tip"], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(r.PackageFolder, "assets", "res", p.RelatePath + "_" + p.MD5 + ".sorv3d")));
    }

    [Fact]
    public void Plain_names_without_offset_when_the_settings_say_so_and_repeatable_builds()
    {
        // With these settings the name carries neither hash nor digest, and the bundle opens
        // without an offset.
        var options = new InfoOptions { Settings = new PackageSetting(0, 0, 2, 0, 0, -1) };
        InfoBuildResult r = InfoBuild.Build(src.Root, src.Out, Keys, options);
        Assert.Equal("demo/every.sorv3d", r.FileNames["demo/every"]);
        string file = Path.Combine(r.CdnFolder, "webgl", "release", "v1.0.0.2012", "StreamingAssets", "res", "demo", "every.sorv3d");
        Assert.NotNull(AssetBundle.LoadFromFile(file));
        byte[] first = File.ReadAllBytes(file);
        // Builds again into the same output folder; equal bytes mean that nothing in this bundle
        // varies from one run to the next.
        InfoBuild.Build(src.Root, src.Out, Keys, options);
        Assert.Equal(first, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Each spec stands alone in place of the constructor's, with one thing wrong: an unknown
    /// bundle, a path that climbs out, an unknown type, or JSON that is never closed. The second
    /// value is a piece of the expected message.
    /// </summary>
    [Theory]
    [InlineData("""{ "inPackage": ["demo/none"] }""", "inPackage")]
    [InlineData("""{ "levels": { "demo/none": 3 } }""", "levels")]
    [InlineData("""{ "folders": ["../../etc"] }""", "folder")]
    [InlineData("""{ "appVersion": "../x" }""", "appVersion")]
    [InlineData("""{ "files": [ { "name": "x", "type": "exe", "source": "lua/main.lua" } ] }""", "unknown type")]
    [InlineData("""{ "files": [ { "name": "x", "type": "lua", "source": "../outside.lua" } ] }""", "outside")]
    [InlineData("""{ "version": 3 """, "info.json")]
    public void A_bad_info_spec_fails_the_build_with_its_reason(string json, string reason)
    {
        src.Write(InfoOptions.FileName, json);
        // Assert.Throws takes this exact type only, so a JSON or file error has to reach the
        // caller as a ContentBuildException.
        var e = Assert.Throws<ContentBuildException>(() => InfoBuild.Build(src.Root, src.Out, Keys));
        Assert.Contains(reason, e.Message);
    }
}
