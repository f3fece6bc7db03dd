/*
 * Keeps playing sounds in one list and idle ones in a pool per name. PlayAudioInstance puts an
 * instance in the list, Update polls it, and one whose own Update returns 1 or more goes through
 * StopAudioInstance, which pools or destroys it. TryGetFromPool only takes an instance out of its
 * pool, so the caller passes it to PlayAudioInstance to have it updated.
 */
namespace Corvel.Core;

/// <summary>The live sound instances and the pools of idle ones, per name.</summary>
public sealed class AudioProxy
{
    private List<AudioInstance> audioInstanceList = new(16);
    private List<AudioPool> audioPool = new(16);

    public IReadOnlyList<AudioInstance> Live => audioInstanceList;

    /// <summary>Told of every instance that leaves the live list (ended, stopped, pooled or destroyed).</summary>
    internal Action<AudioInstance>? Stopped { get; set; }

    public IReadOnlyList<AudioPool> Pools => audioPool;

    public void Init()
    {
        audioInstanceList = new List<AudioInstance>(16);
        audioPool = new List<AudioPool>(16);
    }

    public void PlayAudioInstance(AudioInstance ai) => audioInstanceList.Add(ai);

    public AudioInstance? TryGetFromPool(string audioName) => FindPoolInList(audioName)?.GetFromPool();

    /// <summary>
    /// The instance leaves the list before the callback runs, so Stopped sees a live list without
    /// it, and the callback runs before the instance is destroyed or pooled.
    /// </summary>
    public void StopAudioInstance(AudioInstance? ai)
    {
        if (ai == null) return;
        audioInstanceList.Remove(ai);
        ai.StopPlay();
        Stopped?.Invoke(ai);
        if (ai.LastTime <= 0f)
        {
            ai.Destroy();
            return;
        }
        (FindPoolInList(ai.AudioName) ?? CreatPoolToList(ai.AudioName)).Recycle(ai);
    }

    public AudioPool? FindPoolInList(string name)
    {
        foreach (var p in audioPool)
            if (p.IsThis(name)) return p;
        return null;
    }

    public AudioPool CreatPoolToList(string name)
    {
        var p = new AudioPool(name);
        audioPool.Add(p);
        return p;
    }

    public void Update()
    {
        // Runs backwards because a stop removes the entry; the check on i covers a callback that
        // removes several at once.
        for (int i = audioInstanceList.Count - 1; i >= 0; i--)
        {
            if (i >= audioInstanceList.Count) continue;
            var ai = audioInstanceList[i];
            if (ai.Update() >= 1f) StopAudioInstance(ai);
        }
    }

    public void PauseAllSound()
    {
        foreach (var ai in audioInstanceList) ai.Pause();
    }

    public void ResumeAllSound()
    {
        foreach (var ai in audioInstanceList) ai.Resume();
    }

    public void PauseAudioInstance(AudioInstance ai) { }

    public void StopAllSound()
    {
        for (int i = audioInstanceList.Count - 1; i >= 0; i--)
            if (i < audioInstanceList.Count) StopAudioInstance(audioInstanceList[i]);
        audioInstanceList.Clear();
    }

    public void ClearPool()
    {
        foreach (var p in audioPool) p.ClearPool();
        audioPool.Clear();
    }

    public void Destroy()
    {
        // Stopping comes first: it can put live instances into the pools, whose contents ClearPool
        // then destroys.
        StopAllSound();
        ClearPool();
    }
}
