namespace Corvel.Core;

/// <summary>Scales and shakes an actor's model (the shake of a hit). Its movement comes with the model effects.</summary>
public sealed class ActorModelScaler
{
    public Actor? actor;

    public void AdjustData(Actor act) => actor = act;

    public void Update() { }

    public void StartShakeMove() { }

    public void End() => actor = null;

    public void OnDestroy() => actor = null;
}
