using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The motion asset of one entity: its bone model and skin parts, preview cameras, and the motion groups of
/// every state slot. Shared by every actor of the entity and read-only, except that the state machine stores
/// back a slot array normalised to <see cref="StateSlotCount"/> entries.
/// </summary>
public sealed class EntityVO : DataAsset
{
    /// <summary>One slot per state the state machine knows.</summary>
    public const int StateSlotCount = 12;

    /// <summary>Bundle path of an entity's motion asset, without the id.</summary>
    public const string PathPrefix = "actor/config/entity_";

    public int entityID;
    public string? boneName;
    public List<string>? partNames;
    public PreviewCamData[]? previewCamArray;
    public GroupsInState[]? groupsInStateArray;

    public static string PathOf(int entityId) => PathPrefix + entityId;

    /// <summary>
    /// Makes <see cref="groupsInStateArray"/> exactly <see cref="StateSlotCount"/> long: the first entries kept by
    /// position, missing ones empty. Answers whether the array was replaced.
    /// </summary>
    public bool NormaliseStateSlots()
    {
        var old = groupsInStateArray;
        if (old != null && old.Length == StateSlotCount) return false;
        var slots = new GroupsInState[StateSlotCount];
        int keep = old == null ? 0 : Math.Min(old.Length, StateSlotCount);
        for (int i = 0; i < StateSlotCount; i++) slots[i] = i < keep ? old![i] : GroupsInState.Empty;
        groupsInStateArray = slots;
        return true;
    }

    public bool Equals(EntityVO? other) =>
        other is not null && entityID == other.entityID && boneName == other.boneName
        && CompareList<string>.compare(partNames, other.partNames)
        && CompareList<PreviewCamData>.compare(previewCamArray, other.previewCamArray)
        && CompareList<GroupsInState>.compare(groupsInStateArray, other.groupsInStateArray);

    public override bool Equals(object? obj) => obj is EntityVO e && Equals(e);

    public override int GetHashCode() =>
        entityID ^ MotionAssetHash.Of(boneName) ^ MotionAssetHash.Identity(partNames)
        ^ MotionAssetHash.Identity(previewCamArray) ^ MotionAssetHash.Identity(groupsInStateArray);
}
