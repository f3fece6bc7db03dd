namespace Corvel.Core;

/// <summary>The attack-speed scale of the Skill and Knock steps.</summary>
internal static class AttackScale
{
    /// <summary>An attack speed never given (0) would freeze every skill: it plays at the base speed.</summary>
    public static float Of(Actor? a)
    {
        float s = a?.ActData?.AttackSpeedScale ?? 1f;
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }
}
