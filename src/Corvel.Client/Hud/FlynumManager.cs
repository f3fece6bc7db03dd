using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

public enum EFlyNumType
{
    DamageCast = 0,
    DamageReceive = 1,
    DamageFollowerCast = 2,
}

/// <summary>The kind of hit as the server sends it in <c>damageType</c>.</summary>
public enum EHurtType
{
    Normal = 0,
}

/// <summary>One flying number over an actor; a value record, so a damage message allocates none.</summary>
public readonly struct FlyNumRequest
{
    public readonly Actor actor;
    public readonly EFlyNumType flyNumType;
    public readonly EHurtType damageType;
    public readonly long num;
    public readonly Vector3 startDir;

    public FlyNumRequest(Actor actor, EFlyNumType flyNumType, EHurtType damageType, long num, Vector3 startDir)
    {
        this.actor = actor;
        this.flyNumType = flyNumType;
        this.damageType = damageType;
        this.num = num;
        this.startDir = startDir;
    }
}

/// <summary>Flying damage numbers; the requests wait here for the HUD that draws them.</summary>
public sealed class FlynumManager
{
    private static FlynumManager? instance;

    public static FlynumManager Instance => instance ??= ResetRegistry.Made(new FlynumManager(), static () => instance = null);

    private readonly Queue<FlyNumRequest> pending = new();

    public bool IsRunning { get; private set; } = true;

    /// <summary>The requests not yet drawn, oldest first.</summary>
    public IReadOnlyCollection<FlyNumRequest> Pending => pending;

    public void Init() => IsRunning = true;

    public void OnEnter() => IsRunning = true;

    /// <summary>Stops and drops every number in flight or waiting.</summary>
    public void OnExit()
    {
        IsRunning = false;
        pending.Clear();
    }

    public void Destroy()
    {
        IsRunning = false;
        pending.Clear();
        instance = null;
    }

    /// <summary>Queues the request while the manager runs; ignored otherwise.</summary>
    public void ShowFlyNum(FlyNumRequest request)
    {
        if (!IsRunning || request.actor == null) return;
        pending.Enqueue(request);
    }

    /// <summary>The next request to draw, or null.</summary>
    public FlyNumRequest? TakeNext() => pending.Count > 0 ? pending.Dequeue() : null;
}
