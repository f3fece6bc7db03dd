namespace Corvel.Engine;

/// <summary>One state of a controller's layer 0: a name and the clip it plays.</summary>
public sealed class AnimatorState
{
    private AnimationClip? clip;
    private int searchedAt = -1;

    public AnimatorState(string name, string clipName, AnimationClip? clip = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        ClipName = clipName ?? "";
        this.clip = clip;
        Hash = StateHash(name);
    }

    public string Name { get; }

    public string ClipName { get; }

    /// <summary>Never 0, which stands for "no state".</summary>
    public int Hash { get; }

    /// <summary>The clip, found by name in the controller's clip bundle once that bundle is open; null until then.</summary>
    public AnimationClip? ResolveClip(string clipBundle)
    {
        if (clip != null && !clip.IsDestroyed)
        {
            return clip;
        }

        if (ClipName.Length == 0 || searchedAt == AssetBundle.Generation)
        {
            return null;
        }

        searchedAt = AssetBundle.Generation;
        clip = null;
        if (clipBundle.Length > 0)
        {
            var b = AssetBundle.FindLoaded(clipBundle);
            if (b != null && b.Contains(ClipName))
            {
                clip = b.TryLoadAsset(ClipName, typeof(AnimationClip), out _) as AnimationClip;
            }
        }
        else
        {
            clip = AssetBundle.FindInLoaded<AnimationClip>(ClipName);
        }

        return clip;
    }

    /// <summary>FNV-1a of the name, kept away from 0.</summary>
    public static int StateHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }

        return h == 0 ? 1 : (int)h;
    }
}
