/*
 * Checks where the quad-tree builder puts scene objects, by building small trees from hand-made
 * bounds and reading back the flat node array. The helpers run the build on a fresh manager, and
 * the tests then look nodes up by index or by object name. The array is laid out level by level,
 * so the asserted indices rest on that order: 0 is the root, 1 starts the second level and 21 the
 * fourth.
 */
using System.Numerics;
using Corvel.ContentBuilder.Scenes;

namespace Corvel.Tools.Tests.Scenes;

/// <summary>The content tools' quad-tree builder: the root square, the quadrant order and where objects go.</summary>
public sealed class SceneNodeManagerTests
{
    /// <summary>
    /// The z arguments land in the y of the bounds. Authored under this root name an object counts
    /// as static, while the effect root used further down yields an effect.
    /// </summary>
    private static SceneNodeManager.Authored At(string name, float x0, float z0, float x1, float z1) =>
        new(name, SceneResManager.RootName, new OCNodeObj { boundMin = new Vector2(x0, z0), boundMax = new Vector2(x1, z1) });

    private static (SceneNodeManager M, SceneNode[] Nodes) Build(params SceneNodeManager.Authored[] objects)
    {
        var m = new SceneNodeManager { nearbyView = 30, distantView = 60, ocTree = new SOCTree() };
        m.sceneObjs.AddRange(objects);
        m.MakeSceneTree(true);
        return (m, m.ocTree!.nodeArray!);
    }

    /// <summary>
    /// Gives -1 when no node holds the name; a node without objects may have a null list.
    /// </summary>
    private static int NodeOf(SceneNode[] nodes, string name) =>
        Array.FindIndex(nodes, n => n.ObjInNode?.Any(o => o.ojInSceneName == name) == true);

    [Fact]
    public void ObjectsGoToTheDeepestNodeHoldingTheirBoundsAndAStraddlerStaysInTheRoot()
    {
        // Root (0, 0)–(64, 64): level-4 squares are 8 wide; the first child of each level is low x, high y.
        var (m, nodes) = Build(At("corner", 0.5f, 56.5f, 7.5f, 63.5f), At("middle", 31, 31, 33, 33), At("far", 60, 40, 64, 64));
        // Four levels: 1 + 4 + 16 + 64 nodes.
        Assert.Equal(85, nodes.Length);
        Assert.Equal((64f, new Vector2(32, 32)), (m.rootSize, m.rootCenter));
        // First child at every level, so 0, 1, 5, then 21.
        Assert.Equal(21, NodeOf(nodes, "corner"));
        Assert.Equal(0, NodeOf(nodes, "middle"));
        Assert.Equal(2, NodeOf(nodes, "far")); // high x, high y, across a level-3 split: level 2, position 1
        Assert.Equal((new Vector2(32, 32), new Vector2(64, 64)), (nodes[2].boundMin, nodes[2].boundMax));
        Assert.Equal((new Vector2(0, 0), new Vector2(32, 32)), (nodes[3].boundMin, nodes[3].boundMax));
        Assert.Contains("场景信息保存成功.", m.log);
        // A node is in use only through objects of its own: node 1 covers "corner", but its
        // descendant 21 holds it.
        Assert.True(nodes[21].inUse && nodes[0].inUse && !nodes[1].inUse);
    }

    [Fact]
    public void FarObjectsStillGiveARootThatReachesTheOriginAndNamesAreCut()
    {
        var fx = new SceneNodeManager.Authored("FX_smoke (1)", EffectManager.EFFECT_ROOT_NAME, new OCNodeObj { boundMin = new Vector2(100, 100), boundMax = new Vector2(110, 120) });
        var (m, nodes) = Build(At("house 2", 90, 100, 95, 105), fx);
        Assert.Equal(120f, m.rootSize);
        Assert.Equal(new Vector2(55, 60), m.rootCenter); // the rectangle (0, 0)–(110, 120), the larger side for the square
        // Half the side is 60, so the corner is (55 - 60, 60 - 60).
        Assert.Equal(new Vector2(-5, 0), nodes[0].boundMin);
        var all = nodes.SelectMany(n => n.ObjInNode ?? []).ToList();
        // Names end before the first space, which drops both the " 2" and the " (1)".
        Assert.Equal(new[] { ("house", ESceneObjType.StaticObj), ("FX_smoke", ESceneObjType.Effect) }, all.OrderBy(o => o.objType).Select(o => (o.ojInSceneName, o.objType)));
        Assert.Contains("场景物体数目:2  物件：1 特效:1", m.log);
    }

    [Fact]
    public void WithoutATargetAssetTheSaveIsRefused()
    {
        // ocTree is left unset, and the build reports this in its log instead of throwing.
        var m = new SceneNodeManager();
        m.sceneObjs.Add(At("a", 0, 0, 1, 1));
        m.MakeSceneTree(true);
        Assert.Contains("保存场景信息失败，请重新加载场景信息!", m.log);
    }
}
