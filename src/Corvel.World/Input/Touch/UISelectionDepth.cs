/*
 * Groups touch levels into the canvas grades by which UISelection lets lower areas block higher
 * ones.
 */
namespace Corvel.Core;

/// <summary>Touch levels and their canvas grades of 20.</summary>
public static class UISelectionDepth
{
    public const int DEPTH_MAX = 166;
    public const int DEPTH_SCREEN_TO_SCENE_RAY = 165;
    public const int DEPTH_MAIN_VIEW = 160;
    public const int GRADE_INTERVAL = 20;
    public const int GRADE_COUNT = 7;

    /// <summary>
    /// Rounds up: 20 gives 0, 21 gives (21 + 19) / 20 - 1 = 1, 160 gives 7; level 0 and levels
    /// above 160 give -1.
    /// </summary>
    public static int GetCanvasGrade(int order) =>
        order is >= 1 and <= DEPTH_MAIN_VIEW ? ((order + GRADE_INTERVAL - 1) / GRADE_INTERVAL) - 1 : -1;

    public static int GetCanvasOrder(int canvasDepth) => Math.Min((canvasDepth * GRADE_INTERVAL) + GRADE_INTERVAL, DEPTH_MAIN_VIEW);

    public static int TriggerDepthToCanvasDepth(int triDepth) => GRADE_COUNT - triDepth;
}
