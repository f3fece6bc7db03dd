using System.Numerics;

namespace Corvel.Core;

/// <summary>The rim-colour effect of an actor's model (hit flash, death tint, wave). Its drawing comes with the model effects.</summary>
public sealed class ActorRimColor
{
    public Actor? actor;

    public void AdjustData(Actor act) => actor = act;

    public void Update() { }

    /// <summary>Blends the rim colour from one colour to another over a time.</summary>
    public void SetRimColor(Vector4 from, Vector4 to, float time) { }

    public void SetTintColor() { }

    public void ResetColor() { }

    public void SetWaveColor(Vector4 color) { }

    public void SetWaveRange(float range) { }

    public void SetWaveSpeed(float speed) { }

    public void End() => actor = null;

    public void OnDestroy() => actor = null;
}
