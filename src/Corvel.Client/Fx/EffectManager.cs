namespace Corvel.Core;

/// <summary>The effect pool.</summary>
public sealed class EffectManager
{
    private static EffectManager? instance;

    public static EffectManager Instance => instance ??= new EffectManager();

    public void Init() { }

    public void InitRes() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() => instance = null;

    public void ClearWhenSwitchingScene(int newDupID) { }
}
