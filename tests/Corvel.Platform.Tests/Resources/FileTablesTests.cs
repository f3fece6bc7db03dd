/*
 * Checks how the in-package and remote file records become lookup tables, a version and package
 * settings, and how a folder tree is deleted. Tests place records in InfoContainer.Instance and
 * then call LoadResPolicy.ReadPairFileData or ResFileManager.OnCurInfoFinish, which pass the
 * results on through static Config values and the table pairs. The constructor calls InitAllPairs
 * first so that the pairs exist before a record is read. All of this is process-wide state, so the
 * tests belong to the shared collection.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Resources;

[Collection(ResourceStatics.Name)]
public sealed class FileTablesTests : StaticsTestBase
{
    private const string H1 = "1111111111111111", H2 = "2222222222222222", D1 = "aaaaaaaaaaaaaaaa", D2 = "bbbbbbbbbbbbbbbb";

    public FileTablesTests()
    {
        LoadResPolicy.InitAllPairs();
    }

    /// <summary>
    /// With no entries the record gets a null infoList, not an empty list, so the version-only
    /// tests also cover a missing list.
    /// </summary>
    private static FileInfosJsonClass Record(string version, PackageSetting? settings, params FileInfoData_WebGL[] list) =>
        new() { version = version, settings = settings, infoList = list.Length == 0 ? null : list.ToList() };

    private static FileInfoData_WebGL E(string path, string md5, int level = 0) => new() { RelatePath = path, MD5 = md5, PlayerLvl = level };

    [Fact]
    public void Both_records_fill_their_tables_and_the_remote_values_win()
    {
        var shared = E(H2, D2, 100);
        InfoContainer.Instance.m_InPackageFileInfo = Record("1.0.1|extra", new PackageSetting(1, 0, 0, 0, 0, -1), E(H1, D1));
        // Three of these five entries get into the server table: both with path H2 and the one
        // under lua/ui. The path that climbs out and the entry whose MD5 is not a digest are left
        // out. H2 is listed twice, and the lookup must return the first, the shared object.
        InfoContainer.Instance.m_RemoteFileInfo = Record("2.0.0|x|y", new PackageSetting(2, 0, 1, 0, 0, 3), shared, E(H2, D1), E("../../etc/passwd", D1), E(H1, "not-a-digest"), E("lua/ui/" + H1, D1));

        LoadResPolicy.ReadPairFileData();

        // Only the text before the first bar counts as the version, so "2.0.0|x|y" gives "2.0.0".
        Assert.Equal("2.0.0", Config.tempVersion);
        Assert.Equal(2, ((PackageSetting)Config.tempPackageSetting!).location);
        Assert.NotNull(LoadResPolicy.GetPair(EPairType.InPackage)!.FindFileInfoData(H1));
        FileInfoDicPair server = LoadResPolicy.GetPair(EPairType.FromServer)!;
        Assert.Same(shared, server.FindFileInfoData(H2));
        Assert.NotNull(server.FindFileInfoData("lua/ui/" + H1));
        Assert.Null(server.FindFileInfoData("../../etc/passwd"));
        Assert.Null(server.FindFileInfoData(H1));
        Assert.Equal(3, server.fileInfoContainer!.Count);
        Assert.Null(LoadResPolicy.GetPair(EPairType.Persistent));

        // The same entry objects reach the pre-download list: a state change shows everywhere.
        PredownloadManager.Instance.Init();
        PredownloadManager.Instance.PredownDownloadRes();
        Assert.Contains(shared, PredownloadManager.Instance.GetCurDownloadQueue()!);
        // Reading the records also hands the in-package list to the download cache, which is a
        // separate singleton.
        Assert.True(DownloadCacheManager.Instance.HaveInPackageFile(H1, D1));
    }

    /// <summary>
    /// A null expected value stands for Config.DefaultVersion, which applies when both versions are
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("", "1.0.1", "1.0.1")]
    [InlineData("", "", null)]
    [InlineData("3.0|a", "", "3.0")]
    public void An_empty_remote_version_keeps_the_in_package_one(string remote, string inPackage, string? expected)
    {
        InfoContainer.Instance.m_InPackageFileInfo = Record(inPackage, null);
        InfoContainer.Instance.m_RemoteFileInfo = Record(remote, null);
        ResFileManager.Instance.OnCurInfoFinish();
        Assert.Equal(expected ?? Config.DefaultVersion, Config.tempVersion);
        Assert.Null(Config.tempPackageSetting);
    }

    [Fact]
    public void Without_a_remote_record_the_server_table_stays_empty_and_settings_come_from_the_package()
    {
        InfoContainer.Instance.m_InPackageFileInfo = Record("1.0", new PackageSetting(7, 0, 0, 0, 0, 0), E(H1, D1));
        LoadResPolicy.ReadPairFileData();
        // The server pair exists even without a remote record; it just holds no entries.
        Assert.Equal(0, LoadResPolicy.GetPair(EPairType.FromServer)!.fileInfoContainer!.Count);
        Assert.Equal(7, ((PackageSetting)Config.tempPackageSetting!).location);
    }

    [Fact]
    public void DeleteFiles_removes_a_tree_and_never_follows_a_linked_folder()
    {
        string root = Path.Combine(Path.GetTempPath(), "corvel-del-" + Guid.NewGuid().ToString("N"));
        string outside = root + "-outside";
        Directory.CreateDirectory(Path.Combine(root, "a", "b"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(root, "x.txt"), "x");
        File.WriteAllText(Path.Combine(root, "a", "b", "y.txt"), "y");
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        // The link sits inside the tree and points to a folder beside it. Deleting the tree must
        // remove the link itself and leave keep.txt alone.
        Directory.CreateSymbolicLink(Path.Combine(root, "a", "link"), outside);
        try
        {
            ResFileManager.Instance.DeleteFiles(root);
            Assert.False(Directory.Exists(root));
            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
            // The folder is already gone, so this second call checks that a missing path is
            // accepted without an exception.
            ResFileManager.Instance.DeleteFiles(root);
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }
}
