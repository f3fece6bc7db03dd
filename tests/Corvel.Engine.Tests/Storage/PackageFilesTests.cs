namespace Corvel.Engine.Tests.Storage;

public sealed class PackageFilesTests : EngineTestBase
{
    // A package entry is the file below the package the address names, where the web request reads it too: a
    // packaged bundle and the package's own file list are found in one place.
    [Theory]
    [InlineData("jar:file:///opt/game!/assets/res/a.sorv3d", "/opt/game/assets/res/a.sorv3d")]
    [InlineData("jar:file:///opt/game/!/assets/Resources/b", "/opt/game/assets/Resources/b")]
    [InlineData("jar:file:///opt/game!/../secret.txt", null)]
    [InlineData("jar:file://!/assets/res/a", null)]
    [InlineData("jar:file:///opt/game/assets/res/a", null)]
    [InlineData("file:///tmp/x.bin", "/tmp/x.bin")]
    [InlineData("http://127.0.0.1/x", null)]
    public void An_address_maps_to_the_file_below_its_own_package(string address, string? expected)
    {
        Assert.Equal(expected, PackageFiles.ToLocalPath(address));
    }

    [Fact]
    public void A_packaged_file_the_web_request_reads_is_the_one_the_local_path_names()
    {
        string pkg = Path.Combine(Runtime.Folders.ApplicationData, "pkg");
        Directory.CreateDirectory(Path.Combine(pkg, "assets", "res"));
        File.WriteAllBytes(Path.Combine(pkg, "assets", "res", "a.bin"), [4, 2]);
        string address = "jar:file://" + pkg + "!/assets/res/a.bin";

        var req = WebRequest.Get(address).Send();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!req.IsDone && waited.Elapsed.TotalSeconds < 30)
        {
            Thread.Sleep(2);
            Runtime.Step();
        }

        Assert.Equal(new byte[] { 4, 2 }, req.Data);
        Assert.Equal(new byte[] { 4, 2 }, File.ReadAllBytes(PackageFiles.ToLocalPath(address)!));
    }
}
