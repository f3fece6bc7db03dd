namespace Corvel.Core;

/// <summary>The own player's skill book.</summary>
public sealed class SkillsOnPlayerManager
{
    private static SkillsOnPlayerManager? instance;

    public static SkillsOnPlayerManager Instance => instance ??= new SkillsOnPlayerManager();

    public void Init() { }

    public void Reset() { }

    public void Destroy() { instance = null; }

    public void AnalyseAllAICanUseSkills() { }
}
