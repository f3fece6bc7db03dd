namespace Corvel.Core;

/// <summary>One load of a dungeon change, with a common face for the factory manager.</summary>
public abstract class AbstractLoadFactory
{
    /// <summary>The share loaded, 0 to 1.</summary>
    public abstract float Percent { get; set; }

    public abstract void StartDownloadRes();

    public abstract void Destroy(string reason);

    public virtual void Reset() => Percent = 0;
}
