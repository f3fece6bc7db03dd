/*
 * Covers object reuse and two singleton bases. A pool is tested alone first, then through
 * GameFactory, which picks a pool by an object's type. The factory's registrations are static, so
 * Dispose clears them after each test. The small nested types exist to make clearing, type lookup
 * and Init calls observable.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class PoolTests : RuntimeTestBase
{
    private sealed class Item
    {
        public int Value;
        public int Children;
    }

    private sealed class DerivedItem : Base { }

    private class Base { }

    private sealed class ItemPool : GamePoolBase<Item>
    {
        /// <summary>
        /// The two hooks reset different fields, so the test can tell that both ran.
        /// </summary>
        protected override void RecycleChildren(Item data) => data.Children = 0;

        protected override void ClearNetData(Item data) => data.Value = 0;
    }

    private sealed class BasePool : GamePoolBase<Base>
    {
        protected override void RecycleChildren(Base data) { }

        protected override void ClearNetData(Base data) { }
    }

    public override void Dispose()
    {
        GameFactory.ClearGamePool();
        base.Dispose();
    }

    [Fact]
    public void PoolHandsObjectsBackInRecycleOrderClearedAndBounded()
    {
        var pool = new ItemPool();
        // An empty pool returns null and leaves creation to the caller.
        Assert.Null(pool.Get());
        var a = new Item { Value = 5, Children = 2 };
        var b = new Item();
        pool.Recycle(a);
        pool.Recycle(b);
        // An object of another type is ignored, as the order of the next two Gets confirms.
        pool.Recycle("not an item");
        Assert.Same(a, pool.Get());
        Assert.Equal((0, 0), (a.Value, a.Children));
        Assert.Same(b, pool.Get());

        // The pool is empty here, so one item over the limit leaves 1000 kept and 1 dropped.
        for (int i = 0; i < GamePoolBase<Item>.GAME_SIZE_LIMIT + 1; i++) pool.Recycle(new Item());
        Assert.Equal(1000, pool.Count);
        Assert.Equal(1, pool.DroppedCount);
        Assert.Throws<NotImplementedException>(() => pool.DeepCopy((object)a));
    }

    [Fact]
    public void FactoryUsesTheExactTypeAndTheFirstRegistration()
    {
        var first = new ItemPool();
        GameFactory.AddGamePool(typeof(Item), first);
        GameFactory.AddGamePool(typeof(Item), new ItemPool());
        GameFactory.AddGamePool(typeof(Base), new BasePool());

        var made = GameFactory.Get<Item>();
        Assert.NotNull(made);
        GameFactory.Recycle(made);
        // The item landed in the first pool, so the second registration for the type did not
        // replace it.
        Assert.Equal(1, first.Count);
        Assert.Same(made, GameFactory.Get<Item>());

        // Lookup uses the exact runtime type: no pool exists for DerivedItem, and the Base pool
        // stays empty, as the null below shows.
        GameFactory.Recycle(new DerivedItem());
        GameFactory.Recycle(null);
        Assert.Null(GameFactory.Get(typeof(Base)));

        GameFactory.Recycle(made);
        // Empties the pools but keeps them registered, whereas ClearGamePool removes the
        // registrations too.
        GameFactory.Dispose();
        Assert.Equal(0, first.Count);
        Assert.True(GameFactory.HasPool(typeof(Item)));

        GameFactory.ClearGamePool();
        Assert.False(GameFactory.HasPool(typeof(Item)));
        Assert.Null(GameFactory.Get(typeof(Item)));
        // The generic Get creates an object when there is no pool; the overload taking a Type
        // returns null.
        Assert.NotNull(GameFactory.Get<Item>());
    }

    private sealed class Plain : Corvel.Core.Singleton<Plain>
    {
        public int InitCalls;

        public override void Init() => InitCalls++;
    }

    private sealed class SelfInit : global::Singleton<SelfInit>
    {
        public int InitCalls;

        public override void Init() => InitCalls++;

        public override void Dispose() { }
    }

    [Fact]
    public void PlainSingletonDoesNotInitTheOtherDoesOnce()
    {
        Assert.Same(Plain.Instance, Plain.Instance);
        Assert.Equal(0, Plain.Instance.InitCalls);
        // Reading the instance repeatedly must run Init once only.
        Assert.Same(SelfInit.instance, SelfInit.instance);
        Assert.Equal(1, SelfInit.instance.InitCalls);
    }
}
