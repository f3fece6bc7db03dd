using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class SaveToolTests : RuntimeTestBase
{
    [Theory]
    [InlineData("tex/a.png", true)]
    [InlineData("../outside.png", false)]
    [InlineData("tex/../../outside.png", false)]
    public void WritesOnlyInsideTheCacheRoot(string name, bool written)
    {
        string target = Path.GetFullPath(PathManager.BaseInfoPath + name);
        if (File.Exists(target)) File.Delete(target);
        Assert.Equal(written, SaveTool.WriteFileToLocal([1, 2, 3], name, false));
        Assert.Equal(written, File.Exists(target));
        if (written)
        {
            Assert.True(SaveTool.WriteFileToLocal([4], name, false));
            Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(target));
            File.Delete(target);
        }
    }
}
