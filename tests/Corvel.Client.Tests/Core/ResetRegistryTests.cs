/*
 * Checks that ResetRegistry.ResetAll leaves no state for the next test. Singletons are found by
 * reflection over the client types and compared before and after a reset, while StaticSweep does
 * the same job for mutable statics and readonly collections. The small private classes are
 * specimens with known leaks or known resets, used to prove that the sweep reports the former and
 * stays quiet about the latter.
 */
using System.Reflection;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class ResetRegistryTests : ClientTestBase
{
    /// <summary>Every client class with a static <c>Instance</c> of its own type, plain or component.</summary>
    private static List<string> SingletonNames()
    {
        var names = new List<string>();
        foreach (var t in ClientLayers.Types)
        {
            // Neither an open generic nor an abstract class can have an instance of exactly its
            // own type to compare.
            if (t.IsGenericTypeDefinition || t.IsAbstract) continue;
            var p = t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
            // An Instance inherited from a parent has the parent's type; counting it would test
            // the parent twice.
            if (p == null || p.PropertyType != t) continue;
            names.Add(t.FullName!);
        }
        return names;
    }

    /// <summary>
    /// Names are passed instead of types because strings serialise, which lets xUnit list each
    /// singleton as a case of its own. The test turns the name back into a type.
    /// </summary>
    public static TheoryData<string> Singletons() => new(SingletonNames());

    private static object Instance(Type t) =>
        t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Singletons))]
    public void EverySingletonIsFreshAfterTheRegistryRuns(string typeName)
    {
        var t = ClientLayers.Type(typeName);
        // Start-up makes the main object (and the components beside it) before anything else runs.
        MainUpdate.Create();
        var first = Instance(t);
        // Without this check a getter that built a new object on each read would pass the
        // comparison at the end.
        Assert.Same(first, Instance(t));
        ResetRegistry.ResetAll();
        // Made again because a component's getter does not create: it would throw until start-up
        // has run.
        MainUpdate.Create();
        Assert.NotSame(first, Instance(t));
    }

    /// <summary>
    /// Guards the reflection scan itself. If its filter ever dropped these classes, their cases
    /// would just vanish from the theory above and nothing would fail.
    /// </summary>
    [Fact]
    public void TheListCoversTheManagersOfTheFixedOrders()
    {
        var names = SingletonNames().ToHashSet();
        foreach (var m in new[] { typeof(MainUpdate), typeof(NetworkManager), typeof(LuaManager), typeof(MsgBoxManager), typeof(TableManager), typeof(BossManager) })
            Assert.Contains(m.FullName!, names);
    }

    [Fact]
    public void ATeardownThatMakesAnotherInstanceGetsAFurtherPass()
    {
        // Destroying the main object walks the destroy order, which reaches managers already forgotten.
        MainUpdate.Create().Init();
        var bus = NotificationManager.Instance;
        ResetRegistry.ResetAll();
        Assert.False(MainUpdate.HasInstance);
        // Asserting that the reference changed would not be enough: a manager remade during the
        // teardown also differs from the old one, yet would still be alive here.
        Assert.False(NotificationManager.HasInstance);
        Assert.NotSame(bus, NotificationManager.Instance);
    }

    [Fact]
    public void EveryMutableStaticIsFreshAfterTheRegistryRuns()
    {
        var failures = StaticSweep.Failures(StaticSweep.Types());
        Assert.True(failures.Count == 0, failures.Count + " statics outlive a registry reset:\n" + string.Join("\n", failures));
    }

    /// <summary>
    /// A sweep that skips a field reports no failure for it, so the fields are also looked up by
    /// name.
    /// </summary>
    [Fact]
    public void TheSweepReachesTheHoldersThatLeakedBefore()
    {
        // A facade case left the keyboard off, a pet case the random source constant; the built-in settings and
        // the lazily read levels beside them.
        var swept = StaticSweep.Types().SelectMany(StaticSweep.MutableStatics).Select(static m => m.Name).ToHashSet();
        foreach (var name in new[]
        {
            "Corvel.Core.KeyboardInput.canInput", "Corvel.Engine.EngineRandom.source", "Corvel.Core.Config.GmEnable",
            "Corvel.Core.Config.maxGCTime", "Corvel.Core.UIRoot.scaleFactorBaseOn720", "Corvel.Core.Config.IsCheckingRes",
            "Corvel.Core.PathManager.PHPPortOverride", "Corvel.Core.QualityUtils.__isSetMemeLevel",
        })
            Assert.Contains(name, swept);
        // The collections behind readonly fields: a Lua state whose close was put off, a log handler, a table's maps.
        var collections = StaticSweep.Types().SelectMany(StaticSweep.ReadonlyCollections).Select(static m => m.Name).ToHashSet();
        foreach (var name in new[] { "Corvel.Script.LuaEnv.pendingClose", "Corvel.Core.ClientLog.subscriptions", "Corvel.Core.ItemTable.itemName", "Corvel.Engine.AssetBundle.Loaded" })
            Assert.Contains(name, collections);
    }

    /// <summary>
    /// One static for each kind of value, a number, a string, a struct and a delegate, with no
    /// reset registered for them.
    /// </summary>
    private static class Leaky
    {
        public static int Count = 1;
        public static string? Name = "n";
        public static System.Numerics.Vector3 At = System.Numerics.Vector3.One;
        public static Action? Hook = static () => { };
    }

    private static class Kept
    {
        public static int Count = 3;
        public static string? Name;
        public static System.Numerics.Vector3 At;
        public static Action? Hook = static () => { };

        /// <summary>
        /// Runs on the first touch of the class, after the field initialisers, and so registers the
        /// reset only once there is something to put back. Hook gets a different delegate object
        /// than it started with, which the sweep is expected to accept.
        /// </summary>
        static Kept() => ResetRegistry.Register(static () =>
        {
            Count = 3;
            Name = null;
            At = default;
            Hook = static () => { };
        });
    }

    private static class Declared
    {
        /// <summary>
        /// The attribute exempts the field: it has no reset either, yet the test below does not
        /// expect it among the failures.
        /// </summary>
        [ProcessWide("a test's own process-wide value")]
        public static int Count = 1;
    }

    [Fact]
    public void TheSweepFindsWhatNoResetPutsBack()
    {
        var failures = StaticSweep.Failures([typeof(Leaky), typeof(Kept), typeof(Declared)]);
        // Cuts each message at the colon and takes the last dotted part, so "...+Leaky.Count: ..."
        // gives "Count". The names are expected in declaration order.
        Assert.Equal(["Count", "Name", "At", "Hook"], failures.Select(static f => f.Split(':')[0].Split('.')[^1]));
        Assert.All(failures, static f => Assert.Contains("+Leaky.", f));
    }

    // Its reset puts the number back and empties the queue, but forgets the list and the map.
    private static class ForgetsItsCollections
    {
        public static int Count;
        public static readonly List<string> Seen = new();
        public static readonly Dictionary<int, string> ById = new() { [1] = "one" };
        public static readonly Queue<object> Pending = new();
        public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Cached = new();
        /// <summary>
        /// Not empty at the start, so emptying it would not restore it; the reset clears it and
        /// then puts 1 and 2 back.
        /// </summary>
        public static readonly HashSet<int> Fixed = [1, 2];

        static ForgetsItsCollections() => ResetRegistry.Register(static () =>
        {
            Count = 0;
            Pending.Clear();
            Cached.Clear();
            Fixed.Clear();
            Fixed.UnionWith([1, 2]);
        });
    }

    [Fact]
    public void TheSweepFindsACollectionItsResetForgets()
    {
        var failures = StaticSweep.Failures([typeof(ForgetsItsCollections)]);
        // Pending, Cached and Fixed must be absent, which shows that a queue, a concurrent map and
        // a refilled set are recognised as restored.
        Assert.Equal(["Seen", "ById"], failures.Select(static f => f.Split(':')[0].Split('.')[^1]));
        Assert.Contains("of 1 is still there", failures[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AMessageBoxLeftOpenDoesNotOutliveTheTest()
    {
        MainUpdate.Create();
        MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq { title = "t", content = "c" });
        ResetRegistry.ResetAll();
        // Read from a manager made after the reset, so null means the open box was not carried
        // over to the new one.
        Assert.Null(MsgBoxManager.Instance.Current);
    }
}
