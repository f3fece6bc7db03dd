/*
 * Checks transform maths, reparenting, object lookup and component search on small object trees.
 * Each test builds its tree by passing a parent transform as the second constructor argument, then
 * changes local values or parents and compares the world values read back. Expected vectors are
 * worked out by hand, so a change in rotation direction or composition order shows up as a wrong
 * number. Tests that depend on a scene switch must call Runtime.Step before they look at the
 * result.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Scene;

public class HierarchyTests : EngineTestBase
{
    /// <summary>
    /// Compares by distance with a strict 1e-4 limit, because rotation through angles leaves
    /// rounding errors that exact vector equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesComposeThroughParents()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), c.Transform.Position);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);

        // Moving the parent after the child's position has been read shows that the child's world
        // value follows: (0,0,0) plus the turned and doubled offset (2,0,0).
        p.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(2, 0, 0), c.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalValues(bool keepWorld)
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(0, 3, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", a.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Before the move, c is at world (5,0,0) + (1,0,0) = (6,0,0). Keeping world values gives
        // local ((6,0,0) - (0,3,0)) / 2 = (3,-1.5,0), and the world scale must stay 1 under a
        // parent scaled by 2. Keeping local values gives world (0,3,0) + 2 * (1,0,0) = (2,3,0).
        c.Transform.SetParent(b.Transform, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(6, 0, 0), c.Transform.Position);
            Near(new Vector3(3, -1.5f, 0), c.Transform.LocalPosition);
            Near(Vector3.One, c.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
            Near(new Vector3(2, 3, 0), c.Transform.Position);
        }

        Assert.Same(b.Transform, c.Transform.Parent);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.Equal(1, b.Transform.ChildCount);
    }

    [Fact]
    public void WorldRotationSurvivesLeavingARotatedParent()
    {
        var p = new SceneObject("p");
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        c.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Both values must be read while c is still under the rotated parent, since they are the
        // reference for the comparison after detaching.
        var forward = c.Transform.Forward;
        var pos = c.Transform.Position;

        c.Transform.SetParent(null, true);

        Near(forward, c.Transform.Forward);
        Near(pos, c.Transform.Position);
        c.Transform.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, c.Transform.Forward);
        // Detaching makes c a root beside p, so RootCount is 2 and the expression gives 1.
        Assert.Equal(1, Runtime.Scenes.ActiveScene.RootCount - 1);
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b is already a child of a, so accepting this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void FindByNameAndPathSkipsInactiveObjects()
    {
        var ui = new SceneObject("RUZ_UI");
        var panel = new SceneObject("Panel", ui.Transform);
        var title = new SceneObject("Title", panel.Transform);
        var hidden = new SceneObject("Hidden", panel.Transform);
        hidden.SetActive(false);

        // A bare name matches at depth, while a name with slashes is resolved from a root, with
        // the leading slash optional. "Panel/Title" therefore gives null, as Panel is not a root.
        Assert.Same(title, SceneObject.Find("Title"));
        Assert.Same(title, SceneObject.Find("RUZ_UI/Panel/Title"));
        Assert.Same(title, SceneObject.Find("/RUZ_UI/Panel/Title"));
        Assert.Null(SceneObject.Find("Panel/Title"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.Find("RUZ_UI/Panel/Hidden"));
        // Lookup through a transform is relative to it and does return inactive objects, unlike
        // the static Find above.
        Assert.Same(hidden.Transform, ui.Transform.Find("Panel/Hidden"));
        Assert.Null(ui.Transform.Find("Panel/Nope"));
        Assert.Same(hidden.Transform, ui.Transform.FindDeep("Hidden"));
    }

    [Fact]
    public void ComponentsAreFoundByTypeInterfaceChildrenAndScene()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var off = new SceneObject("off", root.Transform);
        off.SetActive(false);
        var m = child.AddComponent<Marker>();
        var hiddenMarker = off.AddComponent<Marker>();

        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<IMarker>());
        Assert.Same(m, SceneObject.FindComponent<Marker>());
        var all = new List<Marker>();
        SceneObject.FindComponents(all, includeInactive: true);
        // The order matters here: child precedes off under root, and the inactive marker appears
        // only because includeInactive is set.
        Assert.Equal(new[] { m, hiddenMarker }, all);
        // The search starts at child itself and returns its own Transform, whose parent is root.
        // Starting one level up would return root's Transform, whose Parent is null.
        Assert.Same(root.Transform, child.GetComponentInParent<Transform>()!.Parent);
        Assert.Same(m, child.GetOrAddComponent<Marker>());
    }

    [Fact]
    public void KeepingAChildKeepsItsWholeHierarchy()
    {
        var boot = new SceneObject("Boot");
        var single = new SceneObject("LoadController", boot.Transform);
        // Called on the child, yet boot must move to the persistent scene too, because single has
        // to stay attached to its parent.
        SceneObject.KeepAcrossLoads(single);
        Assert.Same(boot.Transform, single.Transform.Parent);
        Assert.Same(Scenes.Persistent, boot.Scene);
        Scenes.Load("Other");
        Runtime.Step();
        Assert.Same(single, SceneObject.Find("Boot/LoadController"));
    }

    [Fact]
    public void TransformCannotBeDestroyedAlone()
    {
        var a = new SceneObject("a");
        // The refusal comes from the Destroy call itself, with no frame step needed.
        Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(a.Transform));
    }

    public interface IMarker
    {
    }

    private sealed class Marker : Behaviour, IMarker
    {
    }
}
