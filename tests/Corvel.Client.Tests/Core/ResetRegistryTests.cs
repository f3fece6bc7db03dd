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
            if (t.IsGenericTypeDefinition || t.IsAbstract) continue;
            var p = t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
            if (p == null || p.PropertyType != t) continue;
            names.Add(t.FullName!);
        }
        return names;
    }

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
        Assert.Same(first, Instance(t));
        ResetRegistry.ResetAll();
        MainUpdate.Create();
        Assert.NotSame(first, Instance(t));
    }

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
        Assert.False(NotificationManager.HasInstance);
        Assert.NotSame(bus, NotificationManager.Instance);
    }

    [Fact]
    public void StaticHoldersGoBackToTheirBuiltInValues()
    {
        Config.GmEnable = 1;
        Config.maxGCTime = 5;
        UIRoot.scaleFactorBaseOn720 = 3f;
        LevelManager.IsCheckingRes = true;
        PathManager.PHPPortOverride = "http://127.0.0.1:1";
        ResetRegistry.ResetAll();
        Assert.Equal(0, Config.GmEnable);
        Assert.Equal(600000f, Config.maxGCTime);
        Assert.Equal(1f, UIRoot.scaleFactorBaseOn720);
        Assert.False(LevelManager.IsCheckingRes);
        Assert.Null(PathManager.PHPPortOverride);
    }

    [Fact]
    public void KeyboardInputComesBackOn()
    {
        // A facade case turns the keyboard off from Lua and leaves it so.
        KeyboardInput.canInput = false;
        ResetRegistry.ResetAll();
        Assert.True(KeyboardInput.canInput);
    }

    private sealed class Constant : System.Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    [Fact]
    public void AReplacedRandomSourceDoesNotOutliveTheTest()
    {
        EngineRandom.Use(new Constant());
        Assert.All(Enumerable.Range(0, 8), _ => Assert.Equal(0, EngineRandom.Range(0, 1 << 30)));
        ResetRegistry.ResetAll();
        // A fresh source: eight draws from a billion values are not all the lowest.
        Assert.Contains(Enumerable.Range(0, 8), _ => EngineRandom.Range(0, 1 << 30) != 0);
    }

    [Fact]
    public void AMessageBoxLeftOpenDoesNotOutliveTheTest()
    {
        MainUpdate.Create();
        MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq { title = "t", content = "c" });
        ResetRegistry.ResetAll();
        Assert.Null(MsgBoxManager.Instance.Current);
    }
}
