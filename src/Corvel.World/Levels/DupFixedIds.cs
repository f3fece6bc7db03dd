namespace Corvel.Core;

/// <summary>The fixed ids the level, tutorial, AI and map code agree on.</summary>
public static class DupFixedIds
{
    /// <summary>The dungeon that always uses the configured static camera (outside robot and guide kinds).</summary>
    public const int StaticConfigCamDupID = 4105;

    /// <summary>The tutorial's dungeon group: story bundles are kept while in it.</summary>
    public const int NewHandDupGroup = 8000;

    /// <summary>The group in which the player AI checks the riding state.</summary>
    public const int AnswerDupGroup = 4007;

    /// <summary>Dungeons of this group run as Outdoor whatever their kind.</summary>
    public const int OutdoorDupGroup = 3004;

    /// <summary>The story end node that shows the loading screen.</summary>
    public const int StoryEndNodeID = 9113;

    /// <summary>Text: the player may not use that portal or map yet.</summary>
    public const int TextMapNotOpen = 7757;

    /// <summary>Text: the skill needs a target.</summary>
    public const int TextNeedTarget = 7023;

    /// <summary>Text: no attack on players from a safe area.</summary>
    public const int TextInSafeArea = 7033;

    /// <summary>Text: the target is under night protection.</summary>
    public const int TextNightProtect = 7046;

    /// <summary>The interface effect played in place of the loading view.</summary>
    public const int EffectLoadingScreen = 1307;

    /// <summary>Tutorial pointer effects on plain elements: finger, circle, shrink.</summary>
    public const int EffectGuideFinger = 2084, EffectGuideCircle = 2085, EffectGuideShrink = 3010;

    /// <summary>Tutorial pointer effects on cell elements: finger, circle, shrink.</summary>
    public const int EffectGuideCellFinger = 7551, EffectGuideCellCircle = 7552, EffectGuideCellShrink = 7553;

    /// <summary>The mount function.</summary>
    public const int FuncMount = 301;
}
