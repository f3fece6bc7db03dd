using System.Reflection;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

/// <summary>
/// Every seam holder keeps what start-up installed in it: whatever a test swaps, a registry reset puts start-up's side
/// back, so no test installs a seam by hand. And every seam is typed: an interface declared in the layer that calls it,
/// with exactly one implementation, in a layer above.
/// </summary>
public sealed class HookWiringTests : ClientTestBase
{
    /// <summary>Every client type whose seams a <see cref="HookWiring"/> keeps.</summary>
    private static IEnumerable<Type> HookClasses() => ClientLayers.Types.Where(static t =>
        t.GetFields(BindingFlags.NonPublic | BindingFlags.Static).Any(static f => f.FieldType == typeof(HookWiring)));

    /// <summary>A holder's seams: its public static properties of an interface type, and its public static delegate fields.</summary>
    internal static IEnumerable<MemberInfo> Hooks(Type hookClass) =>
        hookClass.GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(static p => p.PropertyType.IsInterface && p.CanWrite).Cast<MemberInfo>()
            .Concat(hookClass.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(static f => typeof(Delegate).IsAssignableFrom(f.FieldType)));

    internal static object? Value(MemberInfo hook) => hook is PropertyInfo p ? p.GetValue(null) : ((FieldInfo)hook).GetValue(null);

    internal static void Clear(MemberInfo hook)
    {
        if (hook is PropertyInfo p) p.SetValue(null, null);
        else ((FieldInfo)hook).SetValue(null, null);
    }

    /// <summary>The holders of the seams each layer calls upward through.</summary>
    internal static readonly Type[] UpwardHolders = [typeof(PlatformSeams), typeof(WorldSeams), typeof(ScreenSeams)];

    /// <summary>The interfaces the layers call upward through.</summary>
    private static IEnumerable<PropertyInfo> Seams() => UpwardHolders
        .SelectMany(static t => t.GetProperties(BindingFlags.Public | BindingFlags.Static))
        .Where(static p => p.PropertyType.IsInterface);

    public static TheoryData<string> HookClassNames() => new(HookClasses().Select(static t => t.FullName!));

    public static TheoryData<string> SeamNames() => new(Seams().Select(static p => p.DeclaringType!.Name + "." + p.Name));

    [Fact]
    public void EveryLayersSeamsAreKeptTheSameWay()
    {
        Type[] known =
        [
            typeof(PlatformSeams), typeof(WorldSeams), typeof(ScreenSeams),
            // The root's choice of the platform's own hosts (the desktop activity, the mini-game stand-in).
            typeof(NativeInterfaceHelp), typeof(VORSDKLIB.VORSDK),
        ];
        Assert.Equal(known.ToHashSet(), HookClasses().ToHashSet());
    }

    [Theory]
    [MemberData(nameof(HookClassNames))]
    public void ASwappedSeamComesBackAsStartUpInstalledIt(string typeName)
    {
        var hooks = Hooks(ClientLayers.Type(typeName)).ToList();
        var installed = hooks.Select(Value).ToList();
        // The test process is wired as the entry wires it: every seam is in before any test runs.
        Assert.NotEmpty(hooks);
        Assert.DoesNotContain(null, installed);

        foreach (var hook in hooks) Clear(hook);
        ResetStatics();

        Assert.Equal(installed, hooks.Select(Value).ToList());
    }

    /// <summary>
    /// Seams the layer answers itself, each with why it is a seam at all: its one implementation sits beside the
    /// interface, and it is what a reset puts back.
    /// </summary>
    private static readonly (Type Seam, string Why)[] OwnAnswers =
    [
        (typeof(IConnectionClock), "the connection runs frame by frame on a clock it is handed, without an engine frame"),
        (typeof(ITargetLock), "the cameras sit below the combat that keeps the locked target, in the same layer"),
    ];

    // "Go to implementation" from a seam call lands in one step: one class implements the interface, in an assembly
    // above the one that declares it (the holder's), and it is what start-up installed.
    [Theory]
    [MemberData(nameof(SeamNames))]
    public void EachSeamHasOneImplementationAboveItsCaller(string seamName)
    {
        var seam = Seams().Single(p => p.DeclaringType!.Name + "." + p.Name == seamName);
        var iface = seam.PropertyType;
        Assert.Same(seam.DeclaringType!.Assembly, iface.Assembly);
        var implementations = ClientLayers.Types.Where(t => !t.IsInterface && iface.IsAssignableFrom(t)).ToList();
        var implementation = Assert.Single(implementations);
        if (OwnAnswers.Any(o => o.Seam == iface)) Assert.Same(iface.Assembly, implementation.Assembly);
        else Assert.Contains(iface.Assembly.GetName().Name!, implementation.Assembly.GetReferencedAssemblies().Select(static a => a.Name));
        Assert.IsType(implementation, seam.GetValue(null));
    }
}
