using System.Text;
using Corvel.Client.Tests.Resources.Loading;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>A red dot's picture comes from the shared atlas "rtex_main": every reference it takes it gives back.</summary>
public sealed class RedDotSpriteTests : LoadingTestBase
{
    private const string Atlas = "rtex_main";

    public RedDotSpriteTests()
    {
        string path = "ui/texture/" + Atlas;
        byte[] b = new BundleWriter(path)
            .Add("sheet", AssetKind.Texture, ImageCodec.EncodePng(new Texture(8, 8, null, "sheet")))
            .Add(Atlas, AssetKind.SpriteAtlas, Encoding.UTF8.GetBytes(
                "{\"texture\":\"sheet\",\"sprites\":[{\"name\":\"common_img_tippoint@zh-cn\",\"rect\":[0,0,4,4]}]}"))
            .ToArray();
        PutInCache(path, List(path, b), b);
    }

    private static UITextureRes? Tex => UITextureResFactory.Instance.GetTexRes(Atlas);

    private static UIRedDotManager Dots => UIRedDotManager.Instance;

    /// <summary>
    /// Steps: S shows the dot, A waits for the atlas, R gives the dot back to the pool, T takes it again, D destroys
    /// the spare dots (the UI reset).
    /// </summary>
    [Theory]
    [InlineData("SSA", 1)]     // shown twice while the atlas loads
    [InlineData("ASS", 1)]     // shown twice once it is in
    [InlineData("SRA", 1)]     // back in the pool before the atlas came: the spare dot keeps the picture
    [InlineData("SRTA", 1)]    // taken again while its first order is still out
    [InlineData("SRTSA", 1)]
    [InlineData("SARTS", 1)]   // taken again without a sprite: one new order, answered at once
    [InlineData("SRDA", 0)]    // destroyed before the atlas came
    [InlineData("SRTRDA", 0)]  // taken and given back again, destroyed with its order still out
    public void TheDotHoldsOnePictureAtMostAndGivesEveryReferenceBack(string steps, int held)
    {
        var dot = Dots.CreateDot();
        var parent = new SceneObject("elem").AddComponent<RectTransform>().Transform;
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'S':
                    dot.SetParent(parent);
                    dot.Show(1);
                    break;
                case 'A':
                    StepUntil(() => Tex is { IsResLoaded: true });
                    Runtime.Step();
                    break;
                case 'R':
                    Dots.RecycleDot(dot);
                    break;
                case 'T':
                    Assert.Same(dot, Dots.CreateDot());
                    break;
                case 'D':
                    Dots.Reset();
                    break;
            }
        }

        Assert.Equal((uint)held, Tex!.RefCount);
        if (held == 1 && steps[^1] != 'R') Assert.NotNull(dot.Picture!.GetComponent<Image>()!.Sprite);

        // The element goes and the UI resets: nothing holds the atlas any more.
        if (!steps.Contains('D'))
        {
            if (Dots.SpareCount == 0) Dots.RecycleDot(dot);
            Dots.Reset();
        }
        Assert.Equal(0u, Tex.RefCount);
    }
}
