/*
 * Checks the factory layer that hands out counted asset records on top of the resource labs. An
 * order with changeable null or false takes the shared record of the name, while true takes a
 * private copy. RecycleRes gives a reference back, and a record without references waits as
 * Recycled until it is ordered again or a timed pass in Update destroys it. Most tests put a
 * texture bundle in the cache, order it, step one frame for the delivery and then read status and
 * counts. The last two cover material properties and the naming rule.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class ResFactoryTests : LoadingTestBase
{
    /// <summary>A texture factory with recycling on (the shipped one has it off).</summary>
    private sealed class RecyclingFactory : ResFactory<Res<Texture>, Texture>
    {
        /// <summary>
        /// Counts the requests that get past the factory to the lab, which shows whether an order
        /// was met from records already held.
        /// </summary>
        public int LabRequests;

        protected override void SendReqToLab(ResRequest request)
        {
            LabRequests++;
            base.SendReqToLab(request);
        }
    }

    private const string Path1 = "fac/tex_icon";

    /// <summary>
    /// Lists the bundle and saves it in the cache, so that an order needs no server and is
    /// delivered at the next step. List runs first, as an argument, because its result is the file
    /// name to save under.
    /// </summary>
    private void PublishTexture(string path)
    {
        byte[] png = ImageCodec.EncodePng(new Texture(2, 2, null, "icon"));
        byte[] b = new BundleWriter(path).Add("icon", AssetKind.Texture, png).ToArray();
        PutInCache(path, List(path, b), b);
    }

    /// <summary>
    /// Returns the record only when the callback runs inside the call. Null means that the order is
    /// still loading, and the record then reaches the list at a later step.
    /// </summary>
    private Res<Texture>? Order(RecyclingFactory f, bool? changeable, List<Res<Texture>> into)
    {
        Res<Texture>? got = null;
        f.OrderRes(Path1, r => { got = r; into.Add(r); }, changeable);
        return got;
    }

    [Fact]
    public void SharedOrdersWhileLoadingMakeOneRequestAndShareOneRecord()
    {
        PublishTexture(Path1);
        var f = new RecyclingFactory();
        var got = new List<Res<Texture>>();
        Order(f, null, got);
        Order(f, false, got);
        // Neither order is answered inside the call, so the second one arrives while the first is
        // still loading.
        Assert.Empty(got);
        Runtime.Step();
        Assert.Equal(1, f.LabRequests);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal(2u, got[0].RefCount);
        Assert.Equal("tex_icon", got[0].Name);
        Assert.IsType<Texture>(got[0].Value);
        // The factory keeps the asset; the lab's loader is gone at once.
        Assert.Null(ScriptableObjLab.Instance.GetResLoader(Path1));

        // With the asset held, the order is answered inside the call: the count goes from 2 to 3
        // and LabRequests stays at 1.
        Assert.Same(got[0], Order(f, null, got));
        Assert.Equal(3u, got[0].RefCount);
        Assert.Equal(1, f.LabRequests);
    }

    [Fact]
    public void ChangeableOrdersGetTheirOwnCopies()
    {
        PublishTexture(Path1);
        var f = new RecyclingFactory();
        var got = new List<Res<Texture>>();
        Order(f, true, got);
        Runtime.Step();
        // The asset is loaded by now, so these three copies are made without another request: four
        // orders, one load.
        for (int i = 0; i < 3; i++) Order(f, true, got);
        Assert.Equal(4, got.Count);
        Assert.Equal(4, got.Select(r => r.UID).Distinct().Count());
        // Compared by reference, because the copies must be separate texture objects and not just
        // equal ones.
        Assert.Equal(4, got.Select(r => r.Value).Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(got, r => Assert.Equal(1u, r.RefCount));
        Assert.All(got, r => Assert.True(r.Changeable));
        Assert.Equal(1, f.LabRequests);
    }

    [Fact]
    public void AReleasedSharedRecordIsReusedButAPrivateCopyNeverBecomesTheSharedOne()
    {
        PublishTexture(Path1);
        var f = new RecyclingFactory();
        var got = new List<Res<Texture>>();
        Order(f, null, got);
        Order(f, null, got);
        Runtime.Step();
        Res<Texture> shared = got[0];
        // Two orders gave two references: the first release leaves one and the record stays
        // Created, the second leaves none and it becomes Recycled.
        f.RecycleRes(shared);
        Assert.Equal(ResStatus.Created, shared.Status);
        f.RecycleRes(shared);
        Assert.Equal(ResStatus.Recycled, shared.Status);
        // A waiting record is taken back with a fresh count of 1, not added to an old one.
        Assert.Same(shared, Order(f, null, got));
        Assert.Equal(1u, shared.RefCount);

        Res<Texture>? copy = Order(f, true, got);
        Runtime.Step();
        // The copy may come inside the call or at the step. In the second case it is the last
        // entry of the list.
        copy ??= got[^1];
        Assert.True(copy.Changeable);
        f.RecycleRes(shared);
        f.RecycleRes(copy);
        // Only the private copy lies released as a private one; the shared order takes the shared record.
        Assert.Same(shared, Order(f, null, got));
        // Now both records lie released, so the changeable order has a choice and must pick the
        // private copy.
        f.RecycleRes(shared);
        Res<Texture>? again = Order(f, true, got);
        Assert.Same(copy, again);
    }

    [Fact]
    public void TheLastReleasedIsTakenAndTheFirstReleasedIsDestroyedAfterItsTime()
    {
        PublishTexture(Path1);
        var f = new RecyclingFactory();
        var got = new List<Res<Texture>>();
        Order(f, true, got);
        Runtime.Step();
        Order(f, true, got);
        Order(f, true, got);
        Res<Texture> a = got[0], b = got[1], c = got[2];
        f.RecycleRes(a);
        f.RecycleRes(b);
        // Of a and b, b was released last and is handed out first.
        Assert.Same(b, Order(f, true, got));

        // The release order is now a, b, c, with a the oldest.
        f.RecycleRes(b);
        f.RecycleRes(c);
        // Passes run every 60 s; the oldest released record of the name goes first.
        Runtime.Step(61.0);
        f.Update();
        Assert.Equal(ResStatus.Recycled, a.Status);
        // The first pass left a as Recycled. The second, 122 s after the releases, destroys a
        // alone and leaves b waiting.
        Runtime.Step(61.0);
        f.Update();
        Assert.Equal(ResStatus.Destoryed, a.Status);
        Assert.Null(a.Value);
        Assert.Equal(ResStatus.Recycled, b.Status);
    }

    [Fact]
    public void AnUnansweredOrderTimesOutAndTheNameIsBarred()
    {
        var f = new RecyclingFactory();
        int calls = 0;
        f.OrderRes("fac/missing", _ => calls++);
        // The failed load is only logged. The order stays unanswered, and it is the later Update
        // that drops it.
        StepUntil(() => LoggedError("[资源]资源加载不成功(name:fac/missing)"));
        Runtime.Step(61.0);
        f.Update();
        // The 61 s step lies well past the 15 s named in the message, so the pass removes the
        // order without calling back.
        Assert.Equal(0, f.OrderCount);
        f.OrderRes("fac/missing", _ => calls++);
        Assert.Equal(0, calls);
        Assert.True(LoggedError("[资源]资源加载超时！(name:missing time:15秒)"));
        // Reset lifts the bar, so the same name is accepted as a new order.
        f.Reset();
        f.OrderRes("fac/missing", _ => calls++);
        Assert.Equal(1, f.OrderCount);
    }

    [Fact]
    public void NoCallbackNoRequestAndForeignRecordsAreRefused()
    {
        var f = new RecyclingFactory();
        f.OrderRes(Path1, null);
        Assert.Equal(0, f.LabRequests);
        var stranger = new Res<Texture> { UID = 7, Name = "x" };
        f.RecycleRes(stranger);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message == "[资源]资源回收失败，该资源是非管理资源(uid:7 name:x)");
        // Numbers start at 0, so getting 0 here shows that neither refused call used one up.
        Assert.Equal(0u, f.CreateNextResUID());
    }

    [Fact]
    public void TheTextureFactoryKeepsRecordsInUse()
    {
        PublishTexture(Path1);
        Res<Texture>? got = null;
        TextureResFactory.Instance.OrderRes(Path1, r => got = r);
        Runtime.Step();
        Assert.NotNull(got);
        Assert.Null(TextureLab.Instance.GetResLoader(Path1));
        TextureResFactory.Instance.RecycleRes(got);
        // One order but two releases: this factory leaves the record Created where the recycling
        // one would have marked it Recycled.
        TextureResFactory.Instance.RecycleRes(got);
        Assert.Equal(ResStatus.Created, got!.Status);
        TextureResFactory.Instance.Destroy();
    }

    /// <summary>
    /// A value that is no number leaves the old 1, a colour of three parts gets 1 as its fourth,
    /// and _Other keeps its 1 although 3 is passed.
    /// </summary>
    [Theory]
    [InlineData("_FloatAlpha", "0.25", 0.25f, null)]
    [InlineData("_FloatAlpha", "x", 1f, null)]
    [InlineData("_ColorTint", "0.5,0.25,1", 1f, "0.5,0.25,1,1")]
    [InlineData("_Other", "3", 1f, null)]
    public void MaterialPropertiesChangeOnlyOnAChangeableCopy(string key, string value, float alpha, string? color)
    {
        var m = new Material("m");
        m.SetFloat("_FloatAlpha", 1f);
        m.SetColor("_ColorTint", Vector4.Zero);
        m.SetFloat("_Other", 1f);
        var res = new MaterialRes { Changeable = true, Value = m };
        res.SetProperty([key], [value]);
        Assert.Equal(alpha, m.GetFloat("_FloatAlpha"));
        if (color != null) Assert.Equal(color, string.Join(",", new[] { m.GetColor("_ColorTint").X, m.GetColor("_ColorTint").Y, m.GetColor("_ColorTint").Z, m.GetColor("_ColorTint").W }));
        Assert.Equal(1f, m.GetFloat("_Other"));

        // Wraps the same material as the changeable record, so a change slipping through would
        // show in m.
        var shared = new MaterialRes { Changeable = false, Value = m, Name = "m", UID = 3 };
        shared.SetProperty("_FloatAlpha", "0.75");
        Assert.Equal(alpha, m.GetFloat("_FloatAlpha"));
        Assert.True(LoggedError("[资源]材质(name:m uid:3)属性不能被修改！"));
    }

    /// <summary>
    /// The name starts after the last slash, and only then is the extension cut: in "a/b.c/d" the
    /// dot belongs to a folder and the result is "d".
    /// </summary>
    [Theory]
    [InlineData("ui/texture/tex_bag.sorv3d", "tex_bag")]
    [InlineData("tex_bag", "tex_bag")]
    [InlineData("a/b.c/d", "d")]
    public void NamesAreTheFileNameWithoutExtension(string path, string name) =>
        Assert.Equal(name, ResFactory<Res<Texture>, Texture>.GetResNameFromPath(path));
}
