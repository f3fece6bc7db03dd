using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

/// <summary>
/// The local resource layout (the default when the info record carries no settings): bundles are read from the
/// folder beside the install. A name that is not listed falls back to its plain text, so a name with ".." in it
/// would reach any file of the machine; every local path the loader resolves stays inside the folder.
/// </summary>
public sealed class LocalResourceFolderTests : LoadingTestBase
{
    private readonly string resFolder;

    public LocalResourceFolderTests()
    {
        AES.PlatType = EncodePlatType.Local;
        resFolder = Path.GetFullPath(Folders.ApplicationData + "/../res/");
    }

    public override void Dispose()
    {
        AES.PlatType = EncodePlatType.Local;
        Md5.NeedMD5 = true;
        base.Dispose();
    }

    /// <summary>A readable bundle at <paramref name="relative"/> below the resource folder (which may climb out of it).</summary>
    private string Put(string relative, string text)
    {
        string file = Path.GetFullPath(Path.Combine(resFolder, relative));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, TextBundle("main", text));
        return file;
    }

    private object? Load(string path)
    {
        bool answered = false;
        object? got = null;
        UIComplLab.Instance.RequestRes(path, (_, o) => { answered = true; got = o; }, false, null, true);
        StepUntil(() => answered);
        return got;
    }

    [Theory]
    [InlineData(true, "../../../outside")]
    [InlineData(false, "../../../outside")]
    [InlineData(true, "../../../../outside")]
    // Hashed names turn backslashes into folder separators before the lookup.
    [InlineData(true, "..\\..\\..\\outside")]
    public void AStylePathThatClimbsOutOfTheResourceFolderIsNotRead(bool hashed, string name)
    {
        Md5.NeedMD5 = hashed;
        string path = PathManager.UIStylePrefabPath(name);
        string outside = Put(path.Replace('\\', '/'), "secret");
        Assert.False(outside.StartsWith(resFolder, StringComparison.Ordinal));
        // The same kind of name inside the folder is read: the refusal is of the place, not of the kind.
        Put(PathManager.UIStylePrefabPath("inside"), "kept");
        Assert.NotNull(Load(PathManager.UIStylePrefabPath("inside")));

        Assert.Null(Load(path));

        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("[资源]路径不在资源目录内,拒绝读取:", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("cannot read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../../../outside")]
    [InlineData("sub/../../../../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("..")]
    [InlineData("a\\b")]
    public void AStyleNameThatIsNoPlainFileNameIsRefusedWithOneLineAndNeverRequested(string name)
    {
        Md5.NeedMD5 = false;
        Put(PathManager.UIStylePrefabPath(name).Replace('\\', '/'), "secret");

        UIManager.Instance.OnUIStyleLoaded(UIManager.StyleConfigResName, new StyleContent { styleContentList = [name, "extra"], depShaderPaths = [] });

        // Only the plain name is asked for; it is the main style now.
        Assert.Equal(1, UIComplLab.Instance.LoaderCount);
        Assert.NotNull(UIComplLab.Instance.GetResLoader(PathManager.UIStylePrefabPath("extra")));
        Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.Contains("样式名不是文件名", StringComparison.Ordinal));
    }
}
