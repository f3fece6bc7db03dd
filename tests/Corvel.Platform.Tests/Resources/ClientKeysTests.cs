/*
 * Checks how ClientKeys.Load sets the process-wide KeySettings.Current from the JSON file at
 * ClientKeys.FilePath. One test goes through three states in order, no file, a good file and a bad
 * file, and each load starts from what the one before left behind. Dispose puts the default keys
 * back so that tests run later don't inherit these.
 */
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

[Collection(ResourceStatics.Name)]
public sealed class ClientKeysTests : IDisposable
{
    private readonly EngineRuntime runtime = EngineRuntime.CreateHeadless();
    private readonly List<string> logs = new();

    public ClientKeysTests()
    {
        runtime.Log.EchoToConsole = false;
        runtime.Log.MessageReceived += (m, _, _) => logs.Add(m);
        Config.IsDebug = true;
        Directory.CreateDirectory(runtime.Folders.StreamingAssets);
    }

    public void Dispose()
    {
        KeySettings.Current = KeySettings.Default;
        runtime.Dispose();
    }

    [Fact]
    public void The_client_reads_its_keys_file_and_keeps_the_defaults_without_one_or_with_a_bad_one()
    {
        ClientKeys.Load();
        Assert.Same(KeySettings.Default, KeySettings.Current);
        Assert.Empty(logs);

        File.WriteAllText(ClientKeys.FilePath, ResourceStatics.Keys.ToJson());
        ClientKeys.Load();
        Assert.Equal("testmix", KeySettings.Current.MixKey);

        // The log list is still empty here, so the single message below comes from this load, and
        // it must not repeat the key's text.
        File.WriteAllText(ClientKeys.FilePath, """{"mixKey":"leakme","signingSalt":"s"}""");
        ClientKeys.Load();
        Assert.Same(KeySettings.Default, KeySettings.Current);
        Assert.Single(logs);
        Assert.DoesNotContain("leakme", logs[0]);
    }
}
