/*
 * Runs sprite orders through the shared texture factory and checks the answers, the counts and the
 * moment an atlas goes. A test publishes an atlas bundle to the cache or the loopback server,
 * places orders, and steps the runtime until the callbacks have come. Recycling an answered sprite
 * lowers the counts, and ClearWhenSwitchingScene then decides whether the idle atlas is dropped.
 * The factory is a single shared instance, so the tests use different atlas names and some assert
 * on its total count.
 */
using System.Text;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class AtlasTests : LoadingTestBase
{
    private static UITextureResFactory F => UITextureResFactory.Instance;

    private static byte[] Png() => ImageCodec.EncodePng(new Texture(8, 8, null, "sheet"));

    /// <summary>An atlas bundle: a sprite atlas named after the atlas, or loose sprites.</summary>
    private void PublishAtlas(string texName, bool loose, bool onServer = false)
    {
        // The path is what the factory derives from the atlas name, so tex_a must be published as
        // ui/texture/tex_a to be found.
        string path = "ui/texture/" + texName;
        var w = new BundleWriter(path).Add("sheet", AssetKind.Texture, Png());
        if (loose)
        {
            // One name carries a version suffix and the other does not, so an order for plain "a"
            // has to match "a@v2" with the suffix cut.
            w.Add("a@v2", AssetKind.Sprite, Encoding.UTF8.GetBytes("{\"texture\":\"sheet\",\"rect\":[0,0,4,4]}"));
            w.Add("b", AssetKind.Sprite, Encoding.UTF8.GetBytes("{\"texture\":\"sheet\",\"rect\":[4,4,4,4]}"));
        }
        else
        {
            w.Add(texName, AssetKind.SpriteAtlas, Encoding.UTF8.GetBytes(
                "{\"texture\":\"sheet\",\"sprites\":[{\"name\":\"a@zh-cn\",\"rect\":[0,0,4,4]},{\"name\":\"b@zh-cn\",\"rect\":[4,4,4,4]}]}"));
        }
        byte[] b = w.ToArray();
        // List enters the bundle in the resource list and returns the file name under which the
        // cache or the server must hold it.
        string file = List(path, b);
        if (onServer) PutOnServer(file, b);
        else PutInCache(path, file, b);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OrdersAreAnsweredInRequestOrderWithTheRightCount(bool loose)
    {
        PublishAtlas("tex_a", loose);
        var answers = new List<(uint Index, SpriteRes Res)>();
        SpriteResCallBack cb = (i, r) => answers.Add((i, r));
        F.OrderSpriteRes("tex_a", "a", 1, cb);
        F.OrderSpriteRes("tex_a", "b", 2, cb);
        // The joined form names atlas and sprite in one string, and must land on the same sprite
        // record as the first order.
        F.OrderSpriteRes("tex_a/a", 3, cb);
        // The atlas is still loading here, so nothing may be answered inside the order calls even
        // though the bundle is cached.
        Assert.Empty(answers);
        StepUntil(() => answers.Count == 3);

        // Waiting orders are answered grouped by sprite: both orders for "a" (1 and 3) come before
        // the one for "b" (2), although 2 was placed before 3.
        Assert.Equal([1u, 3u, 2u], answers.Select(a => a.Index).ToArray());
        UITextureRes tex = F.GetTexRes("tex_a")!;
        // The atlas counts one reference per order, 2 for "a" and 1 for "b", while the shared "a"
        // record counts its own 2.
        Assert.Equal(3u, tex.RefCount);
        Assert.Same(answers[0].Res, answers[1].Res);
        Assert.Equal(2u, answers[0].Res.RefCount);
        Assert.Equal("a", answers[0].Res.Name);
        Assert.Equal("tex_a", answers[0].Res.TexName);
        Assert.Equal(loose ? "a@v2" : "a@zh-cn", answers[0].Res.Value!.Name);

        // Loaded: answered inside the call; a sprite the atlas lacks still gives a record, without value.
        F.OrderSpriteRes("tex_a", "zz", 4, cb);
        Assert.Equal(4, answers.Count);
        Assert.Null(answers[3].Res.Value);
        // The order for the missing sprite also holds the atlas, which takes its count from 3 to
        // 4.
        Assert.Equal(4u, tex.RefCount);
    }

    [Fact]
    public void AnUnreferencedAtlasIsReleasedAtASceneSwitchAfterTenSeconds()
    {
        PublishAtlas("tex_b", false);
        var got = new List<SpriteRes>();
        F.OrderSpriteRes("tex_b", "a", 0, (_, r) => got.Add(r));
        F.OrderSpriteRes("tex_b", "b", 0, (_, r) => got.Add(r));
        StepUntil(() => got.Count == 2);
        F.RecycleRes(got[0]);
        // Sprite "b" is still held, so even 30 seconds do not make the atlas idle.
        Runtime.Step(30.0);
        F.ClearWhenSwitchingScene(false);
        Assert.NotNull(F.GetTexRes("tex_b"));

        F.RecycleRes(got[1]);
        // The ten seconds run from the last release: 9.9 is too early, and 0.6 more makes 10.5.
        // Passing time does not remove the atlas by itself; the switch does.
        Runtime.Step(9.9);
        F.ClearWhenSwitchingScene(false);
        Assert.NotNull(F.GetTexRes("tex_b"));
        Runtime.Step(0.6);
        F.ClearWhenSwitchingScene(false);
        Assert.Null(F.GetTexRes("tex_b"));
        Assert.Equal(ResStatus.Destoryed, got[0].Status);
        // The atlas gave its bundle reference back to the lab.
        Assert.Equal(0, TextureLab.Instance.GetResLoader("ui/texture/tex_b")!.RefCount);
    }

    [Fact]
    public void AForcedSwitchDestroysAtOnceButResidentAtlasesStayUntilReset()
    {
        foreach (string n in new[] { "tex_c", "rtex_c", "x_tex_prop_y", "tex_emoji", "tex_emoji2" }) PublishAtlas(n, false);
        var got = new List<SpriteRes>();
        foreach (string n in new[] { "tex_c", "rtex_c", "x_tex_prop_y", "tex_emoji", "tex_emoji2" })
            F.OrderSpriteRes(n, "a", 0, (_, r) => got.Add(r));
        StepUntil(() => got.Count == 5);
        foreach (SpriteRes r in got) F.RecycleRes(r);
        F.ClearWhenSwitchingScene(true);
        Assert.Null(F.GetTexRes("tex_c"));
        // tex_emoji stays while tex_emoji2 goes, so sharing the beginning of a resident name is
        // not enough to be kept.
        Assert.Null(F.GetTexRes("tex_emoji2"));
        Assert.NotNull(F.GetTexRes("rtex_c"));
        Assert.NotNull(F.GetTexRes("x_tex_prop_y"));
        Assert.NotNull(F.GetTexRes("tex_emoji"));
        F.Reset();
        Assert.Equal(0, F.Count);
    }

    [Fact]
    public void AnAtlasStillLoadingSurvivesASceneSwitchAndAnswersItsOrders()
    {
        // The delayed response keeps the order outstanding while both kinds of switch run.
        Server.Faults.Delay(TimeSpan.FromMilliseconds(300));
        PublishAtlas("tex_slow", false, onServer: true);
        Runtime.Step(20.0);
        var got = new List<SpriteRes>();
        F.OrderSpriteRes("tex_slow", "a", 9, (_, r) => got.Add(r));
        F.ClearWhenSwitchingScene(false);
        F.ClearWhenSwitchingScene(true);
        Assert.NotNull(F.GetTexRes("tex_slow"));
        StepUntil(() => got.Count == 1);
        Assert.NotNull(got[0].Value);
    }

    [Fact]
    public void AFailedAtlasDropsOrdersUntilTheNextSwitchThenLoadsAgain()
    {
        var got = new List<SpriteRes>();
        F.OrderSpriteRes("tex_none", "a", 0, (_, r) => got.Add(r));
        // Nothing was published under this name, so the load fails and leaves a record marked as
        // destroyed in the factory.
        StepUntil(() => F.GetTexRes("tex_none")!.IsDestroied);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("[资源]图集资源加载失败. (path:ui/texture/tex_none"));
        // An order against the failed record gets no answer, not even null; the three frames below
        // give a wrong answer time to show.
        F.OrderSpriteRes("tex_none", "a", 0, (_, r) => got.Add(r));
        Runtime.Step(3, 1.0 / 60);
        Assert.Empty(got);

        // The switch removes the failed record, which is what lets the next order start a fresh
        // load.
        F.ClearWhenSwitchingScene(false);
        Assert.Null(F.GetTexRes("tex_none"));
        PublishAtlas("tex_none", false);
        F.OrderSpriteRes("tex_none", "a", 0, (_, r) => got.Add(r));
        StepUntil(() => got.Count == 1);
    }

    [Theory]
    [InlineData("a/b/c")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    public void AFullNameWithoutExactlyOneSlashDoesNothing(string? fullName)
    {
        // The callback throws if it is run, and the zero count shows that no atlas record was
        // created for the malformed name.
        F.OrderSpriteRes(fullName, 0, (_, _) => throw new InvalidOperationException());
        Assert.Equal(0, F.Count);
    }

    [Theory]
    [InlineData("icon@zh-cn", "icon")]
    [InlineData("@lead", "@lead")]
    [InlineData("plain", "plain")]
    public void VersionSuffixesAreCut(string name, string expected) =>
        Assert.Equal(expected, UITextureRes.GetSpriteNameWithoutVersion(name));
}
