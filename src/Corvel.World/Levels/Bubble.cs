namespace Corvel.Core;

/// <summary>An actor's speech bubble.</summary>
public sealed class Bubble
{
    public bool isInited;
    public bool isNew;
    public long createTime;
    public string content = "";

    public bool IsInited => isInited;

    public bool IsNew => isNew;

    public long CreateTime => createTime;

    /// <summary>The text; reading it marks the bubble seen.</summary>
    public string Content
    {
        get
        {
            isNew = false;
            return content;
        }
    }

    /// <summary>Empty text, marked new and stamped now; the cheer id is not kept.</summary>
    public void Set(int cheerID) => Set("");

    public void Set(string text)
    {
        content = text ?? "";
        isInited = true;
        isNew = true;
        createTime = TimeManager.Instance.NowTime;
    }

    /// <summary>Hides the bubble; text and time stay.</summary>
    public void Clear() => isInited = false;
}
