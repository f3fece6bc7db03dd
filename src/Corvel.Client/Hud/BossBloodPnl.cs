namespace Corvel.Core;

/// <summary>The boss blood bar.</summary>
public sealed class BossBloodPnl
{
    public int CrossServerTerritoryId { get; private set; }

    /// <summary>The name shown above the bar (refreshed with the territory).</summary>
    public string ShownName { get; private set; } = "";

    public string bossName = "";

    /// <summary>Stores the id and refreshes the shown name.</summary>
    public void SetCrossServerTerritoryId(int terrId)
    {
        CrossServerTerritoryId = terrId;
        RefreshName();
    }

    public void RefreshName() => ShownName = CrossServerTerritoryId == 0 ? bossName : bossName + "(" + CrossServerTerritoryId + ")";
}
