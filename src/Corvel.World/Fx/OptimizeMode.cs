namespace Corvel.Core;

/// <summary>How far the frame-rate governor thins the scene out.</summary>
public enum OptimizeMode
{
    NoOptimize = 0,
    HideMonsterAndTitle = 1,
    HideOtherSkill = 2,
    HideSelfAndEffect = 3,
}
