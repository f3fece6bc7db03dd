using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The drops the player may pick up.</summary>
public sealed class PickItemListControl
{
    private static PickItemListControl? instance;
    private readonly Dictionary<uint, ActorData> canPick = new();

    public static PickItemListControl Instance => instance ??= ResetRegistry.Made(new PickItemListControl(), static () => instance = null);

    public static void ResetInstance() => instance = null;

    public int Count => canPick.Count;

    public void AddCanPickItem(uint uid, ActorData data) => canPick[uid] = data;

    public bool Contains(uint uid) => canPick.ContainsKey(uid);

    public void ClearData() => canPick.Clear();

    /// <summary>The item was picked: it leaves the list.</summary>
    public void RemovePickItem(uint uid) => canPick.Remove(uid);
}
