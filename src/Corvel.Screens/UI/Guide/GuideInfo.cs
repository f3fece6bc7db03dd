/*
 * Holds one guide step built from a table row and moves it from WaitBegin through WaitEnd to
 * WaitDestory. TryBegin and TryEnd make those moves when the caller's check type matches the
 * step's trigger and its condition holds; ending also reports completion to the server. CheckShow
 * and CheckHide are separate from that status: they look at the target panel and element to decide
 * whether the pointer can be visible. Task, panel and guide state is read from the managers on
 * each call.
 */
using System.Globalization;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>One tutorial step: its conditions, what it points at and where it stands.</summary>
public sealed class GuideInfo
{
    public readonly uint id;
    public readonly uint groupId;
    public readonly uint preGuideId;
    public readonly uint audio;
    public readonly string triggerId;
    public readonly bool notShowReturnUI;
    public readonly float delayShowReturnUITime;
    public readonly float delayShowTime;
    public readonly string? showReturnPanelId;
    public readonly GuideTrigger beginTrigger;
    public readonly GuideTrigger endTrigger;
    public readonly GuideShowTrigger showTrigger;
    public readonly GuideShowInfo guideShow;
    public readonly uint guideType;
    public AudioInstance? audioInstance;
    private GuideStatus status = GuideStatus.WaitBegin;

    public GuideInfo(GuideECont_SOBJ row)
    {
        id = row.id;
        // Drops the last two digits of the id and keeps the next three: 1234567 gives 345.
        groupId = row.id / 100 % 1000;
        preGuideId = row.needGuide;
        audio = row.audio;
        guideType = row.guideType;
        guideShow = new GuideShowInfo(row.uiNameId, row.pointerTypeId, row.word, row.pointerDirection);
        triggerId = guideShow.uiTriggerId;
        // One column serves two purposes: a negative value sets this flag, and the same number is
        // stored as the delay.
        notShowReturnUI = row.notShowReturn < 0;
        delayShowReturnUITime = row.notShowReturn;
        delayShowTime = row.delayShow;
        showReturnPanelId = row.showReturnPanelId;
        beginTrigger = new GuideTrigger(row.triggerCond);
        endTrigger = new GuideTrigger(row.finishCond);
        showTrigger = new GuideShowTrigger(row.uiShowCond);
    }

    public GuideStatus Status => status;

    public GuideShowInfo GuideShow => guideShow;

    public bool TryBegin(int checkType)
    {
        if (status != GuideStatus.WaitBegin) return false;
        // A prerequisite of 0 means none; otherwise that guide must be finished first.
        if (preGuideId != 0 && !GuideLogicManager.Instance.CheckGuideFinish(preGuideId)) return false;
        if (!CheckTrigger(beginTrigger, checkType)) return false;
        status = GuideStatus.WaitEnd;
        return true;
    }

    public bool TryEnd(int checkType)
    {
        if (status != GuideStatus.WaitEnd) return false;
        if (!CheckTrigger(endTrigger, checkType)) return false;
        // Changed before the request is sent, so a repeated TryEnd fails the status test and does
        // not report again.
        status = GuideStatus.WaitDestory;
        ReqCompleted();
        return true;
    }

    /// <summary>
    /// Only a trigger of the type being checked can pass, so a caller reacting to one kind of event
    /// does not advance steps waiting for another. A null trigger fails here, whereas
    /// CheckShowTrigger lets null pass.
    /// </summary>
    public bool CheckTrigger(GuideTrigger? trigger, int checkType)
    {
        if (trigger == null || (int)trigger.type != checkType) return false;
        var tasks = TaskManager.Instance;
        switch (trigger.type)
        {
            case GuideTriggerType.ReleaseTrigger:
                return Released();
            case GuideTriggerType.AcceptTask:
                return !TaskId(trigger.param, out uint a) || tasks.IsTaskInProgress(a);
            case GuideTriggerType.ReachTask:
                return !TaskId(trigger.param, out uint r) || tasks.IsTaskReach(r);
            case GuideTriggerType.FinishTask:
                return !TaskId(trigger.param, out int f) || tasks.CheckFinishTaskByID(f);
            case GuideTriggerType.ReleaseTriggerOrFinishTask:
                if (!TaskId(trigger.param, out int rf)) return true;
                // Any one of the three is enough; the release check runs only when both task
                // checks fail.
                return tasks.IsTaskReach((uint)rf) || tasks.CheckFinishTaskByID(rf) || Released();
            case GuideTriggerType.ReleaseTriggerOrAcceptTask:
                if (!TaskId(trigger.param, out uint ra)) return true;
                return tasks.IsTaskInProgress(ra) || Released();
            default:
                return true;
        }
    }

    private bool Released() => GuideLogicManager.Instance.CheckReleasingTrigger(triggerId, guideShow);

    // A bad task parameter counts as met, so one bad row cannot stall the tutorial.
    private static bool TaskId(string? param, out uint id)
    {
        // Surrounding spaces are accepted, but "-5", an empty text or a number beyond the uint
        // range fails, is logged and leaves id at 0.
        if (uint.TryParse(param, NumberStyles.Integer, CultureInfo.InvariantCulture, out id)) return true;
        UnknownTask();
        return false;
    }

    /// <summary>
    /// The signed variant serves CheckFinishTaskByID, which takes an int; here "-5" parses and is
    /// looked up as a task.
    /// </summary>
    private static bool TaskId(string? param, out int id)
    {
        if (int.TryParse(param, NumberStyles.Integer, CultureInfo.InvariantCulture, out id)) return true;
        UnknownTask();
        return false;
    }

    private static void UnknownTask() => CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "[引导]未知任务(id:{0})", 0));

    public bool CheckShowTrigger(GuideShowTrigger? trigger)
    {
        if (trigger == null) return true;
        var mgr = GuideLogicManager.Instance;
        switch (trigger.showLimitType)
        {
            case GuideShowLimitType.DupType:
                // An unreadable parameter lifts the limit, as with tasks, but without a log entry.
                return !uint.TryParse(trigger.param, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) || mgr.CheckCurrentDupType(t);
            case GuideShowLimitType.DupDroup:
                return !uint.TryParse(trigger.param, NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) || mgr.CheckCurrentDupGroup(g);
            default:
                return true;
        }
    }

    /// <summary>
    /// Needs the show condition, a showing panel and a showing element, in that order, so the
    /// element is looked up only on a visible panel.
    /// </summary>
    public bool CheckShow()
    {
        if (!CheckShowTrigger(showTrigger)) return false;
        var mgr = GuideLogicManager.Instance;
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel(guideShow.uiPnlId);
        if (panel == null || !panel.IsPanelShowing) return false;
        var elem = mgr.GetElement(panel, guideShow, out _);
        if (elem == null || !elem.IsActuallyShowing) return false;
        // Another guide on screen gives way only to a panel of equal or higher order: against
        // order 10, a panel at 10 passes and one at 9 fails. The back guide does not compete.
        if (mgr.ShowingGuideId is { } shown && shown != GuideLogicManager.GUIDE_BACK_ID && mgr.ShowingOrder is { } order)
            return panel.PanelOrder >= order;
        return true;
    }

    /// <summary>
    /// Not the opposite of CheckShow: the show condition and the panel order are left out, so both
    /// can be false together, for example when only the order is too low.
    /// </summary>
    public bool CheckHide()
    {
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel(guideShow.uiPnlId);
        if (panel == null || !panel.IsPanelShowing) return true;
        var elem = GuideLogicManager.Instance.GetElement(panel, guideShow, out _);
        return elem == null || !elem.IsActuallyShowing;
    }

    /// <summary>
    /// Sends on every call without looking at the status; TryEnd provides the once-only guard.
    /// </summary>
    public void ReqCompleted()
    {
        var req = ProtoFactory.Get<GuideCompleteReq>();
        req.guideId = (int)id;
        ProtoSender.Send(EProtocol.GuideCompleteReq, req);
    }

    public void PlayAudio()
    {
        // Stopped first, because overwriting audioInstance would lose the handle needed to stop
        // the earlier sound. This also silences a step whose audio is 0.
        StopAudio();
        if (audio != 0 && AudioManager.HasInstance) audioInstance = AudioManager.Instance.PlaySoundID((int)audio);
    }

    public void StopAudio()
    {
        if (audioInstance != null && AudioManager.HasInstance) AudioManager.Instance.StopSound(audioInstance);
        // Dropped even when no audio manager exists, so a stale handle is not used later.
        audioInstance = null;
    }
}
