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
        string digest = matches ? Digests.HalfDigest(bytes) : "00000000deadbeef";
        if (listed) LoadResPolicy.GetPair(EPairType.FromServer)!.AddHot(new FileInfoData_WebGL { RelatePath = relate, MD5 = digest });
        string file = data + relate + (listed ? "_" + digest : "") + ".txt";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);

        byte[]? got = LoadController.Instance.LoadLuaSyn("lua/main");
        if (read) Assert.Equal(bytes, got);
        else Assert.Null(got);
    }

    [Fact]
    public void AMissingLuaFileIsLogged()
    {
        Assert.Null(LoadController.Instance.LoadLuaSyn("lua/none"));
        Assert.True(LoggedError("lua 文件：lua/none读取不到"));
    }
}
