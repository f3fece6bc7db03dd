using Corvel.Core;

namespace Corvel.Client.Tests.Host;

public sealed class SafeInputTests : RuntimeTestBase
{
    [Theory]
    [InlineData("x.bin", true)]
    [InlineData("sub/x.bin", true)]
    [InlineData("../x.bin", false)]
    [InlineData("sub/../../x.bin", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    public void SavedFileNamesStayInsideTheResourceRoot(string name, bool allowed)
    {
        string root = Path.Combine(Path.GetTempPath(), "corvel-root") + Path.DirectorySeparatorChar;
        string? path = PHPTool.ResolveInside(root, name);
        Assert.Equal(allowed, path != null);
        if (path != null) Assert.Equal(Path.GetFullPath(root + name), path);
    }

    [Fact]
    public void ASiblingFolderWithTheSamePrefixIsOutside()
    {
        string root = Path.Combine(Path.GetTempPath(), "corvel-root");
        Assert.Null(PHPTool.ResolveInside(root, "../corvel-root2/x.bin"));
    }

    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<string>();
        NativeInterfaceHelp.UrlOpener = seen.Add;
        NativeInterfaceHelp.OpenUrl(url);
        Assert.Equal(opened ? [url] : [], seen);
    }

    [Fact]
    public void RequestsToAnAddressThatIsNotWebAreRefused()
    {
        NativeInterfaceHelp.RequestURL("file:///etc/passwd", ["a", "1"], _ => Assert.Fail("no reply"));
        PHPTool.PhpGetBytesAndSave("https://127.0.0.1:1/x", "../../escape.bin", (_, _) => Assert.Fail("no save"));
        Assert.Contains(Logged, l => l.Message.Contains("地址不合法"));
        Assert.Contains(Logged, l => l.Message.Contains("文件名不合法"));
    }
}
