/*
 * Checks which sprite borders load, using a bundle built anew for each theory row with one
 * texture, one sprite under test and one atlas.
 */
using System.Numerics;
using System.Text;

namespace Corvel.Engine.Tests.Assets;

public sealed class SpriteBorderTests : AssetTestBase
{
    private static AssetBundle Bundle(string spriteJson)
    {
        var w = new BundleWriter("test/border");
        w.Add("sheet", AssetKind.Texture, ImageCodec.EncodePng(Fixtures.MakeImage()));
        w.Add("s", AssetKind.Sprite, Encoding.UTF8.GetBytes(spriteJson));
        w.Add("atlas", AssetKind.SpriteAtlas, Encoding.UTF8.GetBytes("""{"texture":"sheet","sprites":[{"name":"a","rect":[0,0,4,2],"border":[1,0,2,1]}]}"""));
        return AssetBundle.LoadFromMemory(w.ToArray())!;
    }

    /// <summary>
    /// The rect is 4 by 2. Border 1,0,2,1 fits, since 1 + 2 is within 4 and 0 + 1 within 2; 3,0,2,0
    /// would need 5 of 4 and is refused, as are a negative side and a list of three.
    /// </summary>
    [Theory]
    [InlineData("""{"texture":"sheet","rect":[0,0,4,2],"border":[1,0,2,1]}""", true)]
    [InlineData("""{"texture":"sheet","rect":[0,0,4,2]}""", true)]
    [InlineData("""{"texture":"sheet","rect":[0,0,4,2],"border":[3,0,2,0]}""", false)]
    [InlineData("""{"texture":"sheet","rect":[0,0,4,2],"border":[0,-1,0,0]}""", false)]
    [InlineData("""{"texture":"sheet","rect":[0,0,4,2],"border":[1,1,1]}""", false)]
    public void BordersLoadWhenTheyFitTheRect(string json, bool loads)
    {
        var b = Bundle(json);
        var s = b.LoadAsset<Sprite>("s");
        Assert.Equal(loads, s != null);
        if (s != null)
        {
            Assert.Equal(json.Contains("border") ? new Vector4(1, 0, 2, 1) : Vector4.Zero, s.Border);
        }
        else
        {
            Assert.Contains(Errors, e => e.Contains("border"));
        }

        // The atlas entry must keep its border even in the rows where the separate sprite was
        // refused.
        Assert.Equal(new Vector4(1, 0, 2, 1), b.LoadAsset<SpriteAtlas>("atlas")!.GetSprite("a")!.Border);
        b.Unload(true);
    }
}
