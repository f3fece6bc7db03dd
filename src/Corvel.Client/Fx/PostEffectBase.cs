namespace Corvel.Core;

/// <summary>Base of the screen post effects.</summary>
public class PostEffectBase
{
    /// <summary>The detail level the post effects compare against.</summary>
    public static int globalMaximumLOD;
}
