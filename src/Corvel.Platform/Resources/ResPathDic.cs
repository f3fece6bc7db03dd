namespace Corvel.Core;

/// <summary>
/// A set of paths bucketed by length. Paths of 255 characters or more share the last bucket and are still
/// compared whole, so no length runs past the buckets; a bucket grows past its first 4096 paths.
/// </summary>
internal sealed class ResPathDic
{
    private const int BucketCount = 256;

    public ResPathNode?[] pathNodeArray = new ResPathNode?[BucketCount];

    public void Add(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        GetPathNode(path).Add(path);
    }

    public bool Contains(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        ResPathNode? node = pathNodeArray[Bucket(path)];
        return node != null && node.Contains(path);
    }

    public void Clear() => pathNodeArray = new ResPathNode?[BucketCount];

    /// <summary>The bucket of the path's length, made when missing.</summary>
    public ResPathNode GetPathNode(string path)
    {
        int index = Bucket(path);
        return pathNodeArray[index] ??= new ResPathNode(index);
    }

    private static int Bucket(string path) => Math.Min(path.Length, BucketCount - 1);
}
