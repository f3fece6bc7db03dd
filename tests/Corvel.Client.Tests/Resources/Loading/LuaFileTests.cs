/*
 * Checks how lua files are read from a local data folder: the bytes come back only for a listed
 * name whose digest matches, a climbing name asked for by a script gives nil and one error, and a
 * missing file is logged. The first two tests point PathManager.DataPath at a folder below the
 * persistent data and write a real file before they load.
 */
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class LuaFileTests : LoadingTestBase
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ALuaFileIsReadOnlyWhenListedWithAMatchingDigest(bool listed, bool matches, bool read)
    {
        AES.NeedAES = false;
        string data = Path.Combine(Folders.PersistentData, "lua-data") + "/";
        PathManager.DataPath = data;
        byte[] bytes = "return 1"u8.ToArray();
        string relate = "lua/" + Digests.NameHash("main", ResourceStatics.Keys.MixKey, AES.PackageVersionKey);
        // In the second row table and file name agree on this digest, and only the bytes' own
        // digest differs.
        string digest = matches ? Digests.HalfDigest(bytes) : "00000000deadbeef";
        if (listed) LoadResPolicy.GetPair(EPairType.FromServer)!.AddHot(new FileInfoData_WebGL { RelatePath = relate, MD5 = digest });
        // The name follows the listing, so a file lies on disk in all three rows.
        string file = data + relate + (listed ? "_" + digest : "") + ".txt";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);

        byte[]? got = LoadController.Instance.LoadLuaSyn("lua/main");
        if (read) Assert.Equal(bytes, got);
        else Assert.Null(got);
    }

    // The downloaded package setting "encode 2" turns the digest check off: the name alone then makes the path.
    [Fact]
    public void AScriptsLuaFileNameThatClimbsOutOfTheDataFolderIsRefusedWithOneLine()
    {
        string data = Path.Combine(Folders.PersistentData, "lua-data") + "/";
        PathManager.DataPath = data;
        // The first ".." cancels "lua", the second leaves lua-data and the third leaves the
        // persistent data folder, so x.txt lies beside that folder.
        string outside = Path.GetFullPath(data + "lua/../../../x.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "return 1");
        using var kit = new Script.LuaTestKit(Runtime);
        kit.Start("");
        AES.AnalyseSecondLine(new PackageSetting(0, 0, 2, 0, 0, 0));
        LuaManager.ChunkSource = Corvel.Script.ClientLuaChunkSource.Default;
        // Counted after the kit has started, so that Skip(before) leaves only errors raised by the
        // script's call.
        int before = Logged.Count(l => l.Type == LogType.Error);

        kit.Run("got = tostring(CS.Corvel.Core.LuaManager:LoadLUAFile('../../../x'))");

        Assert.False(Md5.NeedMD5);
        Assert.Equal("nil", kit.Global("got"));
        var refused = Assert.Single(Logged.Where(l => l.Type == LogType.Error).Skip(before));
        Assert.Contains("拒绝读取", refused.Message);
    }

    [Fact]
    public void AMissingLuaFileIsLogged()
    {
        Assert.Null(LoadController.Instance.LoadLuaSyn("lua/none"));
        Assert.True(LoggedError("lua 文件：lua/none读取不到"));
    }
}
