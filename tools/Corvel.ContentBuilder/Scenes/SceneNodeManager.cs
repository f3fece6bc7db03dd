/*
 * Sorts a scene's objects into a quad-tree over the ground plane and writes the result to a
 * SOCTree. The caller fills sceneObjs, the view distances and ocTree, then calls MakeSceneTree.
 * That method rebuilds objRecords, lays out the squares, lets Place choose a node for each record,
 * and ends with Statistics and Save. Progress and failure messages collect in log.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Core;

namespace Corvel.ContentBuilder.Scenes;

/// <summary>
/// The scene quad-tree builder of the content tools: a complete tree of height 4 whose squares split into quadrants in
/// a fixed order, each object placed in the deepest node that contains its bounds.
/// </summary>
public sealed class SceneNodeManager
{
    /// <summary>One object of the opened scene: under "[Scene]" or "[Effect]", with its record filled by the tools.</summary>
    public sealed record Authored(string Name, string Root, OCNodeObj Record);

    public bool useDefaultSceneTree;
    public float nearbyView;
    public float distantView;
    /// <summary>
    /// Side of the root square. MakeSceneTree computes it together with rootCenter when asked for
    /// the default tree; otherwise both must be set before the call.
    /// </summary>
    public float rootSize;
    public Vector2 rootCenter;
    public QuadTree<SceneNode>? sceneTree;
    public readonly List<Authored> sceneObjs = new();
    public readonly List<OCNodeObj> objRecords = new();
    /// <summary>
    /// Receives the finished tree, so it must be set before MakeSceneTree runs; when null, Save
    /// just logs a failure.
    /// </summary>
    public SOCTree? ocTree;
    public readonly List<string> log = new();

    public void MakeSceneTree(bool useDefaultSceneTree)
    {
        this.useDefaultSceneTree = useDefaultSceneTree;
        int scene = 0, effect = 0;
        foreach (var o in sceneObjs)
        {
            if (o.Root == EffectManager.EFFECT_ROOT_NAME) effect++;
            else scene++;
        }
        log.Add(string.Format(CultureInfo.InvariantCulture, "场景物体数目:{0}  物件：{1} 特效:{2}", scene + effect, scene, effect));
        objRecords.Clear();
        foreach (var o in sceneObjs)
        {
            var r = o.Record;
            // The scene name is cut at the first space: "tree (1)" becomes "tree".
            int space = o.Name.IndexOf(' ');
            r.ojInSceneName = space >= 0 ? o.Name[..space] : o.Name;
            // The type follows the name prefix, whereas the counts logged above follow the root.
            r.objType = r.ojInSceneName.ToLowerInvariant().StartsWith("fx", StringComparison.Ordinal) ? ESceneObjType.Effect : ESceneObjType.StaticObj;
            objRecords.Add(r);
        }

        var tree = new QuadTree<SceneNode>(QuadTree<SceneNode>.kDefaultTreeHeight);
        sceneTree = tree;
        if (useDefaultSceneTree)
        {
            // Both corners start at zero, so the root square reaches the origin even if no object
            // does. Objects from (10, 10) to (30, 20) give a side of 30 around (15, 10).
            var min = Vector2.Zero;
            var max = Vector2.Zero;
            foreach (var r in objRecords)
            {
                min = Vector2.Min(min, r.boundMin);
                max = Vector2.Max(max, r.boundMax);
            }
            var size = max - min;
            rootSize = MathF.Max(size.X, size.Y);
            rootCenter = (min + max) / 2f;
        }
        float half = rootSize / 2f;
        tree[0] = new SceneNode { indexInTree = 0, heightInTree = 1, boundMin = rootCenter - new Vector2(half), boundMax = rootCenter + new Vector2(half) };
        // Ascending order matters: a node's square is cut from its parent's, so the parent must
        // already exist.
        for (int i = 1; i < tree.NodeCount; i++)
        {
            var parent = tree[tree.GetParentIndex(i)]!;
            int pos = tree.GetNodeIndexInParent(i);
            var c = (parent.boundMin + parent.boundMax) / 2f;
            // Positions 0 and 2 take the low X half, 2 and 3 the low Y half. So 0 is low X with
            // high Y, and 3 is high X with low Y.
            float lx = pos is 0 or 2 ? parent.boundMin.X : c.X, hx = pos is 0 or 2 ? c.X : parent.boundMax.X;
            float ly = pos is 2 or 3 ? parent.boundMin.Y : c.Y, hy = pos is 2 or 3 ? c.Y : parent.boundMax.Y;
            tree[i] = new SceneNode { indexInTree = i, heightInTree = tree.GetNodeHeight(i), indexInParent = pos, boundMin = new Vector2(lx, ly), boundMax = new Vector2(hx, hy) };
        }
        foreach (var r in objRecords)
        {
            var node = tree[Place(tree, 0, r)]!;
            node.inUse = true;
            (node.ObjInNode ??= new List<OCNodeObj>()).Add(r);
        }
        Statistics(tree);
        Save(tree);
    }

    /// <summary>
    /// Edges count as inside, so bounds that just touch a square's border still fit.
    /// </summary>
    private static bool Contains(SceneNode n, OCNodeObj r) =>
        r.boundMin.X >= n.boundMin.X && r.boundMin.Y >= n.boundMin.Y && r.boundMax.X <= n.boundMax.X && r.boundMax.Y <= n.boundMax.Y;

    /// <summary>
    /// Goes down into the first child that holds the whole bounds and stops at a leaf or when no
    /// child does. An object crossing a centre line thus stays in the larger square. The root
    /// itself is not tested and takes whatever fits nowhere below.
    /// </summary>
    private static int Place(QuadTree<SceneNode> tree, int i, OCNodeObj r)
    {
        int child = tree.GetFirstChildIndex(i);
        if (child < 0) return i;
        for (int k = 0; k < 4; k++)
        {
            if (Contains(tree[child + k]!, r)) return Place(tree, child + k, r);
        }
        return i;
    }

    /// <summary>
    /// Adds figures to the log and leaves the tree unchanged.
    /// </summary>
    private void Statistics(QuadTree<SceneNode> tree)
    {
        int used = 0;
        for (int h = 1; h <= tree.Height; h++)
        {
            int begin = tree.GetBeginIndex(h), count = tree.GetNodeCount(h), inUse = 0;
            for (int i = begin; i < begin + count; i++)
                if (tree[i]!.inUse) inUse++;
            used += inUse;
            log.Add(string.Format(CultureInfo.InvariantCulture, "[验证] 场景树分级 -  深度:{0}  节点使用比例：{1}/{2}  节点使用率:{3}", h, inUse, count, (float)inUse / count));
        }
        int objects = objRecords.Count;
        // With no objects the ratio is logged as 0 instead of dividing by zero.
        log.Add(string.Format(CultureInfo.InvariantCulture, "[验证] 场景树整体 - 节点使用比例:{0}/{1}  <color=yellow>节点使用率:{2} (理想值:1)</color>", used, objects, objects == 0 ? 0f : (float)used / objects));
        float mean = (float)objects / tree.NodeCount, spread = 0;
        // Sums how far each node's object count lies from the mean; the average of that is logged
        // with its sign turned, so 0 means an even spread.
        for (int i = 0; i < tree.NodeCount; i++) spread += MathF.Abs((tree[i]!.ObjInNode?.Count ?? 0) - mean);
        log.Add(string.Format(CultureInfo.InvariantCulture, "[验证] 场景树整体 - <color=cyan>节点均匀率:{0} (理想值:0)</color>", -spread / tree.NodeCount));
    }

    private void Save(QuadTree<SceneNode> tree)
    {
        if (ocTree == null)
        {
            log.Add("保存场景信息失败，请重新加载场景信息!");
            return;
        }
        ocTree.rootCenter = rootCenter;
        ocTree.rootSize = rootSize;
        ocTree.nearbyView = nearbyView;
        ocTree.distantView = distantView;
        ocTree.nodeArray = tree.GetNodeArray()!;
        log.Add("场景信息保存成功.");
    }
}
