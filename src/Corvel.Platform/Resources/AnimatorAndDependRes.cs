namespace Corvel.Core;

/// <summary>The animation clips an animator controller needs.</summary>
public sealed class AnimatorAndDependRes
{
    public string[]? aniClipArray;
}
