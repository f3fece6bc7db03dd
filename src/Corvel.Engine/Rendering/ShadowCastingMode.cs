namespace Corvel.Engine;

/// <summary>Kept for the content that sets it; the engine draws no shadows.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
}
