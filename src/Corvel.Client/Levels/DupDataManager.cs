using System.Numerics;

namespace Corvel.Core;

/// <summary>The current dungeon's data; its scene dealers know the dungeon's points.</summary>
public sealed class DupDataManager
{
    /// <summary>A scene dealer's answer for a point: (0, 0, 0) when it does not know it.</summary>
    public delegate Vector3 PointDealer(int pointId);

    private static DupDataManager? instance;

    public static DupDataManager Instance => instance ??= new DupDataManager();

    /// <summary>The scene dealers, asked in this order.</summary>
    public readonly List<PointDealer> pointDealers = new();

    public Vector3 GetPosByID(int pointId)
    {
        for (int i = 0; i < pointDealers.Count; i++)
        {
            var pos = pointDealers[i](pointId);
            if (pos != Vector3.Zero) return pos;
        }
        return Vector3.Zero;
    }

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetForTests() => instance = null;
}
