namespace Corvel.Analyzers;

/// <summary>The diagnostic ids of the house rules, one place so they never collide.</summary>
internal static class AnalyzerIds
{
    public const string Category = "Corvel.HouseRules";

    /// <summary>A mutable static neither reset by the registry nor declared process-wide.</summary>
    public const string UnresetStatic = "CV0001";

    /// <summary>An <c>Instance</c> getter that makes a scene object.</summary>
    public const string GetterMakesSceneObject = "CV0002";

    /// <summary>A process-wide declaration without a reason.</summary>
    public const string ProcessWideWithoutReason = "CV0003";

    /// <summary>A <c>static readonly</c> field holding a mutable collection in a type that registers no reset.</summary>
    public const string UnresetStaticCollection = "CV0004";

    /// <summary>A folder naming a type of a folder its layer's folder rule does not allow.</summary>
    public const string FolderPairNotAllowed = "CV0005";

    /// <summary>A line of a folder rule that is not a pair of folder names.</summary>
    public const string BadFolderRuleLine = "CV0006";

    /// <summary>The count of uses of one folder's type from another, reported only when asked for (the coupling report).</summary>
    public const string FolderUses = "CV0007";

    /// <summary>More uses from one folder of another's types than the layer's uses baseline allows (none where the rule lacks the pair).</summary>
    public const string FolderUsesRose = "CV0008";

    /// <summary>A line of a uses baseline that is not two folder names and a count.</summary>
    public const string BadFolderUsesLine = "CV0009";
}
