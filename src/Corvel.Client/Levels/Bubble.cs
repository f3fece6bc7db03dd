namespace Corvel.Core;

/// <summary>An actor's speech bubble.</summary>
public sealed class Bubble
{
    public bool isInited;
    public bool isNew;
    public long createTime;
    public string content = "";

    /// <summary>Empty text, marked new and stamped now; the cheer id is not kept.</summary>
    public void Set(int cheerID)
    {
        content = "";
        isNew = true;
        createTime = TimeManager.Instance.NowTime;
    }
}
