/*
 * Checks three small rules that other engine code leans on, each with objects made on the spot.
 * The identity test needs a step after Destroy, because destruction is carried out at the end of a
 * frame; the rectangle tests need no frame.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

/// <summary>Object identities, the half-open rectangle test and placing a rectangle node by its local position.</summary>
public sealed class RectIdentityTests : EngineTestBase
{
    [Fact]
    public void IdentitiesAreUniqueAmongLiveObjectsAndKeptByAnObjectForItsLife()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        int id = a.InstanceId;
        SceneObject.Destroy(b);
        Runtime.Step(0.1);
        var c = new SceneObject("c");
        // The third object is made after the second is gone, so this also shows that a freed
        // identity is not handed straight out again.
        Assert.Equal(3, new[] { a.InstanceId, b.InstanceId, c.InstanceId }.Distinct().Count());
        a.SetActive(false);
        a.SetActive(true);
        Assert.Equal(id, a.InstanceId);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(9.99f, 19.99f, true)]
    [InlineData(10, 5, false)]
    [InlineData(5, 20, false)]
    [InlineData(-0.01f, 5, false)]
    [InlineData(5, -0.01f, false)]
    public void TheLowEdgesAreInsideTheHighEdgesOutside(float x, float y, bool inside) =>
        Assert.Equal(inside, new RectF(0, 0, 10, 20).Contains(new Vector2(x, y)));

    [Fact]
    public void ALocalPositionSetOnARectangleSurvivesItsNextRefresh()
    {
        var parent = new SceneObject("p").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(200, 100);
        var child = new SceneObject("c", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SetLocalPosition(new Vector3(30, -40, 0));
        // Refresh places the node from its anchors, so the position survives only because
        // SetLocalPosition also moved the anchored position: 30 + 100 = 130 and -40 + 50 = 10.
        child.Refresh();
        Assert.Equal(new Vector3(30, -40, 0), child.Transform.LocalPosition);
        // Anchored at the parent's bottom left corner (-100, -50 from its pivot).
        Assert.Equal(new Vector2(130, 10), child.AnchoredPosition);
    }
}
