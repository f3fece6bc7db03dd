/*
 * Checks what a curve returns between, on and beyond its keys, and how it stores them: sorted by
 * time, one per time, and compared by value.
 */
namespace Corvel.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    // A rise from 0 to 10 over 2 s with a slope of 5 at both ends is a straight line.
    private static readonly AnimationCurve Straight = new(new Keyframe(0, 0, 5, 5), new Keyframe(2, 10, 5, 5));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(9f, 10f)]
    public void StraightSlopesGiveALineHeldAtTheEnds(float time, float value) =>
        Assert.Equal(value, Straight.Evaluate(time), 4);

    [Fact]
    public void FlatTangentsEaseAndInfiniteOnesHold()
    {
        var ease = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Zero slopes give the Hermite ease 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 4);

        // The infinite outgoing tangent holds 3 through the whole segment; the next key's 7 takes
        // over exactly at its own time.
        var step = new AnimationCurve(new Keyframe(0, 3, 0, float.PositiveInfinity), new Keyframe(1, 7));
        Assert.Equal(3f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));
    }

    [Fact]
    public void KeysSortByTimeAndEqualityComparesThem()
    {
        var a = new AnimationCurve(new Keyframe(2, 1), new Keyframe(0, 4, 1, 2));
        Assert.Equal(0f, a[0].Time);
        Assert.Equal(2f, a.LastKeyTime);
        Assert.Equal(0f, new AnimationCurve().LastKeyTime);
        Assert.Equal(a, new AnimationCurve(new Keyframe(0, 4, 1, 2), new Keyframe(2, 1)));
        Assert.NotEqual(a, new AnimationCurve(new Keyframe(0, 4, 1, 2.5f), new Keyframe(2, 1)));
        Assert.False(a.Equals(null));
        // Time 2 is already taken, so the key is turned down with -1. The one at time 1 fits
        // between 0 and 2 and gets index 1, leaving three keys.
        Assert.Equal(-1, a.AddKey(new Keyframe(2, 9)));
        Assert.Equal(1, a.AddKey(new Keyframe(1, 9)));
        Assert.Equal(3, a.Length);
    }
}
