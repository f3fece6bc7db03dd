/*
 * Keeps the icon bar in step with the open functions and moves its icons. Init registers for
 * commands and messages; the init command then requests the panel, and OnUiPanelLoaded sizes the
 * slots and runs CheckFunc over the listed functions. CheckFunc inserts or removes an icon, and
 * the slot methods give the shifted neighbours new targets through ToShow. Update must run once a
 * frame to advance slides, shakes, timers and the switch's turn. The switch state, switchRight,
 * decides whether icons go to their shown or folded places, and dupMenuStatus decides whether the
 * bar is there at all.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Core;

/// <summary>
/// The main-screen icon bar: one icon per open function on panel "main_icon_panel", in sorted slots along the
/// screen edges, folded and brought back by the switch with 10-frame slides; dungeons show, fold or drop the bar.
/// Icon content (elements, timers, red dots, taps) is in the other half of this class.
/// </summary>
[Corvel.Script.LuaClass]
[Manager]
public sealed partial class MainIconManager
{
    public const string MAIN_ICON_PANEL = "main_icon_panel";
    public const string BTN_RIGHT_SWITCH = "btn_right_switch";
    public const string IMG_RIGHT_SWITCH = "img_right_switch";
    public const int UPDATE_FRAME_COUNT = 10;
    /// <summary>
    /// Added to the length of the angle array it makes the shake counter's start value, 11 + 90 =
    /// 101.
    /// </summary>
    public const int SHAKE_INTERVAL = 90;
    public const int TRIGGER_LEVEL = 149;

    /// <summary>
    /// Compared with the Clock.Time passed since the bar was opened while the dungeon's status is
    /// hide; Update then folds it.
    /// </summary>
    public readonly int SWITCH_SHOW_DURATION = 10;
    /// <summary>
    /// Indexed by the falling shake counter, so it is played from the last entry towards the first;
    /// entry 0 is not reached, as the counter starts over at 0.
    /// </summary>
    public readonly float[] SHAKE_UPDATE_ANGLE_ARRAY = [0, 5, -5, -10, 5, 10, 20, -5, -10, -20, 0];

    /// <summary>
    /// Position types 0 to 3 have slots; CheckFunc turns away rows of higher types.
    /// </summary>
    private const int TypeCount = 4;

    private UICompInstance? uiPanel;
    private bool isInstanceInited, isUiPanelInited;
    private bool switchRight;
    private readonly bool switchBottom = true;
    private int switchRedCount;
    private string? pressId;
    /// <summary>
    /// Templates taken from the loaded panel. InstantiateInfo clones them, so they must not be
    /// edited in place.
    /// </summary>
    private ElementData? demoBgElemData, demoIconElemData, demoNameElemData, demoTimeElemData, demoTimeBgElemData;
    private UIComponent? elemImgRightSwitch, elemBtnRightSwitch;
    private DupMenuStatus dupMenuStatus;
    private Dictionary<uint, MainIconInfo>? infoDict = new();
    private Dictionary<uint, RedDotInfo>? funcRedDict = new(64);
    /// <summary>
    /// Indexed by position type, then slot. Icons stand in ascending PosId from slot 0 without
    /// gaps, and the insert and remove loops rely on that by stopping at the first empty slot.
    /// </summary>
    private MainIconInfo?[]?[]? typeInfoArray = new MainIconInfo?[TypeCount][];
    /// <summary>
    /// A second ranking that holds only locked icons, under the same rules. Its slots give the
    /// places where locked icons stay visible while the bar is folded.
    /// </summary>
    private MainIconInfo?[]?[]? typeInfoLockArray = new MainIconInfo?[TypeCount][];
    /// <summary>
    /// Cleared records that may still own their five hidden panel elements, to be reused by
    /// CheckFunc.
    /// </summary>
    private Queue<MainIconInfo>? infoPool = new();
    private Dictionary<uint, TimeInfo>? timeBuffer = new(64);
    private Dictionary<uint, IconInfo>? iconBuffer = new(64);
    /// <summary>
    /// Filled by UpdateTime during the walk over infoDict and emptied by Update after it.
    /// </summary>
    private List<uint>? timeUpFuncList = new(64);
    private int overUpdatePosCount;
    private bool canShowGuide, showGuideDone;
#pragma warning disable IDE1006 // the system's own name
    private int SwitchBtnRotateLeftFrame;
#pragma warning restore IDE1006
    private float switchBtnCurRotate;
    private bool bIconPlaying;
    private float lastShowDupMenuTime;
    private string timeText1 = "", timeText2 = "";

    private readonly NotificationManager.CommandCallback cbCommand;
    private readonly NotificationManager.MessageCallback cbMessage;
    private readonly UICompInstanceManager.PanelReady onUiPanelLoaded;
    private readonly UITriggerAera.TriggerCallback onPress, onRelease;

    public MainIconManager()
    {
        // The delegates are made once, so registering and unregistering pass the same objects.
        cbCommand = CbCommand;
        cbMessage = CbMessage;
        onUiPanelLoaded = OnUiPanelLoaded;
        onPress = OnPress;
        onRelease = OnRelease;
    }

    private static readonly string[] Commands =
        [NoticeCommand.EnterLoading, NoticeCommand.ReEnterScene, NoticeCommand.MAINICON_INIT_FISHION, NoticeCommand.FULL_SCREEN_UI_OPEN, NoticeCommand.FULL_SCREEN_UI_ClOSE];

    public bool SwitchBottom => switchBottom;

    [Corvel.Script.LuaHide]
    public bool SwitchRight => switchRight;

    [Corvel.Script.LuaHide]
    public UICompInstance? UiPanel => uiPanel;

    [Corvel.Script.LuaHide]
    public bool IsUiPanelInited => isUiPanelInited;

    [Corvel.Script.LuaHide]
    public DupMenuStatus MenuStatus => dupMenuStatus;

    [Corvel.Script.LuaHide]
    public int SwitchRedCount => switchRedCount;

    [Corvel.Script.LuaHide]
    public float SwitchBtnCurRotate => switchBtnCurRotate;

    /// <summary>The icon of a function on the bar, or null.</summary>
    [Corvel.Script.LuaHide]
    public MainIconInfo? GetInfo(uint funcId) => infoDict != null && infoDict.TryGetValue(funcId, out var i) ? i : null;

    /// <summary>The function in slot <paramref name="slot"/> of a position type (main layout, or the locked one).</summary>
    [Corvel.Script.LuaHide]
    public uint SlotFunc(int type, int slot, bool locked = false)
    {
        // The type must be 0 to 3, because it indexes the array directly. An empty slot, or one
        // past the end, gives 0.
        var arr = (locked ? typeInfoLockArray : typeInfoArray)?[type];
        return arr != null && slot < arr.Length && arr[slot] is { } i ? i.FuncId : 0;
    }

    [Corvel.Script.LuaHide]
    public int IconCount => infoDict?.Count ?? 0;

    public void Init()
    {
        var bus = NotificationManager.Instance;
        // Removing before adding keeps a second Init from registering the callbacks twice.
        foreach (var c in Commands)
        {
            bus.RemoveCommand(c, cbCommand);
            bus.AddCommand(c, cbCommand);
        }

        bus.RemoveMessage(ENotificationInfo.MainIconStateShow, cbMessage);
        bus.RemoveMessage(ENotificationInfo.MainIconStateHide, cbMessage);
        bus.AddMessage(ENotificationInfo.MainIconStateShow, cbMessage);
        bus.AddMessage(ENotificationInfo.MainIconStateHide, cbMessage);
        isInstanceInited = true;
    }

    private void CbCommand(string command)
    {
        switch (command)
        {
            case NoticeCommand.MAINICON_INIT_FISHION:
                // The field is filled from the request itself, so a repeated command does not ask
                // for the panel again.
                if (uiPanel == null) uiPanel = UICompInstanceManager.Instance.RequestRes(MAIN_ICON_PANEL, onUiPanelLoaded, true);
                break;
            case NoticeCommand.EnterLoading:
            case NoticeCommand.ReEnterScene:
                // A panel still loading is skipped; OnUiPanelLoaded applies the dungeon's status
                // itself when it is done.
                if (uiPanel != null && uiPanel.Status > UICompInstance.PanelStatus.ResLoading) UpdatePanelStatus();
                break;
            case NoticeCommand.FULL_SCREEN_UI_OPEN:
                // With noMenu the bar is already hidden, and the matching close command must not
                // bring it back, so both commands leave it alone.
                if (uiPanel != null && dupMenuStatus != DupMenuStatus.noMenu)
                {
                    uiPanel.Hide();
                    OnClose();
                }
                break;
            case NoticeCommand.FULL_SCREEN_UI_ClOSE:
                if (uiPanel != null && dupMenuStatus != DupMenuStatus.noMenu)
                {
                    uiPanel.Show();
                    OnOpen();
                }
                break;
        }
    }

    private void CbMessage(int id, object? obj)
    {
        // The id may come as any of several number types or as text. Negative, unreadable and
        // missing values become 0, which is ignored. Both messages end in CheckFunc, which asks
        // FuncManager for the real state.
        uint funcId = obj switch
        {
            uint u => u,
            int i when i >= 0 => (uint)i,
            long l when l >= 0 => (uint)l,
            double d when d >= 0 => (uint)d,
            string s when uint.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
            _ => 0,
        };
        if (funcId != 0) CheckFunc(funcId);
    }

    private static void OnOpen()
    {
        EffectManager.Instance.SetMainUIEffectActive(true);
        NotificationManager.Instance.PostMessage(ENotificationInfo.OnOpenMainUI, null);
    }

    private static void OnClose()
    {
        EffectManager.Instance.SetMainUIEffectActive(false);
        NotificationManager.Instance.PostMessage(ENotificationInfo.OnCloseMainUI, null);
    }

    private void OnUiPanelLoaded(string cid, UICompInstance panel, int? asElemIndex)
    {
        // Set first, because CheckFunc and UpdatePanelStatus below read the field.
        uiPanel = panel;
        elemImgRightSwitch = panel.GetElement(IMG_RIGHT_SWITCH);
        elemBtnRightSwitch = panel.GetElement(BTN_RIGHT_SWITCH);
        if (elemBtnRightSwitch != null) panel.RegistButtonTrigger(BTN_RIGHT_SWITCH, TRIGGER_LEVEL, onPress, null, onRelease, null, null);
        demoBgElemData = panel.GetElement("btn_demo_bg")?.elementData;
        demoIconElemData = panel.GetElement("img_icon")?.elementData;
        demoNameElemData = panel.GetElement("txt_name")?.elementData;
        demoTimeElemData = panel.GetElement("txt_time")?.elementData;
        demoTimeBgElemData = panel.GetElement("img_time")?.elementData;
        // Without all five templates no icon can be built. isUiPanelInited then stays false, which
        // keeps CheckFunc and Update idle.
        if (demoBgElemData == null || demoIconElemData == null || demoNameElemData == null || demoTimeElemData == null || demoTimeBgElemData == null) return;
        if (typeInfoArray == null || typeInfoLockArray == null) return;
        for (int t = 0; t < TypeCount; t++)
        {
            int n = MainIconTable.GetPosTypeCount((uint)t);
            typeInfoArray[t] = new MainIconInfo?[n];
            typeInfoLockArray[t] = new MainIconInfo?[n];
        }

        // Must come after the slots are made and before the loop, since CheckFunc returns at once
        // while this is false.
        isUiPanelInited = true;
        if (MainIconTable.funcIdList is { } ids)
            for (int i = 0; i < ids.Count; i++) CheckFunc(ids[i]);
        UpdatePanelStatus();
    }

    private void UpdatePanelStatus()
    {
        // An unknown dungeon leaves the bar as it is. The new status is stored before the switch
        // changes, because ChangeRightSwitchStatus reads it to start the automatic fold.
        var row = DupTable.GetDupConfigByID(LevelManager.Instance.CurrentDupID);
        if (row == null || uiPanel == null) return;
        dupMenuStatus = (DupMenuStatus)row.menu;
        if (dupMenuStatus == DupMenuStatus.noMenu)
        {
            ChangeRightSwitchStatus(false);
            uiPanel.Hide();
            OnClose();
        }
        else
        {
            uiPanel.Show();
            ChangeRightSwitchStatus(dupMenuStatus == DupMenuStatus.show);
            OnOpen();
        }
    }

    /// <summary>Puts a function's icon on the bar when it is open, takes it off when it is closed.</summary>
    [Corvel.Script.LuaHide]
    public void CheckFunc(uint funcId)
    {
        if (!isUiPanelInited || infoDict == null) return;
        bool open = FuncManager.Instance.IsOpened((int)funcId);
        bool has = infoDict.TryGetValue(funcId, out var info);
        if (open && !has)
        {
            var row = MainIconTable.GetMainIconECont(funcId);
            if (row == null || row.posId / 100 >= TypeCount) return;
            // A pooled record brings its old elements along, so the fields that steer the icon are
            // set again here.
            info = infoPool is { Count: > 0 } ? infoPool.Dequeue() : new MainIconInfo();
            info.IconEcont = row;
            info.FuncId = funcId;
            info.toShowEft = true;
            info.ShakeUpdateLeftFrame = row.special == 1 ? SHAKE_UPDATE_ANGLE_ARRAY.Length + SHAKE_INTERVAL : 0;
            // The order matters: the slot comes first, then the buffered timer, then the elements,
            // which depend on it. False means that the newcomer found no slot and is already back
            // in the pool, so it must not enter infoDict.
            if (InsertInfoToArray(info))
            {
                if (timeBuffer != null && timeBuffer.Remove(funcId, out var t)) info.timeInfo = t;
                InstantiateInfo(info);
                infoDict[funcId] = info;
            }
        }
        else if (!open && has && RemoveInfoFromArray(info!))
        {
            infoDict.Remove(funcId);
            RecycleInfo(info!);
        }
    }

    private bool GetSwitchStatus(uint type) => type < TypeCount && switchRight;

    /// <summary>
    /// Slot rows are numbered type * 100 + slot, so slot 3 of type 1 is row 103.
    /// </summary>
    private static MainPosECont_SOBJ? PosRow(uint type, int slot) => MainIconTable.GetMainPosECont(type * 100 + (uint)slot);

    private static Vector2 ShowPos(MainPosECont_SOBJ? row) => row == null ? Vector2.Zero : new Vector2(row.showPosX, row.showPosY);

    private static Vector2 HidePos(MainPosECont_SOBJ? row) => row == null ? Vector2.Zero : new Vector2(row.hidePosX, row.hidePosY);

    /// <summary>
    /// Inserts by PosId and carries each displaced icon on to the next slot. With 101 and 103 in
    /// place, 102 takes slot 1 and 103 moves to slot 2. Between equal ids the newcomer goes in
    /// front. Returns whether the newcomer got a slot.
    /// </summary>
    private bool InsertInfoToArray(MainIconInfo infoToInsert)
    {
        uint t = infoToInsert.PosType;
        if (t >= TypeCount || typeInfoArray?[t] is not { } slots) return false;
        bool show = GetSwitchStatus(t);

        // Done before the main slots, because a locked icon's folded place comes from here and
        // ToShow needs it below. The newcomer has no PosEcont yet, so ToShow has no effect on it
        // in this loop.
        if (infoToInsert.IsLock && typeInfoLockArray?[t] is { } locked)
        {
            var moving = infoToInsert;
            for (int i = 0; i < locked.Length && moving != null; i++)
            {
                var here = locked[i];
                if (here != null && here.PosId < moving.PosId) continue;
                locked[i] = moving;
                moving.SwitchPos = ShowPos(PosRow(t, i));
                moving.ToShow = show;
                moving = here;
            }
        }

        var cur = infoToInsert;
        for (int i = 0; i < slots.Length; i++)
        {
            var here = slots[i];
            if (here != null && here.PosId < cur.PosId) continue;
            slots[i] = cur;
            // The slot row and the folded place must be set before ToShow, whose setter works out
            // the slide's target from them.
            cur.PosEcont = PosRow(t, i);
            if (!cur.IsLock) cur.SwitchPos = HidePos(cur.PosEcont);
            cur.ToShow = show;
            if (here == null) return true;
            cur = here;
        }

        // Pushed off the end of its slots: off the bar, out of the locked layout too.
        RemoveFromLockArray(cur);
        // Full slots drop the highest PosId. If that is the newcomer, it returns to the pool
        // unbuilt; otherwise the last icon is taken off the bar and the newcomer stays.
        if (ReferenceEquals(cur, infoToInsert))
        {
            ClearInfo(cur);
            infoPool?.Enqueue(cur);
            return false;
        }

        infoDict?.Remove(cur.FuncId);
        RecycleInfo(cur);
        return true;
    }

    /// <summary>
    /// Finds the slot by its row object, then moves the later icons down one: taking 102 out of
    /// 101, 102, 103 puts 103 in slot 1 and empties slot 2. Returns false when the icon has no
    /// slot.
    /// </summary>
    private bool RemoveInfoFromArray(MainIconInfo infoToRemove)
    {
        uint t = infoToRemove.PosType;
        if (t >= TypeCount || typeInfoArray?[t] is not { } slots) return false;
        bool show = GetSwitchStatus(t);
        int at = -1;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null && ReferenceEquals(slots[i]!.PosEcont, infoToRemove.PosEcont) && infoToRemove.PosEcont != null) { at = i; break; }
        if (at < 0) return false;
        int j = at;
        for (; j + 1 < slots.Length && slots[j + 1] != null; j++)
        {
            var next = slots[j + 1]!;
            slots[j] = next;
            next.PosEcont = PosRow(t, j);
            if (!next.IsLock) next.SwitchPos = HidePos(next.PosEcont);
            next.ToShow = show;
        }

        slots[j] = null;
        RemoveFromLockArray(infoToRemove);
        return true;
    }

    // Takes a locked icon out of the locked layout and closes the ranks, so no pooled record is read later.
    private void RemoveFromLockArray(MainIconInfo info)
    {
        uint t = info.PosType;
        if (!info.IsLock || t >= TypeCount || typeInfoLockArray?[t] is not { } locked) return;
        int at = Array.IndexOf(locked, info);
        if (at < 0) return;
        // Must run before ClearInfo, because IsLock and PosType read the icon's row. The icons
        // after it move up one place and slide there.
        bool show = GetSwitchStatus(t);
        for (int i = at; i < locked.Length; i++)
        {
            var next = i + 1 < locked.Length ? locked[i + 1] : null;
            locked[i] = next;
            if (next == null) break;
            next.SwitchPos = ShowPos(PosRow(t, i));
            if (next.PosEcont != null) next.ToShow = show;
        }
    }

    /// <summary>Shows or folds every icon in the main slots of one position type.</summary>
    [Corvel.Script.LuaHide]
    public void ChangeIconStatus(uint type, bool toShow)
    {
        if (type >= TypeCount || typeInfoArray?[type] is not { } slots) return;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } info) info.ToShow = toShow;
    }

    public void Update()
    {
        if (!isInstanceInited || !isUiPanelInited || infoDict == null) return;
        // True on frames whose number divides by the target rate, about once a second at full
        // speed; without a positive rate it is true on every frame.
        int rate = RenderSettings.TargetFrameRate;
        bool tick = rate <= 0 || Clock.FrameCount % rate == 0;
        bool slid = false;
        foreach (var info in infoDict.Values)
        {
            // A sliding icon does not shake; its shake counter waits until the slide is over.
            if (info.PosUpdateLeftFrame > 0)
            {
                UpdatePos(info);
                slid = true;
            }
            else if (info.ShakeUpdateLeftFrame > 0)
            {
                UpdateShake(info);
            }

            if (tick && info.timeInfo.time > 0) UpdateTime(info);
            // Until the guide has been told, an icon at rest adds one to a count that runs on from
            // frame to frame. Reaching the number of icons allows the call after the loop.
            if (!showGuideDone)
            {
                if (info.PosUpdateLeftFrame <= 0) overUpdatePosCount++;
                if (overUpdatePosCount >= infoDict.Count)
                {
                    canShowGuide = true;
                    overUpdatePosCount = 0;
                }
            }
        }

        if (canShowGuide && !showGuideDone)
        {
            GuideLogicManager.Instance.OnMainIconShowOrHide(switchRight);
            showGuideDone = true;
        }

        // AspectRatio reads this to learn whether a slide is under way.
        bIconPlaying = slid;
        if (SwitchBtnRotateLeftFrame > 0) UpdateSwitchRotate();
        // Sent only after the walk, because a listener may open a function, and adding to infoDict
        // during its enumeration would throw. An id is removed before its message goes out.
        if (timeUpFuncList != null)
        {
            for (int i = timeUpFuncList.Count - 1; i >= 0; i--)
            {
                uint id = timeUpFuncList[i];
                timeUpFuncList.RemoveAt(i);
                NotificationManager.Instance.PostMessage(ENotificationInfo.FuncTimeUp, id);
            }
        }

        // Checked only on a tick, so the fold can come up to a tick interval after the limit.
        if (tick && switchRight && dupMenuStatus == DupMenuStatus.hide && Clock.Time - lastShowDupMenuTime >= SWITCH_SHOW_DURATION)
            ChangeRightSwitchStatus(false);
    }

    /// <summary>
    /// Covers the rest of the way divided by the frames left, which makes equal steps: 100 units
    /// move 10 in the first frame, then 90 / 9 = 10, and the last step lands on the target. Needs
    /// at least one frame left.
    /// </summary>
    private void UpdatePos(MainIconInfo info)
    {
        int n = info.PosUpdateLeftFrame;
        var bg = info.BgElem;
        if (bg != null)
        {
            var p3 = bg.GetPosition(false);
            var p = new Vector2(p3.X, p3.Y);
            bg.SetPosition(p + (info.TargetPos - p) / n, false, true);
        }

        info.PosUpdateLeftFrame = n - 1;
        if (info.PosUpdateLeftFrame > 0) return;
        // ToShow stays true for a locked icon even when the bar is folded, so only unlocked icons
        // are hidden on arrival.
        if (!info.ToShow)
        {
            HideElem(info);
            return;
        }

        // An effect starts only on arrival, when none is alive, and not for an opening time or an
        // icon whose effect a release has ended.
        var row = info.IconEcont;
        if (GameSetting.IsShowUIFx && row != null && row.effectId >= 1 && (info.EffectItem == null || info.EffectItem.Status == EffectStatus.Destoryed)
            && dupMenuStatus != DupMenuStatus.noMenu && info.timeInfo.type != 1 && info.toShowEft)
            info.EffectItem = EffectManager.Instance.CreateMainUIEffect(row.effectId, info.AnchorType, info.TargetPos.X, info.TargetPos.Y, false);
        // The touch areas are brought to the new place once, at the end of the slide.
        bg?.UpdateTriggerPos();
        info.IconElem?.UpdateTriggerPos();
    }

    /// <summary>
    /// The hidden element is put at its shown place; the ToShow setter moves it to the folded place
    /// again before it slides in.
    /// </summary>
    private static void HideElem(MainIconInfo info)
    {
        if (info.BgElem != null)
        {
            info.BgElem.SetPosition(ShowPos(info.PosEcont), false, true);
            info.BgElem.Hide();
        }

        info.IconElem?.TriggerDeactive();
    }

    /// <summary>One shake step: 91 frames still, then the ten angles, over and over.</summary>
    public void UpdateShake(MainIconInfo? info)
    {
        if (info == null) return;
        // Counter values 101 to 11 give angle 0, and 10 down to 1 pick the angles, starting 0,
        // -20, -10. At 0 the counter returns to 101.
        int c = info.ShakeUpdateLeftFrame;
        float angle = c < SHAKE_UPDATE_ANGLE_ARRAY.Length ? SHAKE_UPDATE_ANGLE_ARRAY[c] : 0;
        info.IconElem?.SetAngle(new Vector3(0, 0, angle));
        info.ShakeUpdateLeftFrame = c - 1;
        if (info.ShakeUpdateLeftFrame <= 0) info.ShakeUpdateLeftFrame = SHAKE_UPDATE_ANGLE_ARRAY.Length + SHAKE_INTERVAL;
    }

    /// <summary>
    /// Asking for the current state does nothing, so callers need not check it. The new state is
    /// stored first, because the switch's red dot depends on it. Setting ToShow restarts the
    /// ten-frame slides, and the guide is told again after them.
    /// </summary>
    private void ChangeRightSwitchStatus(bool show)
    {
        if (show == switchRight) return;
        overUpdatePosCount = 0;
        switchRight = show;
        canShowGuide = showGuideDone = false;
        SwitchBtnRotateLeftFrame = UPDATE_FRAME_COUNT;
        SetSwichBtnRedPoint();
        if (show && dupMenuStatus == DupMenuStatus.hide) lastShowDupMenuTime = Clock.Time;
        for (uint t = 0; t < TypeCount; t++) ChangeIconStatus(t, show);
        NotificationManager.Instance.PostMessage(ENotificationInfo.MainIconSwitchStatus, show);
    }

    /// <summary>
    /// Equal steps, as in UpdatePos: folding from 0 to -45 turns 4.5 degrees a frame.
    /// </summary>
    private void UpdateSwitchRotate()
    {
        float target = switchRight ? 0 : -45;
        switchBtnCurRotate += (target - switchBtnCurRotate) / SwitchBtnRotateLeftFrame;
        SwitchBtnRotateLeftFrame--;
        elemImgRightSwitch?.SetAngle(new Vector3(0, 0, switchBtnCurRotate));
    }

    /// <summary>
    /// The dot stands for icons that are folded away, so it appears only while the bar is folded
    /// and the red counts add up to at least 1.
    /// </summary>
    private void SetSwichBtnRedPoint()
    {
        if (elemBtnRightSwitch == null) return;
        if (switchRight || switchRedCount < 1) elemBtnRightSwitch.HidePoint();
        else elemBtnRightSwitch.ShowPoint(0);
    }

    public void SwitchRightStatus(bool Value) => ChangeRightSwitchStatus(Value);

    public UIComponent? GetFuncElem(uint funcId) => GetInfo(funcId)?.BgElem;

    /// <summary>
    /// Gives the slot's shown place even while the icon is sliding or folded, and zero when the
    /// function has no slot.
    /// </summary>
    public Vector3 GetFuncIconPos(uint funcId) =>
        GetInfo(funcId)?.PosEcont is { } row ? new Vector3(row.showPosX, row.showPosY, 0) : Vector3.Zero;

    /// <summary>
    /// 0 means that the icon is at rest, -1 that the function has no icon.
    /// </summary>
    public int GetFuncElemUpdateLeftFrame(uint funcId) => GetInfo(funcId)?.PosUpdateLeftFrame ?? -1;

    /// <summary>True when no icon is sliding; the tutorial waits for it before pointing at an icon.</summary>
    public bool IsUpdateLeftFrameZero()
    {
        if (infoDict == null) return true;
        foreach (var info in infoDict.Values)
            if (info.PosUpdateLeftFrame >= 1) return false;
        return true;
    }

    public void AspectRatio()
    {
        // The table is updated before the switch changes below, whose slides take their targets
        // from its rows.
        MainIconTable.UpdateAspectRatio();
        if (infoDict == null) return;
        float f = UIRoot.scaleFactorBaseOn720;
        foreach (var info in infoDict.Values)
        {
            // Folded places are stored in scaled units, so they are carried over by the ratio:
            // from scale 1 to 1.5, 200 becomes 300. A zero old scale is skipped to avoid dividing
            // by it.
            if (info.currScaleFactor != 0) info.SwitchPos = info.SwitchPos * f / info.currScaleFactor;
            info.currScaleFactor = f;
        }

        // A slide under way still has its old targets. Folding first makes a following show a real
        // change, which ChangeRightSwitchStatus would otherwise skip, so the targets are set anew.
        if (bIconPlaying && uiPanel != null)
        {
            ChangeRightSwitchStatus(false);
            uiPanel.Hide();
            UpdatePanelStatus();
        }
    }

    /// <summary>
    /// Hides the elements but leaves them on the panel for reuse. Triggers are dropped while the
    /// custom ids still name them, then the ids are blanked. infoDict is not touched here, so Reset
    /// can call this while walking it.
    /// </summary>
    private void RecycleInfo(MainIconInfo info)
    {
        var panel = uiPanel;
        if (info.BgElem != null && panel != null)
        {
            if (info.IconElem != null) panel.UnregistTrigger(info.IconElem.CustomID);
            panel.UnregistTrigger(info.BgElem.CustomID);
            panel.ChangeElemCustomId(info.BgElem, "");
            info.BgElem.HidePoint();
            info.BgElem.Hide();
        }

        info.StopEffect();
        info.TimeBgElem?.Hide();
        if (info.IconElem != null && panel != null)
        {
            info.IconElem.HidePoint();
            panel.ChangeElemCustomId(info.IconElem, "");
        }

        ClearInfo(info);
        infoPool?.Enqueue(info);
    }

    /// <summary>
    /// Leaves the element fields alone, as the pool is there to keep them. Without its row an icon
    /// counts as type 5 and unlocked, so it must be out of its slots before this.
    /// </summary>
    private static void ClearInfo(MainIconInfo info)
    {
        info.IconEcont = null;
        info.PosEcont = null;
        info.FuncId = 0;
        info.timeInfo = default;
        info.PosUpdateLeftFrame = 0;
        info.ShakeUpdateLeftFrame = 0;
    }

    public void Reset()
    {
        if (uiPanel == null) return;
        if (infoDict != null)
        {
            // Recycling ends effects and triggers while the panel still exists. The pool is
            // emptied afterwards, since its records point at elements of the panel destroyed
            // below.
            foreach (var info in infoDict.Values) RecycleInfo(info);
            infoDict.Clear();
        }

        typeInfoArray = new MainIconInfo?[TypeCount][];
        typeInfoLockArray = new MainIconInfo?[TypeCount][];
        infoPool?.Clear();
        timeBuffer?.Clear();
        timeUpFuncList?.Clear();
        funcRedDict?.Clear();
        iconBuffer?.Clear();
        switchRedCount = 0;
        switchRight = false;
        UICompInstanceManager.Instance.DestroyUIPanel(uiPanel);
        uiPanel = null;
        // Stops Update and CheckFunc until a panel is loaded again. The registrations stay, so the
        // init command can request a new one.
        isUiPanelInited = false;
    }

    public void Destroy()
    {
        if (uiPanel != null)
        {
            // The collections are made only with the object, so once they are dropped here a later
            // Init cannot rebuild the bar; many methods test them for null.
            typeInfoArray = null;
            typeInfoLockArray = null;
            infoPool = null;
            timeBuffer = null;
            iconBuffer = null;
            infoDict = null;
            funcRedDict = null;
            timeUpFuncList = null;
            UICompInstanceManager.Instance.DestroyUIPanel(uiPanel);
            uiPanel = null;
        }

        // The registrations are removed even if no panel was ever requested, as Init alone makes
        // them.
        if (isInstanceInited)
        {
            var bus = NotificationManager.Instance;
            foreach (var c in Commands) bus.RemoveCommand(c, cbCommand);
            bus.RemoveMessage(ENotificationInfo.MainIconStateShow, cbMessage);
            bus.RemoveMessage(ENotificationInfo.MainIconStateHide, cbMessage);
            isInstanceInited = false;
            isUiPanelInited = false;
        }
    }
}
