namespace Corvel.Core;

/// <summary>The scene effects running on an actor.</summary>
public sealed class SceneOnActor
{
    private int[] fxIds = Array.Empty<int>();

    public SceneOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void Init() { }

    public void Destroy() => fxIds = Array.Empty<int>();

    /// <summary>The scene effects become the given list (none for null).</summary>
    public void OnChangeSceneFxState(int[]? ids) => fxIds = ids == null ? Array.Empty<int>() : (int[])ids.Clone();

    public int GetFxCount() => fxIds.Length;

    public void StopFx() => fxIds = Array.Empty<int>();
}
