/*
 * Checks how SettingsStore writes its line-based file and what it recovers from a bad one. A
 * typical test fills the file through one store, or with raw text, then opens another store on the
 * same path, which can know only what reached the disk. Reported errors are read from Logged,
 * which the base class supplies. The test of SettingsStore.Current uses the runtime's own store
 * and folder instead of dir.
 */
namespace Corvel.Engine.Tests.Storage;

public sealed class SettingsStoreTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own and no file carries over.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "corvel-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    [Fact]
    public void ValuesSurviveARestartOfTheStore()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("plat_uuid_n", 42);
        s.SetFloat("BGMVolumeString", 0.25f);
        // The value holds non-ASCII text, quotes and a line break. Entries sit one to a line, so
        // an unescaped break would split this one in two.
        s.SetString("plat_uuid", "设备-\"quoted\"\nline");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        Assert.True(s.Save());

        var again = new SettingsStore(FilePath);
        Assert.Equal(42, again.GetInt("plat_uuid_n"));
        Assert.Equal(0.25f, again.GetFloat("BGMVolumeString"));
        Assert.Equal("设备-\"quoted\"\nline", again.GetString("plat_uuid"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(3, again.Count);
    }

    [Fact]
    public void TypedGettersGiveTheDefaultForMissingOrOtherTypedKeys()
    {
        var s = new SettingsStore(FilePath);
        s.SetString("k", "text");
        // The key exists but holds a string, so the integer getter gives the default instead of
        // converting or throwing.
        Assert.Equal(7, s.GetInt("k", 7));
        Assert.Equal(1.5f, s.GetFloat("missing", 1.5f));
        Assert.Equal("d", s.GetString("missing", "d"));
    }

    [Fact]
    public void TruncatedFileKeepsTheReadableKeysAndIsReported()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("a", 1);
        s.SetString("b", "two");
        s.SetString("c", "a fairly long value that will be cut");
        s.Save();
        var bytes = File.ReadAllBytes(FilePath);
        // With c as the last entry, dropping 12 bytes cuts into its value and leaves the lines of
        // a and b whole.
        File.WriteAllBytes(FilePath, bytes[..(bytes.Length - 12)]);

        var again = new SettingsStore(FilePath);
        Assert.Equal(1, again.GetInt("a"));
        Assert.Equal("two", again.GetString("b"));
        Assert.False(again.HasKey("c"));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("damaged"));
        Assert.True(File.Exists(FilePath + ".damaged"));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x41 })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'k' })]
    [InlineData(new byte[0])]
    public void GarbageFileStartsEmptyWithoutThrowing(byte[] content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(FilePath, content);
        var s = new SettingsStore(FilePath);
        Assert.Equal(0, s.Count);
        s.SetInt("x", 3);
        Assert.True(s.Save());
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("x"));
    }

    [Theory]
    [InlineData("{\"k\":\"probe\",\"t\":\"s\",\"v\":\"\\udf50\"}", "\"probe\"")]
    [InlineData("{\"k\":\"probe\",\"t\":\"s\",\"v\":\"\\ud800x\"}", "\"probe\"")]
    [InlineData("{\"k\":\"\\udc00\",\"t\":\"i\",\"v\":1}", "\"\\udc00\"")]
    [InlineData("{\"k\":\"probe\",\"t\":\"i\",\"v\":1e40}", "\"probe\"")]
    [InlineData("{\"k\":\"probe\",\"t\":\"f\",\"v\":\"x\"}", "\"probe\"")]
    [InlineData("{\"k\":\"probe\",\"t\":\"s\"}", "\"probe\"")]
    [InlineData("{\"k\":\"probe\",\"t\":\"s\",\"v\":\"unclosed", "line 3")]
    [InlineData("[1,2]", "line 3")]
    public void AnUnreadableLineIsSkippedByNameAndTheRestIsKept(string badLine, string named)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"corvel-settings\":1}\n{\"k\":\"a\",\"t\":\"i\",\"v\":1}\n" + badLine
            + "\n{\"k\":\"b\",\"t\":\"s\",\"v\":\"two\"}\n");

        var s = new SettingsStore(FilePath);

        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal("two", s.GetString("b"));
        Assert.False(s.HasKey("probe"));
        Assert.Equal(2, s.Count);
        var line = Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("Settings entry", StringComparison.Ordinal));
        Assert.Contains(named, line.Message);
    }

    [Fact]
    public void AFileOfGarbageLinesIsReportedBoundedAndCounted()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, string.Concat(Enumerable.Repeat("{\"k\":\"x\",\"t\":\"s\",\"v\":\"\\udf50\"}\n", 5000)));

        var s = new SettingsStore(FilePath);

        Assert.Equal(0, s.Count);
        // Reports of single entries stop at 16 or fewer, so a ruined file cannot flood the log,
        // while the summary still counts all 5000.
        Assert.InRange(Logged.Count(l => l.Message.StartsWith("Settings entry", StringComparison.Ordinal)), 1, 16);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("5000 unreadable entries skipped"));
    }

    [Fact]
    public void UnwritableLocationIsLoggedAndValuesStayInMemory()
    {
        Directory.CreateDirectory(dir);
        // A plain file stands where a folder is needed, so nothing can be created below it.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var s = new SettingsStore(Path.Combine(blocker, SettingsStore.FileName));
        s.SetInt("k", 5);
        Assert.False(s.Save());
        Assert.True(s.IsDirty);
        Assert.Equal(5, s.GetInt("k"));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("not saved"));
    }

    [Fact]
    public void RuntimeStoreSavesChangesAtTheEndOfTheFrameWithoutTemporaryLeftovers()
    {
        SettingsStore.Current.SetInt("GAME_FPS", 30);
        Assert.True(SettingsStore.Current.IsDirty);
        Runtime.Step();
        Assert.False(SettingsStore.Current.IsDirty);
        var path = SettingsStore.Current.FilePath;
        Assert.StartsWith(Runtime.Folders.PersistentData, path);
        Assert.Equal(30, new SettingsStore(path).GetInt("GAME_FPS"));
        // The pattern would also match a temporary file whose name starts with settings, so a
        // single hit shows that none was left behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "settings*"));
    }

    public override void Dispose()
    {
        base.Dispose();
        // A test that never writes to dir leaves no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }
}
