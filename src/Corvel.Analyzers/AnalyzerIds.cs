namespace Corvel.Analyzers;

/// <summary>The diagnostic ids of the house rules, one place so they never collide.</summary>
internal static class AnalyzerIds
{
    public const string Category = "Corvel.HouseRules";
}
