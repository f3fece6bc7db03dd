using System.Numerics;

namespace Corvel.Core;

/// <summary>Effect rows; the UI effects carry the screen position they play at.</summary>
public static class FxTable
{
    private static Dictionary<int, Vector2>? uiPositions;

    /// <summary>Installs the screen positions of the UI effect rows (the table loader, and tests).</summary>
    public static void SetRows(Dictionary<int, Vector2>? positions) => uiPositions = positions;

    public static bool TryGetScreenPos(int fxId, out Vector2 pos)
    {
        if (uiPositions != null && uiPositions.TryGetValue(fxId, out pos)) return true;
        pos = Vector2.Zero;
        return false;
    }
}
