using System.Reflection;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

/// <summary>
/// Every hook class keeps what start-up installed in it: whatever a test swaps, a registry reset puts start-up's side
/// back, so no test installs a hook by hand.
/// </summary>
public sealed class HookWiringTests : ClientTestBase
{
    /// <summary>Every client type whose hooks a <see cref="HookWiring"/> keeps.</summary>
    private static IEnumerable<Type> HookClasses() => ClientLayers.Types.Where(static t =>
        t.GetFields(BindingFlags.NonPublic | BindingFlags.Static).Any(static f => f.FieldType == typeof(HookWiring)));

    /// <summary>A hook class's hooks: its public static delegate fields.</summary>
    internal static IEnumerable<FieldInfo> Hooks(Type hookClass) => hookClass.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => typeof(Delegate).IsAssignableFrom(f.FieldType));

    public static TheoryData<string> HookClassNames() => new(HookClasses().Select(static t => t.FullName!));

    [Fact]
    public void EveryLayersHooksAreKeptTheSameWay()
    {
        Type[] known =
        [
            typeof(ClientHooks), typeof(NetworkHooks), typeof(TableHooks), typeof(ResourceHooks), typeof(ReceiveNativeMessage),
            typeof(OverheadNameHooks), typeof(FlyNumHooks), typeof(TipHooks), typeof(ScreenQueryHooks), typeof(UiCanvasHooks),
            typeof(BuffRecordHooks), typeof(LevelScreenHooks), typeof(LoadingScreenManager),
            typeof(NativeInterfaceHelp), typeof(VORSDKLIB.VORSDK),
        ];
        Assert.Subset(HookClasses().ToHashSet(), known.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(HookClassNames))]
    public void ASwappedHookComesBackAsStartUpInstalledIt(string typeName)
    {
        var hooks = Hooks(ClientLayers.Type(typeName)).ToList();
        var installed = hooks.Select(static f => f.GetValue(null)).ToList();
        // The test process is wired as the entry wires it: every hook is in before any test runs.
        Assert.NotEmpty(hooks);
        Assert.DoesNotContain(null, installed);

        foreach (var hook in hooks) hook.SetValue(null, null);
        ResetStatics();

        Assert.Equal(installed, hooks.Select(static f => f.GetValue(null)).ToList());
    }
}
