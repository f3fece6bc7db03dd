namespace Corvel.Core;

/// <summary>Idle instances of one sound name.</summary>
public sealed class AudioPool
{
    private readonly Queue<AudioInstance> aiQueue = new(64);

    public AudioPool(string typeName) => this.typeName = typeName;

    public readonly string typeName;

    public int Count => aiQueue.Count;

    /// <summary>The first idle instance; instances found in use are dropped.</summary>
    public AudioInstance? GetFromPool()
    {
        while (aiQueue.TryDequeue(out var ai))
            if (!ai.IsInUsed) return ai;
        return null;
    }

    public bool IsThis(string name) => string.Equals(name, typeName, StringComparison.Ordinal);

    public void Recycle(AudioInstance ai) => aiQueue.Enqueue(ai);

    public void ClearPool()
    {
        while (aiQueue.TryDequeue(out var ai)) ai.Destroy();
    }
}
