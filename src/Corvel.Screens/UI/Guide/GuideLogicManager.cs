/*
 * Runs the tutorial: rows given to SetInfo become steps whose ids move from the start queue to the
 * current group, then to the running list, then to the list awaiting the server. Interface and
 * task events raise flags, which LateUpdate turns into begin and end checks, then into a hide or
 * show pass that places the pointers and the tip. The server's init reply drops finished steps,
 * and a group opens once the task list is there too. SetInfo must come before that reply, because
 * with no steps built the reply tears the manager down.
 */
using System.Globalization;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The tutorial of the role lifetime: steps of the main line run one group at a time, begin and finish on
/// interface releases and task states, point at their element with pointer effects and a tip, and are kept
/// by the server (<c>GuideInitRsp</c>, <c>GuideCompleteReq</c>, <c>GuideCompleteRsp</c>).
/// </summary>
[Manager]
public sealed partial class GuideLogicManager
{
    /// <summary>
    /// Rows whose guideType is Main enter the start queue; a row of another type gets an entry in
    /// guideDict but is never queued by InitInfo.
    /// </summary>
    public enum GuideType
    {
        Main = 1,
    }

    /// <summary>
    /// Stands for the hint on the back button, which has no row and no GuideInfo. Step ids must be
    /// above 0: the show pass skips ids not greater than the one showing, so any real step can
    /// replace this hint.
    /// </summary>
    public const uint GUIDE_BACK_ID = 0;
    /// <summary>
    /// Size of the flag array, which is indexed by the numeric value of GuideTriggerType.
    /// CheckGroupGuides walks 0 to 5, so a trigger type numbered 6 or higher needs a larger value
    /// here.
    /// </summary>
    public const int CHECK_TRIGGER_ARRAY_LENGTH = 6;
    public const string MAIN_ICON_PANEL = "main_icon_panel";
    public const string BackPanelId = "leftbar", BackElemId = "close_btn";

    // Pointer effects on a plain element and in a list or queue cell.
    public const int FingerFx = 2084, CircleFx = 2085, ShrinkFx = 3010;
    public const int CellFingerFx = 7551, CellCircleFx = 7552, CellShrinkFx = 7553;

    /// <summary>
    /// The delegates are built once in the constructor, so Init and Destroy pass the same objects
    /// when adding and removing.
    /// </summary>
    private readonly NetworkEventManager.NetEventHandler onInitRsp, onCompleteRsp;
    private readonly NotificationManager.CommandCallback onCommand;
    private readonly NotificationManager.MessageCallback onNotification;
    private readonly Action<uint, GuideShowInfo?> onDelayShow;
    private bool registered;

    /// <summary>
    /// Steps not yet confirmed by the server, by id. Code elsewhere treats a missing id as a
    /// finished step, so removing an entry is what completes it.
    /// </summary>
    public Dictionary<uint, GuideInfo>? guideDict;
    public List<GuideECont_SOBJ>? econtList;
    /// <summary>
    /// The stages of a step: queued, in the current group but not begun, begun, and ended but not
    /// confirmed. CheckNewGroup opens another group only when the last three are empty.
    /// </summary>
    public List<uint>? leftMainGuideIdList, sameGroupGuideIdList, inProgressGuideIdList, waitCompleteGuideIdList;
    private List<uint>? resendCopy;
    /// <summary>
    /// One dirty flag per trigger type; a raised flag makes the next LateUpdate test the steps
    /// against that type.
    /// </summary>
    public bool[]? needCheckTriggerArray;
    /// <summary>
    /// Trigger ids released since the last group check, which empties the list when it ends, so a
    /// release counts for one check only.
    /// </summary>
    public List<string>? releasingTriggerList;
    /// <summary>
    /// isInited opens the event handlers after the server's reply. isResetTaskList records that the
    /// task list has arrived, and haveCheckNewGroup makes the first group open once, whichever of
    /// the two comes first.
    /// </summary>
    public bool isInited, isReceiveGuideInitRsp, haveCheckNewGroup, isResetTaskList;
    /// <summary>
    /// Requests for a show or hide pass, raised by events and served in LateUpdate, so several
    /// events in one frame cost one pass.
    /// </summary>
    public bool updateCheckInProgressShow, updateCheckInProgressHide;
    /// <summary>
    /// Null when nothing is shown, GUIDE_BACK_ID for the back hint, otherwise the id of the step on
    /// screen.
    /// </summary>
    private uint? showingGuideId;
    private int? showingOrder;
    public EffectRes? fingerFxGo, circleFxGo, shrinkFxGo;
    public GuideTextView? guideTextView;
    public bool elementIsMainIcon;
    /// <summary>
    /// Set only while the pointed element sits in the main icon panel, so the pointers can be
    /// placed again once the icons have settled.
    /// </summary>
    public GuideShowInfo? m_tmpGuideShowInfo;
    public List<GuideDelayShow>? delayCountDownTimelist;
    public Queue<GuideDelayShow>? guideDelayShowPool;
    private GuideShowInfo? guideBackInfo;

    private GuideLogicManager()
    {
        onInitRsp = OnGuideInitRsp;
        onCompleteRsp = OnGuideCompleteRsp;
        onCommand = OnCommandBack;
        onNotification = OnNotificationBack;
        onDelayShow = DelayShowGuide;
    }

    /// <summary>The tutorial step rows; null until a non-empty list is handed over.</summary>
    public List<GuideECont_SOBJ>? guideInfoList => econtList;

    /// <summary>
    /// Also true when no steps have been built, since a null dictionary counts as finished.
    /// </summary>
    public bool IsAllFinish => guideDict == null || guideDict.Count == 0;

    public int? ShowingOrder => showingOrder;

    public uint? ShowingGuideId => showingGuideId;

    /// <summary>How many times the waiting completions were sent again.</summary>
    public int ReconnectResendCount { get; private set; }

    /// <summary>Keeps a non-empty row list and builds the steps; an absent or empty list is ignored.</summary>
    public void SetInfo(List<GuideECont_SOBJ>? rows)
    {
        if (rows == null || rows.Count == 0) return;
        econtList = rows;
        InitInfo();
    }

    /// <summary>
    /// Fills the dictionary and queue from the kept rows, either into new collections or into the
    /// cleared ones of an earlier call. Reset relies on this to rebuild the steps without a new
    /// SetInfo.
    /// </summary>
    private void InitInfo()
    {
        var rows = econtList;
        if (rows == null) return;
        if (guideDict == null)
        {
            // The back hint is built by hand because it has no row; its trigger id joins panel and
            // element as "leftbar|close_btn".
            guideBackInfo = new GuideShowInfo { uiPnlId = BackPanelId, uiElemId = BackElemId, uiTriggerId = BackPanelId + "|" + BackElemId, hasFinger = true, hasShrink = true };
            guideDict = new Dictionary<uint, GuideInfo>(rows.Count);
            leftMainGuideIdList = new List<uint>();
            sameGroupGuideIdList = new List<uint>();
            inProgressGuideIdList = new List<uint>();
            waitCompleteGuideIdList = new List<uint>();
            resendCopy = new List<uint>();
            releasingTriggerList = new List<string>();
            needCheckTriggerArray = new bool[CHECK_TRIGGER_ARRAY_LENGTH];
            delayCountDownTimelist = new List<GuideDelayShow>();
            guideDelayShowPool = new Queue<GuideDelayShow>();
        }
        else
        {
            guideDict.Clear();
            leftMainGuideIdList!.Clear();
            sameGroupGuideIdList!.Clear();
            inProgressGuideIdList!.Clear();
            waitCompleteGuideIdList!.Clear();
            releasingTriggerList!.Clear();
            delayCountDownTimelist!.Clear();
            guideDelayShowPool!.Clear();
        }
        // With all flags raised, the first check tests each trigger type, including conditions
        // that were already met before any event arrived.
        SetAllFlags();
        foreach (var row in rows)
        {
            var info = new GuideInfo(row);
            guideDict[row.id] = info;
            // Steps are queued in row order, and CheckNewGroup takes its group from the front, so
            // the order of the rows decides which group comes first.
            if (row.guideType == (uint)GuideType.Main) leftMainGuideIdList.Add(row.id);
        }
    }

    private void SetAllFlags()
    {
        if (needCheckTriggerArray == null) return;
        for (int i = 0; i < needCheckTriggerArray.Length; i++) needCheckTriggerArray[i] = true;
    }

    public void Init()
    {
        // A second call does nothing, which keeps each handler from being registered twice.
        if (registered) return;
        registered = true;
        var net = NetworkEventManager.Instance;
        net.RegisterEventHandler((int)EProtocol.GuideInitRsp, onInitRsp);
        net.RegisterEventHandler((int)EProtocol.GuideCompleteRsp, onCompleteRsp);
        var bus = NotificationManager.Instance;
        foreach (var c in Commands) bus.AddCommand(c, onCommand);
        bus.AddMessage(ENotificationInfo.UIPanelShow, onNotification);
        bus.AddMessage(ENotificationInfo.UIPanelHide, onNotification);
    }

    private static readonly string[] Commands =
    {
        NoticeCommand.ACCEPT_TASK, NoticeCommand.UPDATE_TASK, NoticeCommand.FINISH_TASK, NoticeCommand.TASK_ITEM_UPDATE,
        NoticeCommand.TASK_ITEM_RESETLIST, NoticeCommand.DQueneAndDListEndMove, NoticeCommand.DQueneAndDListAddContent,
    };

    /// <summary>
    /// Unsubscribes, takes the pointers and tip off the screen and drops the delayed shows. The
    /// registered flag lets it run without a prior Init and keeps a repeated call from removing
    /// handlers again.
    /// </summary>
    public void Destroy()
    {
        if (registered)
        {
            registered = false;
            var net = NetworkEventManager.Instance;
            net.RemoveEventHandler((int)EProtocol.GuideInitRsp, onInitRsp);
            net.RemoveEventHandler((int)EProtocol.GuideCompleteRsp, onCompleteRsp);
            var bus = NotificationManager.Instance;
            foreach (var c in Commands) bus.RemoveCommand(c, onCommand);
            bus.RemoveMessage(ENotificationInfo.UIPanelShow, onNotification);
            bus.RemoveMessage(ENotificationInfo.UIPanelHide, onNotification);
        }
        ClearGuide();
        guideTextView?.Destroy();
        guideTextView = null;
        delayCountDownTimelist = null;
        guideDelayShowPool = null;
        // The shared reference is dropped only if it still points to this object, so a newer
        // manager is left in place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Returns to the state before the server's init reply while keeping the event registrations
    /// and the rows. With isResetRole the steps are rebuilt from those rows; otherwise there are
    /// none until SetInfo is called again.
    /// </summary>
    public void Reset(bool isResetRole)
    {
        ClearGuide();
        updateCheckInProgressShow = updateCheckInProgressHide = false;
        isInited = false;
        leftMainGuideIdList = sameGroupGuideIdList = inProgressGuideIdList = waitCompleteGuideIdList = null;
        // Must be null before InitInfo runs: the id lists were just set to null as well, and only
        // the branch for a null dictionary creates them anew.
        guideDict = null;
        isReceiveGuideInitRsp = haveCheckNewGroup = isResetTaskList = false;
        guideTextView?.Destroy();
        guideTextView = null;
        if (isResetRole) InitInfo();
        m_tmpGuideShowInfo = null;
        elementIsMainIcon = false;
    }

    public void Update() { }

    /// <summary>
    /// The order matters: group checks come first because a step that begins or ends there raises
    /// the show or hide request served right after, in the same frame.
    /// </summary>
    public void LateUpdate()
    {
        if (!isInited) return;
        if (NeedCheckGroupGuides()) CheckGroupGuides();
        // Hiding goes first and only one pass runs per frame. A show request raised alongside it
        // waits for the next frame, unless the hide pass clears it on the way.
        if (updateCheckInProgressHide) CheckInProgressGuides(false);
        else if (updateCheckInProgressShow) CheckInProgressGuides(true);
        if (elementIsMainIcon) CheckMainIconLeftFrame();
        var list = delayCountDownTimelist;
        if (list == null) return;
        // Walks backwards and checks the index again, so entries may leave the list while a
        // countdown is being updated.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].UpdateTime();
        }
    }

    public bool NeedCheckGroupGuides()
    {
        var flags = needCheckTriggerArray;
        if (flags == null) return false;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) return true;
        return false;
    }

    /// <summary>The main icon bar has settled: a show pass (true) or a hide pass (false).</summary>
    public void OnMainIconShowOrHide(bool show)
    {
        if (!isInited) return;
        if (show) updateCheckInProgressShow = true;
        else updateCheckInProgressHide = true;
    }

    /// <summary>Sends the completions still waiting for the server again, after a dungeon change.</summary>
    public void CompleteGuideReConnect()
    {
        // Counted before the checks, so it tells how often this method was called, even when
        // nothing was waiting.
        ReconnectResendCount++;
        if (!isInited || waitCompleteGuideIdList == null || resendCopy == null) return;
        // The ids are copied first because changing a list while it is being enumerated throws;
        // the sends can then alter the waiting list freely.
        resendCopy.Clear();
        resendCopy.AddRange(waitCompleteGuideIdList);
        foreach (var id in resendCopy)
        {
            // A step that is still known sends its own request; an id without an entry is sent
            // directly.
            if (guideDict != null && guideDict.TryGetValue(id, out var g)) g.ReqCompleted();
            else SendComplete(id);
        }
    }

    private static void SendComplete(uint id)
    {
        var req = ProtoFactory.Get<GuideCompleteReq>();
        req.guideId = (int)id;
        ProtoSender.Send(EProtocol.GuideCompleteReq, req);
    }

    /// <summary>A tutorial node of the dungeon; the tutorial runs by its own groups, so nothing follows.</summary>
    public void StartNode(int id) { }

    /// <summary>
    /// Answers false until the server's reply has arrived. After that any id without an entry
    /// counts as finished, including one that never had a row.
    /// </summary>
    public bool CheckGuideFinish(uint id) => isInited && (guideDict == null || !guideDict.ContainsKey(id));

    /// <summary>
    /// False when there is no dungeon row, because the pattern matches only a non-null config.
    /// </summary>
    public bool CheckCurrentDupType(uint type) => LevelManager.Instance.DupConfig is { } row && row.dupType == type;

    public bool CheckCurrentDupGroup(uint group) => LevelManager.Instance.DupConfig is { } row && row.dupGroup == group;

    private void OnGuideInitRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<GuideInitRsp>(protoID, data);
        if (rsp == null) return;
        foreach (var id in rsp.guideComplete)
        {
            guideDict?.Remove((uint)id);
            leftMainGuideIdList?.Remove((uint)id);
        }
        // The message goes back to the pool here, so its fields must not be read afterwards.
        ProtoFactory.Recycle(rsp);
        isInited = true;
        // Nothing left to teach: the manager unsubscribes and clears itself before announcing
        // completion, and the received-reply command is not posted.
        if (IsAllFinish)
        {
            Destroy();
            NotificationManager.Instance.PostCommand(NoticeCommand.GUIDE_COMPLETE);
            return;
        }
        isReceiveGuideInitRsp = true;
        haveCheckNewGroup = false;
        // The group check asks TaskManager about finished tasks, so it runs now only if the task
        // list came first. Otherwise the first TASK_ITEM_UPDATE after this reply starts it.
        if (isResetTaskList)
        {
            haveCheckNewGroup = true;
            CheckNewGroup();
        }
        NotificationManager.Instance.PostCommand(NoticeCommand.GUIDE_RECEIVED_INIT_RSP);
    }

    private void OnGuideCompleteRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<GuideCompleteRsp>(protoID, data);
        if (rsp == null) return;
        // Both values are copied out because the message is recycled on the next line.
        int err = rsp.errCode, gid = rsp.guideId;
        ProtoFactory.Recycle(rsp);
        // After a failed save the step keeps its place in the waiting list, so no new group opens,
        // and CompleteGuideReConnect will send it again.
        if (err != 0)
        {
            CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "新手引导进度保存失败(id:{0} errCode:{1})", gid, err));
            return;
        }
        var id = (uint)gid;
        guideDict?.Remove(id);
        waitCompleteGuideIdList?.Remove(id);
        var list = delayCountDownTimelist;
        if (list != null)
        {
            // Drops a countdown for the finished step so that it cannot fire later, and keeps the
            // object for reuse. One removal is enough, as SetDelayShowGuide holds at most one
            // entry per id.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].guideId != id) continue;
                guideDelayShowPool?.Enqueue(list[i]);
                list.RemoveAt(i);
                break;
            }
        }
        if (showingGuideId == id)
        {
            ClearGuide();
            CheckInProgressGuides(true);
        }
        if (IsAllFinish)
        {
            Destroy();
            NotificationManager.Instance.PostCommand(NoticeCommand.GUIDE_COMPLETE);
        }
        else
        {
            // Has an effect only when this was the last open step of the group; until then the
            // other lists still hold ids and the call returns at once.
            CheckNewGroup();
        }
    }

    private void OnCommandBack(string command)
    {
        // Handled before the isInited test, because the task list may arrive ahead of the server's
        // init reply and must still be remembered.
        if (command == NoticeCommand.TASK_ITEM_RESETLIST)
        {
            isResetTaskList = true;
            return;
        }
        if (!isInited) return;
        switch (command)
        {
            case NoticeCommand.ACCEPT_TASK:
                Flag(GuideTriggerType.AcceptTask, GuideTriggerType.ReleaseTriggerOrAcceptTask);
                break;
            case NoticeCommand.UPDATE_TASK:
                Flag(GuideTriggerType.ReachTask, GuideTriggerType.ReleaseTriggerOrFinishTask);
                break;
            case NoticeCommand.FINISH_TASK:
                Flag(GuideTriggerType.FinishTask, GuideTriggerType.ReleaseTriggerOrFinishTask);
                break;
            case NoticeCommand.TASK_ITEM_UPDATE:
                if (!haveCheckNewGroup)
                {
                    haveCheckNewGroup = true;
                    CheckNewGroup();
                }
                break;
            case NoticeCommand.DQueneAndDListEndMove:
                // After a list has moved, the pointed cell may be gone or another may have come
                // into view, so both passes are asked for.
                updateCheckInProgressShow = updateCheckInProgressHide = true;
                break;
            case NoticeCommand.DQueneAndDListAddContent:
                updateCheckInProgressShow = true;
                break;
        }
    }

    /// <summary>
    /// Raises the flag of the plain trigger type and of the combined type that the same event can
    /// also satisfy.
    /// </summary>
    private void Flag(GuideTriggerType a, GuideTriggerType b)
    {
        if (needCheckTriggerArray == null) return;
        needCheckTriggerArray[(int)a] = true;
        needCheckTriggerArray[(int)b] = true;
    }

    private void OnNotificationBack(int id, object? obj)
    {
        if (!isInited) return;
        if (id == (int)ENotificationInfo.UIPanelShow) updateCheckInProgressShow = true;
        else if (id == (int)ENotificationInfo.UIPanelHide) updateCheckInProgressHide = true;
    }

    /// <summary>A touch released inside an interface trigger area; kept only while a step runs.</summary>
    /// <summary>A touch area was released; heard only between <see cref="Init"/> and <see cref="Destroy"/>.</summary>
    public void TriggerReleased(string triggerId)
    {
        if (registered) OnTriggerRelease(triggerId);
    }

    public void OnTriggerRelease(string triggerId)
    {
        // With no step running the release is dropped, so an earlier touch cannot end a step that
        // begins later.
        if (inProgressGuideIdList == null || inProgressGuideIdList.Count == 0 || releasingTriggerList == null) return;
        if (!releasingTriggerList.Contains(triggerId)) releasingTriggerList.Add(triggerId);
        if (needCheckTriggerArray == null) return;
        needCheckTriggerArray[(int)GuideTriggerType.ReleaseTrigger] = true;
        needCheckTriggerArray[(int)GuideTriggerType.ReleaseTriggerOrFinishTask] = true;
        needCheckTriggerArray[(int)GuideTriggerType.ReleaseTriggerOrAcceptTask] = true;
    }

    /// <summary>
    /// Opens the next group when no step is waiting, running or unconfirmed. Leading steps whose
    /// end task is already finished are skipped, and the first one that is not decides the group.
    /// </summary>
    public void CheckNewGroup()
    {
        var left = leftMainGuideIdList;
        if (left == null || left.Count == 0 || inProgressGuideIdList!.Count != 0 || sameGroupGuideIdList!.Count != 0 || waitCompleteGuideIdList!.Count != 0)
            return;
        uint last = 0;
        bool taken = false;
        while (left.Count > 0)
        {
            last = left[0];
            taken = true;
            // A step is skipped only if its end parameter reads as a whole number and that task is
            // finished; anything else stops the search.
            if (guideDict != null && guideDict.TryGetValue(last, out var g)
                && int.TryParse(g.endTrigger.param, NumberStyles.Integer, CultureInfo.InvariantCulture, out var task)
                && TaskManager.Instance.CheckFinishTaskByID(task))
            {
                left.RemoveAt(0);
                continue;
            }
            break;
        }
        if (!taken || guideDict == null) return;
        // The group is the three digits before the last two: id 1203405 gives 12034, then 34. Ids
        // that share these digits run together.
        uint group = last / 100 % 1000;
        // Walking backwards keeps the indexes valid during removal and stores the group reversed.
        // CheckGroupGuides also walks backwards, so queued ids 101, 102, 103 are tested in that
        // order.
        for (int i = left.Count - 1; i >= 0; i--)
        {
            var id = left[i];
            if (id / 100 % 1000 != group) continue;
            left.RemoveAt(i);
            sameGroupGuideIdList!.Add(id);
        }
        SetAllFlags();
        CheckGroupGuides();
    }

    /// <summary>
    /// For each raised trigger type, first begins waiting steps and then ends running ones, so a
    /// step can begin and end in the same call.
    /// </summary>
    public void CheckGroupGuides()
    {
        var flags = needCheckTriggerArray;
        if (flags == null || guideDict == null) return;
        var waiting = sameGroupGuideIdList!;
        var running = inProgressGuideIdList!;
        for (int type = 0; type < CHECK_TRIGGER_ARRAY_LENGTH; type++)
        {
            if (!flags[type]) continue;
            // Lowered before the tests, so a flag raised again while they run is not lost.
            flags[type] = false;
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                // The tests may shorten the list, so the index is checked again before use.
                if (i >= waiting.Count) continue;
                var id = waiting[i];
                if (!guideDict.TryGetValue(id, out var g) || !g.TryBegin(type)) continue;
                running.Add(id);
                waiting.RemoveAt(i);
                updateCheckInProgressShow = true;
            }
            for (int i = running.Count - 1; i >= 0; i--)
            {
                if (i >= running.Count) continue;
                var id = running[i];
                if (!guideDict.TryGetValue(id, out var g) || !g.TryEnd(type)) continue;
                // An ended step stays in guideDict until the server confirms it; only its id
                // changes lists.
                waitCompleteGuideIdList!.Add(id);
                running.RemoveAt(i);
                updateCheckInProgressHide = true;
            }
        }
        releasingTriggerList?.Clear();
    }

    /// <summary>
    /// Tells whether the touch a step waits for has happened. A plain element is looked up among
    /// the recorded releases, while a list or queue cell is compared with the latest click
    /// arguments and needs its panel in use.
    /// </summary>
    public bool CheckReleasingTrigger(string? triggerId, GuideShowInfo showInfo)
    {
        if (string.IsNullOrEmpty(triggerId)) return false;
        var cell = showInfo.uilistElem;
        if (cell == null) return releasingTriggerList != null && releasingTriggerList.Contains(triggerId);
        if (UICompInstanceManager.Instance.GetUsingUIPanel(showInfo.uiPnlId) == null) return false;
        var click = UIPoolManager.dlistAndDqueueClickArgs;
        if (click.CompCellName == null) return false;
        // The click index counts from 0 and the step's from 1, so a click on index 0 matches cell
        // 1. PressAnyElemToFinish accepts any element of that cell.
        return click.CompCellName == cell.CompCellName && cell.Index == click.Index + 1
            && (cell.PressAnyElemToFinish || click.ElemId == cell.ElemId);
    }

    /// <summary>
    /// Finds the element to point at and reports through type whether it lies in a cell. A step
    /// that names a cell gets null when its element is neither a dynamic list nor a dynamic queue.
    /// </summary>
    public UIComponent? GetElement(UICompInstance panel, GuideShowInfo showInfo, out GuideUIElemType type)
    {
        type = GuideUIElemType.Normal;
        var elem = panel.GetElement(showInfo.uiElemId);
        var cell = showInfo.uilistElem;
        if (cell == null) return elem;
        switch (elem)
        {
            case DynamicListView list:
                type = GuideUIElemType.Dlist;
                return list.GetContentElement(cell.Index, cell.ElemId);
            case DynamicQueueView queue:
                type = GuideUIElemType.Dqueue;
                return queue.GetContentElement(cell.Index, cell.CompCellName, cell.ElemId);
            default:
                return null;
        }
    }

    /// <summary>
    /// Decides what is on screen. A hide pass stops early while the shown target is still valid;
    /// otherwise it clears the display and continues as a show pass to find a replacement.
    /// </summary>
    public void CheckInProgressGuides(bool checkShow)
    {
        var running = inProgressGuideIdList;
        if (running == null || running.Count == 0)
        {
            if (showingGuideId.HasValue) ClearGuide();
            updateCheckInProgressShow = updateCheckInProgressHide = false;
            return;
        }
        if (!checkShow)
        {
            updateCheckInProgressHide = false;
            if (!showingGuideId.HasValue) return;
            // The back hint has no GuideInfo to ask, so it is hidden only when its button can no
            // longer be found.
            if (showingGuideId.Value == GUIDE_BACK_ID)
            {
                if (UICompInstanceManager.Instance.GetUIElement(BackPanelId, BackElemId) == null) ClearGuide();
                return;
            }
            if (guideDict == null || !guideDict.TryGetValue(showingGuideId.Value, out var shown) || !shown.CheckHide()) return;
            ClearGuide();
        }
        updateCheckInProgressShow = false;
        bool suppressBack = false;
        float backDelay = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var id = running[i];
            // Only a higher id may replace the one showing, so with 102 on screen a running 101 is
            // passed over and 103 can take its place.
            if (showingGuideId.HasValue && id <= showingGuideId.Value) continue;
            if (guideDict == null || !guideDict.TryGetValue(id, out var g)) continue;
            // The back hint is held back when a step forbids it, or when the step names a panel
            // for it that is not in use.
            if (g.notShowReturnUI || (!string.IsNullOrEmpty(g.showReturnPanelId) && UICompInstanceManager.Instance.GetUsingUIPanel(g.showReturnPanelId) == null))
                suppressBack = true;
            // The last step examined decides the delay of the back hint: above 0 waits, exactly 0
            // shows at once, and a negative value shows none.
            backDelay = g.delayShowReturnUITime;
            if (!g.CheckShow()) continue;
            if (g.delayShowTime > 0) SetDelayShowGuide(id, g.delayShowTime, g.guideShow);
            else if (ShowGuide(g.guideShow)) showingGuideId = id;
            // A step that can be shown rules out the back hint, even while its own delay is still
            // running.
            suppressBack = true;
        }
        if (suppressBack || showingGuideId.HasValue || guideBackInfo == null) return;
        if (backDelay > 0) SetDelayShowGuide(GUIDE_BACK_ID, backDelay, guideBackInfo);
        else if (backDelay == 0 && ShowGuide(guideBackInfo)) showingGuideId = GUIDE_BACK_ID;
    }

    /// <summary>
    /// Places pointers and tip on the element and returns false, changing nothing, if the panel or
    /// element is missing. Callers set showingGuideId only on true.
    /// </summary>
    public bool ShowGuide(GuideShowInfo? showInfo)
    {
        if (showInfo == null) return false;
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel(showInfo.uiPnlId);
        if (panel == null) return false;
        var elem = GetElement(panel, showInfo, out var type);
        if (elem == null) return false;
        bool inCell = type != GuideUIElemType.Normal;
        var pos = inCell ? elem.Transform.Position : elem.GetPosition(true);
        // One above the panel's own order, so that the pointers and the tip are drawn over it.
        int order = panel.PanelOrder + 1;
        // In a cell the pointers become children of the element and move with it as the list
        // scrolls; elsewhere they hang under the common effect root.
        ShowGuideEffect(showInfo, inCell, inCell ? elem.Transform : EffectManager.EffectRootTransform, pos, order);
        if (showInfo.textId != 0)
        {
            if (guideTextView == null) guideTextView = new GuideTextView(order, elem, showInfo.textId, showInfo.textDir);
            else guideTextView.Show(order, elem, showInfo.textId, showInfo.textDir);
        }
        else
        {
            guideTextView?.Hide();
        }
        showingOrder = order;
        elementIsMainIcon = panel.CustomId == MAIN_ICON_PANEL;
        m_tmpGuideShowInfo = elementIsMainIcon ? showInfo : null;
        return true;
    }

    public void ShowGuideEffect(GuideShowInfo showInfo, bool inCell, Transform parent, System.Numerics.Vector3 pos, int order)
    {
        ShowOneGuideEffect(ref fingerFxGo, showInfo.hasFinger, inCell ? CellFingerFx : FingerFx, parent, pos, order);
        ShowOneGuideEffect(ref circleFxGo, showInfo.hasCircle, inCell ? CellCircleFx : CircleFx, parent, pos, order);
        ShowOneGuideEffect(ref shrinkFxGo, showInfo.hasShrink, inCell ? CellShrinkFx : ShrinkFx, parent, pos, order);
    }

    // A pointer the step does not ask for is taken away, so no pointer stays on the element of an earlier step.
    public void ShowOneGuideEffect(ref EffectRes? slot, bool wanted, int fxId, Transform parent, System.Numerics.Vector3 pos, int order)
    {
        if (!wanted)
        {
            ClearFx(ref slot);
            return;
        }
        // An effect already in the slot is kept and only moved, so going from step to step does
        // not create a new one.
        slot ??= EffectManager.Instance.CreateUIEffect2(fxId, null, null, order);
        if (slot == null) return;
        slot.SetParent(parent);
        slot.SetPosition(pos);
        slot.SetUIFXDepth(order);
    }

    public void ClearFx(ref EffectRes? slot)
    {
        if (slot == null) return;
        // The effect manager is called only if it exists, but the slot is emptied in either case.
        if (EffectManager.HasInstance) EffectManager.Instance.StopEffectByEffectRes(slot);
        slot = null;
    }

    /// <summary>
    /// Clears only what is on screen. Running steps keep their place, so the next show pass can
    /// display them again.
    /// </summary>
    public void ClearGuide()
    {
        ClearFx(ref fingerFxGo);
        ClearFx(ref circleFxGo);
        ClearFx(ref shrinkFxGo);
        showingGuideId = null;
        showingOrder = null;
        guideTextView?.Hide();
        m_tmpGuideShowInfo = null;
        elementIsMainIcon = false;
    }

    public void CheckMainIconLeftFrame()
    {
        // Waits, frame by frame, until the icon bar reports no update frames left, since the
        // icon's position is final only then.
        if (!MainIconManager.Instance.IsUpdateLeftFrameZero()) return;
        var info = m_tmpGuideShowInfo;
        elementIsMainIcon = false;
        m_tmpGuideShowInfo = null;
        if (info != null) ShowGuide(info);
        // ShowGuide has just set both fields again for the icon panel; clearing them makes this a
        // single correction instead of one every frame.
        elementIsMainIcon = false;
        m_tmpGuideShowInfo = null;
    }

    public void SetDelayShowGuide(uint guideId, float delayTime, GuideShowInfo? showInfo)
    {
        var list = delayCountDownTimelist;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].guideId != guideId) continue;
            // A countdown in progress is left alone, so repeated show passes do not push the
            // moment back; one that has run out starts again.
            if (!list[i].isCounting) list[i].ReCounting();
            return;
        }
        GuideDelayShow entry;
        if (guideDelayShowPool != null && guideDelayShowPool.Count > 0)
        {
            entry = guideDelayShowPool.Dequeue();
            entry.Reuse(guideId, delayTime, showInfo);
        }
        else
        {
            entry = new GuideDelayShow(guideId, delayTime, showInfo, onDelayShow);
        }
        list.Add(entry);
    }

    /// <summary>
    /// Called when a countdown ends. The step is tested again because it may have been completed,
    /// or its panel closed, during the delay; the back hint has no step to test.
    /// </summary>
    public void DelayShowGuide(uint guideId, GuideShowInfo? showInfo)
    {
        if (guideId != GUIDE_BACK_ID && (guideDict == null || !guideDict.TryGetValue(guideId, out var g) || !g.CheckShow())) return;
        if (ShowGuide(showInfo)) showingGuideId = guideId;
    }

    public void RemoveCompletedGuide(List<int> ids)
    {
        foreach (var id in ids) RemoveCompletedGuide((uint)id);
    }

    /// <summary>
    /// Takes a step out without a server reply; from then on CheckGuideFinish reports it as
    /// finished once the manager is initialised. Unknown ids are ignored.
    /// </summary>
    public void RemoveCompletedGuide(uint id)
    {
        guideDict?.Remove(id);
        leftMainGuideIdList?.Remove(id);
    }

    public void DebugLogGuideList()
    {
        static string Join(List<uint>? l) => l == null ? "" : string.Join(",", l);
        EngineLog.Log("[引导]等待开始:" + Join(sameGroupGuideIdList) + " 进行中:" + Join(inProgressGuideIdList) + " 等待完成:" + Join(waitCompleteGuideIdList));
    }
}
