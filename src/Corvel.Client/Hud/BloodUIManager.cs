using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The blood bars: the player's and the boss's.</summary>
public sealed class BloodUIManager
{
    private static BloodUIManager? instance;
    private BossBloodPnl? bossBloodPnl;

    public static BloodUIManager Instance => instance ??= ResetRegistry.Made(new BloodUIManager(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    /// <summary>The data the player blood bar shows.</summary>
    public ActorData? playerActorData;

    /// <summary>Whether blood bars may show at all.</summary>
    public bool CanShow = true;

    /// <summary>Whether the dungeon lets blood bars show.</summary>
    public bool dupCanShow = true;

    /// <summary>The boss bar, created on first use.</summary>
    public BossBloodPnl BossBloodPnl => bossBloodPnl ??= new BossBloodPnl();
}
