namespace Corvel.Core;

/// <summary>One bucket of <see cref="ResPathDic"/>: the paths of one length.</summary>
internal sealed class ResPathNode
{
    private const int Room = 4096;

    /// <summary>Path length of this bucket (the last bucket also holds every longer path).</summary>
    public readonly int length;

    /// <summary>Index of the last stored path; -1 when empty.</summary>
    public int finalIndex = -1;

    /// <summary>Stored paths, from 0 to <see cref="finalIndex"/>.</summary>
    public string[] pathArray = new string[Room];

    public ResPathNode(int length)
    {
        this.length = length;
    }

    public int LengthType => length;

    public void Add(string path)
    {
        // A full bucket grows instead of running off its end.
        if (finalIndex + 1 == pathArray.Length) Array.Resize(ref pathArray, pathArray.Length * 2);
        pathArray[++finalIndex] = path;
    }

    public bool Contains(string path)
    {
        for (int i = 0; i <= finalIndex; i++)
            if (string.Equals(pathArray[i], path, StringComparison.Ordinal)) return true;
        return false;
    }
}
