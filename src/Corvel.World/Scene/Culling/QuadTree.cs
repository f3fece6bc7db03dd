/*
 * Stores a complete quad tree without child or parent references. s_cacheNodeCount[h] is the
 * number of nodes in the first h levels and so also the index at which level h + 1 begins; the
 * index methods find a node's level from it and scale the offset within that level by four. A
 * constructor that refuses its input logs an error and leaves the height and node count at 0, so
 * the indexer then yields null and the index methods -1.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A complete quad tree in one flat array, level by level: the root at 0, level 2 at 1..4, level 3 at 5..20, level 4 at
/// 21..84. Children and parents are found by index arithmetic over two tables made once.
/// </summary>
public sealed class QuadTree<T> where T : class
{
    public const int kDefaultTreeHeight = 4;
    public const int kMaxTreeHeight = 6;
    /// <summary>
    /// Equals the last entry of s_cacheNodeCount, eleven full levels: (4^11 - 1) / 3.
    /// </summary>
    public const int kNodeMaxCount = 1398101;

    // The tables and the node array keep their established names.
#pragma warning disable IDE1006
    private static readonly int[] s_cachePow4 = MakePow4();
    private static readonly int[] s_cacheNodeCount = MakeNodeCount();

    private readonly int height;
    private readonly int nodeCount;
    private readonly T?[] m_node;
#pragma warning restore IDE1006

    public QuadTree(int height)
    {
        if (height > kMaxTreeHeight)
        {
            EngineLog.Error("[四叉树] 创建的四叉树过深.");
            m_node = [];
            return;
        }
        if (height < 2) height = 1;
        this.height = height;
        nodeCount = s_cacheNodeCount[height];
        m_node = new T?[nodeCount];
    }

    public QuadTree(int height, T?[] nodeArray)
    {
        if (height > kMaxTreeHeight)
        {
            EngineLog.Error(string.Format("[四叉树] 创建的四叉树过深. (树深度:{0})", height));
            m_node = [];
            return;
        }
        int h = height < 2 ? 1 : height;
        // The length must match the height exactly, for example 85 for height 4 (1 + 4 + 16 + 64).
        // The array is kept, not copied, so caller and tree share its nodes.
        if (nodeArray != null && nodeArray.Length == s_cacheNodeCount[h])
        {
            this.height = h;
            nodeCount = nodeArray.Length;
            m_node = nodeArray;
            return;
        }
        EngineLog.Error(string.Format("[四叉树] 节点长度与深度对不上. (树深度:{0} 期望节点长度:{1} 实际节点长度:{2})", height, s_cacheNodeCount[h], nodeArray?.Length ?? 0));
        m_node = [];
    }

    public int Height => height;

    public int NodeCount => nodeCount;

    public T? this[int i]
    {
        get
        {
            if (i >= 0 && i < nodeCount) return m_node[i];
            EngineLog.Error(string.Format("[四叉树] 索引超出范围 - index:{0}", i));
            return null;
        }
        set
        {
            if (i >= 0 && i < nodeCount) m_node[i] = value;
            else EngineLog.Error(string.Format("[四叉树] 索引超出范围 - index:{0}", i));
        }
    }

    public T?[] GetNodeArray() => m_node;

    public int GetBeginIndex(int h) => h < 1 || h > height ? -1 : s_cacheNodeCount[h - 1];

    public int GetNodeCount(int h) => h < 1 || h > height ? -1 : s_cachePow4[h - 1];

    public int GetNodeHeight(int i)
    {
        if (i < 0) return -1;
        if (i == 0) return height >= 1 ? 1 : -1;
        for (int h = 2; h <= height; h++)
        {
            if (i >= s_cacheNodeCount[h - 1] && i < s_cacheNodeCount[h]) return h;
        }
        return -1;
    }

    /// <summary>
    /// Index 10 is on level 3, which begins at 5, so its offset is 5; 5 / 4 = 1, and level 2 begins
    /// at 1, giving parent 2. The root has none and yields -1.
    /// </summary>
    public int GetParentIndex(int i)
    {
        int h = GetNodeHeight(i);
        if (h < 2) return -1;
        return s_cacheNodeCount[h - 2] + (i - s_cacheNodeCount[h - 1]) / 4;
    }

    public int GetNodeIndexInParent(int i)
    {
        if (i < 0) return -1;
        int h = GetNodeHeight(i);
        if (h < 2) return -1;
        return (i - s_cacheNodeCount[h - 1]) % 4;
    }

    /// <summary>
    /// The reverse step: index 2 has offset 1 on level 2, so its children start at 5 + 1 * 4 = 9
    /// and fill 9 to 12. The lowest level yields -1, which ends the walk in OCTreeManager.
    /// </summary>
    public int GetFirstChildIndex(int i)
    {
        if (i < 0) return -1;
        int h = GetNodeHeight(i);
        if (h < 1 || h >= height) return -1;
        return s_cacheNodeCount[h] + (i - s_cacheNodeCount[h - 1]) * 4;
    }

    private static int[] MakePow4()
    {
        var a = new int[11];
        a[0] = 1;
        for (int k = 1; k < a.Length; k++) a[k] = a[k - 1] * 4;
        return a;
    }

    /// <summary>
    /// Gives 0, 1, 5, 21, 85 and so on; the leading 0 makes level 1 begin at index 0.
    /// </summary>
    private static int[] MakeNodeCount()
    {
        var a = new int[12];
        for (int k = 1; k < a.Length; k++) a[k] = a[k - 1] + (int)Math.Pow(4, k - 1);
        return a;
    }
}
