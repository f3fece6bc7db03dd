/*
 * Finds an item and publishes its position as aiSharedData.pickPos, which PlayerAIMoveState then
 * walks to. The found item is cached in toPickItem, so the search is not repeated while it stays
 * valid. In quick-pick maps no walk is prepared: DoInState filters a list of items and asks
 * PickItemListControl for the request.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Finds the item to pick up and hands its place to the Move state; in quick-pick maps sends one batch request.</summary>
internal sealed class PlayerAIPickState : PlayerAIState
{
    private Actor? toPickItem;
    private List<Actor>? toPickItemList;
    private Vector3 currentTargetPos;

    protected override EAIState Id => EAIState.Pick;

    public Actor? ToPickItem => toPickItem;

    public override void Reset() => currentTargetPos = Vector3.Zero;

    public override void Enable() => currentTargetPos = Vector3.Zero;

    public override int JudgeCondition()
    {
        // Navigation is tested before items here and in every kind of scene, unlike
        // PickOrNavigation, which puts items first.
        if (IsInFullAIState() && HasNavMission()) return (int)EAIState.Move;
        if (toPickItem != null) return (int)EAIState.Pick;
        toPickItem = FindPicker();
        if (toPickItem != null) return (int)EAIState.Pick;
        UpdateTarget();
        return SkillDecision();
    }

    public override void DoInState()
    {
        if (LevelManager.Instance.isInQuickPickMap)
        {
            toPickItem = null;
            if (toPickItemList == null || toPickItemList.Count == 0) toPickItemList = FindPickerList();
            if (toPickItemList == null || toPickItemList.Count == 0) return;
            // Runs backwards because RemoveAt shifts the later entries down; null entries are
            // kept.
            for (int i = toPickItemList.Count - 1; i >= 0; i--)
            {
                var it = toPickItemList[i];
                if (it != null && it.ActStateControl is not ItemStateControl) toPickItemList.RemoveAt(i);
            }
            PickItemListControl.Instance.WaitSendPickItemReq();
            return;
        }
        toPickItem ??= FindPicker();
        if (toPickItem == null) return;
        if (toPickItem.ActStateControl is ItemStateControl item && !toPickItem.IsDestroy)
        {
            if (aiSharedData != null) aiSharedData.pickPos = item.TargetPos;
        }
        else
        {
            // Dropping a destroyed or unsuitable item makes the next JudgeCondition search again.
            toPickItem = null;
        }
    }
}
