/*
 * Loads one constant, shows a new dot and reads the size of its picture, with 20 as the size
 * expected whenever the constant is refused. The scale factor and the constants are set before the
 * dot is created, so that both are in place when it is shown.
 */
using System.Numerics;
using Corvel.Client.Tests.Tables;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The dot's size comes from constant 80000, at the screen's factor; only a finite positive size is taken.</summary>
public sealed class RedDotSizeTests : ClientTestBase
{
    [Theory]
    [InlineData("30", 30f)]
    [InlineData("12.5", 12.5f)]
    [InlineData("abc", 20f)]        // not a number
    [InlineData("NaN", 20f)]
    [InlineData("Infinity", 20f)]
    [InlineData("-Infinity", 20f)]
    [InlineData("-40", 20f)]
    [InlineData("0", 20f)]
    [InlineData(null, 20f)]         // no row
    public void TheDotTakesTheConstantOnlyWhenItIsAFinitePositiveSize(string? constant, float size)
    {
        MainUpdate.Create();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(2f);
        ConstTable.LoadData(null);
        ConstTable.BaseInfoLoaded("constecont", constant == null ? TableFixture.Constants() : TableFixture.Constants((UIRedDot.SizeConstId, constant)));

        var dot = UIRedDotManager.Instance.CreateDot();
        dot.SetParent(new SceneObject("elem").AddComponent<RectTransform>().Transform);
        dot.Show(1);
        // The factor of 2 shows that scaling happens in both cases: "12.5" gives 25 by 25, and a
        // refused constant gives 40 by 40.
        Assert.Equal(new Vector2(size * 2f, size * 2f), dot.Picture!.GetComponent<RectTransform>()!.SizeDelta);
    }
}
