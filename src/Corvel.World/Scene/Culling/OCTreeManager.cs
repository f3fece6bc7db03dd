/*
 * Decides which scene objects are shown, and at which level, around a centre in the XZ plane. Init
 * takes a prebuilt node array and gives each node in use a list of empty object slots. Update asks
 * ReCheck whether a pass is due and then walks the tree from the root through CheckSceneNode,
 * where each node's class limits what its children can be. CheckSceneObj turns that class into a
 * level for each object and creates objects when first needed. Destory releases them, after which
 * Update does nothing until Init runs again.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Quad-tree view culling: when the view centre (the own player) has moved far enough, one pass classifies every node
/// as outside, inside the far radius or inside the near radius and shows or hides each node's objects at their level.
/// </summary>
[Manager]
public sealed partial class OCTreeManager
{
    public const int TreeHeight = QuadTree<SceneNode>.kDefaultTreeHeight;
    public const string LoginStagePrefab = "prefab_xj";
    public const float DefaultUpdateDistance = 15f;

    public bool NeedCheckOnce { get; private set; }

    /// <summary>The view centre comes from the login stage's fixed object instead of the player.</summary>
    public bool IsLoginStage { get; set; }

    private bool inited;
    private float nearbyViewRadius;
    private float distantViewRadius;
    private float needUpdateDistance = DefaultUpdateDistance;
    private Vector2 toHandlePos;
    private QuadTree<SceneNode>? sceneTree;

    public bool Inited => inited;

    public Vector2 ViewCentre => toHandlePos;

    public float NeedUpdateDistance => needUpdateDistance;

    public QuadTree<SceneNode>? SceneTree => sceneTree;

    /// <summary>Passes run so far (each classifies the whole tree).</summary>
    public int PassCount { get; private set; }

    public void Init(OCTree? tree)
    {
        if (tree?.nodeArray is not { Length: > 0 } nodes) return;
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            if (n == null) continue;
            // Starting outside lets the first pass skip every subtree that is out of range, since
            // nothing in it has been shown yet.
            n.state = SceneNodeState.OutSideView;
            n.sceneObjArray = n.inUse ? new SceneObj?[n.ObjInNode?.Count ?? 0] : null;
        }
        sceneTree = new QuadTree<SceneNode>(TreeHeight, nodes);
        nearbyViewRadius = tree.nearbyView;
        distantViewRadius = tree.distantView;
        // A near radius of 50 gives 35: the centre moves less than the near radius before the next
        // pass is due.
        needUpdateDistance = 0.7f * tree.nearbyView;
        // A refused tree classifies nothing: waiting for its first pass would hold the loading screen for ever.
        NeedCheckOnce = sceneTree.NodeCount > 0;
        inited = true;
    }

    public void Update()
    {
        if (!inited || sceneTree == null || !ReCheck()) return;
        if (sceneTree.NodeCount == 0) return;
        PassCount++;
        CheckSceneNode(0, SceneNodeState.InsideNearbyView);
    }

    /// <summary>
    /// Returns true when a pass is due, after storing the new centre in toHandlePos, which Inside
    /// reads. On the login stage the search repeats each Update until the object is found, and
    /// clearing NeedCheckOnce then limits it to a single pass.
    /// </summary>
    private bool ReCheck()
    {
        if (IsLoginStage)
        {
            if (!NeedCheckOnce) return false;
            var nodes = sceneTree!.GetNodeArray();
            for (int i = 0; i < nodes.Length; i++)
            {
                var list = nodes[i]?.ObjInNode;
                if (list == null) continue;
                for (int k = 0; k < list.Count; k++)
                {
                    if (list[k].prefabName != LoginStagePrefab) continue;
                    NeedCheckOnce = false;
                    toHandlePos = new Vector2(list[k].boundCenter.X, list[k].boundCenter.Z);
                    return true;
                }
            }
            return false;
        }
        var player = ActorManager.Instance.Player;
        if (player == null) return false;
        var pos = player.Pos;
        var p = new Vector2(pos.X, pos.Z);
        // Measured from the centre of the last pass, not from the last frame, so slow movement
        // adds up until it reaches the limit.
        if (!NeedCheckOnce && Vector2.Distance(toHandlePos, p) < needUpdateDistance) return false;
        NeedCheckOnce = false;
        toHandlePos = p;
        return true;
    }

    /// <summary>The centre lies in the rectangle (edges included) or within r of its nearest point.</summary>
    private bool Inside(Vector2 min, Vector2 max, float r)
    {
        var c = toHandlePos;
        // For a rectangle from (0, 0) to (10, 10) and a centre at (13, 14), dx is 3 and dz is 4,
        // so it counts as inside from r = 5 upwards. Between the edges an offset is 0.
        float dx = c.X < min.X ? min.X - c.X : c.X > max.X ? c.X - max.X : 0f;
        float dz = c.Y < min.Y ? min.Y - c.Y : c.Y > max.Y ? c.Y - max.Y : 0f;
        return dx * dx + dz * dz <= r * r;
    }

    private void CheckSceneNode(int i, SceneNodeState parentState)
    {
        var node = sceneTree![i];
        if (node == null) return;
        SceneNodeState state;
        switch (parentState)
        {
            case SceneNodeState.InsideDistantView:
                // The near radius is not tried here: a child whose bounds lie within its parent's
                // cannot be near when the parent is not.
                state = Inside(node.boundMin, node.boundMax, distantViewRadius) ? SceneNodeState.InsideDistantView : SceneNodeState.OutSideView;
                break;
            case SceneNodeState.InsideNearbyView:
                // The root counts as near at whatever distance, so a pass always goes on to test
                // its children.
                if (i == 0 || Inside(node.boundMin, node.boundMax, nearbyViewRadius)) state = SceneNodeState.InsideNearbyView;
                else if (Inside(node.boundMin, node.boundMax, distantViewRadius)) state = SceneNodeState.InsideDistantView;
                else state = SceneNodeState.OutSideView;
                break;
            default:
                // A subtree already outside stays as it is and is not visited.
                if (node.state == SceneNodeState.OutSideView) return;
                // This node was visible in the last pass. Marking it outside makes CheckSceneObj
                // reconsider its objects, and the walk goes on below it to do the same.
                state = SceneNodeState.OutSideView;
                break;
        }
        node.state = state;
        if (node.inUse) CheckSceneObj(node);
        int child = sceneTree.GetFirstChildIndex(i);
        if (child < 0) return;
        for (int k = 0; k < 4; k++) CheckSceneNode(child + k, state);
    }

    private void CheckSceneObj(SceneNode node)
    {
        var list = node.ObjInNode;
        var slots = node.sceneObjArray;
        if (list == null || slots == null) return;
        int n = Math.Min(list.Count, slots.Length);
        for (int k = 0; k < n; k++)
        {
            var rec = list[k];
            int lod;
            if (rec.importantLevel < (int)SceneObjLv.Middle)
            {
                // These objects follow their node without a test of their own bounds. The cast
                // makes the node's class the level, so the enum's numbers must agree with the 0, 1
                // and 2 used below.
                lod = (int)node.state;
            }
            else if (node.state == SceneNodeState.InsideNearbyView)
            {
                // Being in a near node is not enough: the object's own bounds may still bring it
                // down to 1 or 0.
                lod = Inside(rec.boundMin, rec.boundMax, nearbyViewRadius) ? 2 : Inside(rec.boundMin, rec.boundMax, distantViewRadius) ? 1 : 0;
            }
            else
            {
                lod = Inside(rec.boundMin, rec.boundMax, distantViewRadius) ? 1 : 0;
            }
            var obj = slots[k];
            if (obj == null)
            {
                // An object that has not yet come into range is not created merely to be hidden.
                if (lod < 1) continue;
                obj = new SceneObj(rec);
                slots[k] = obj;
            }
            if (lod == 0) obj.Hide();
            else obj.Show(lod);
        }
    }

    public void Destory()
    {
        if (!inited) return;
        inited = false;
        NeedCheckOnce = false;
        var nodes = sceneTree?.GetNodeArray();
        if (nodes != null)
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                var node = nodes[i];
                if (node is not { inUse: true, sceneObjArray: { } slots }) continue;
                for (int k = 0; k < slots.Length; k++) slots[k]?.Destroy();
                // The nodes belong to the tree passed to Init and outlive this call; only the
                // slots go, and Init makes new ones.
                node.sceneObjArray = null;
            }
        }
        sceneTree = null;
    }
}
