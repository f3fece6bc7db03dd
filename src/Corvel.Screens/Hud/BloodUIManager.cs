/*
 * Drives the health bars shown for targets in a dungeon. The manager's Update asks
 * BattleTargetManager for the closest targets, hides the bars of those that left, shows bars for
 * those that entered, then refreshes whichever bar is visible. It does this only after OnEnter and
 * while dupCanShow is set. Both bars are built on first access and dropped on exit, reset or
 * destroy. Their panels arrive through a callback, so Show records the target and the shown flag
 * first, and CompLoaded fills the panel if it was not ready. The bars' setters return early while
 * panel or target data is missing.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Health within a bar: current and maximum, and their ratio.</summary>
internal struct HPState
{
    /// <summary>
    /// Tolerance in hit points: 100 and 100.005 count as equal, 100 and 101 do not.
    /// </summary>
    public const double HP_EQUAL = 0.01;

    public double curHP;
    public double maxHp;

    public HPState(double chp, double mhp)
    {
        curHP = chp;
        maxHp = mhp;
        Percent = chp / mhp;
    }

    public double Percent { get; private set; }

    /// <summary>
    /// Percent is stored, not worked out on reading, so a change to the two values has to come
    /// through here to reach it; Set(100, 250) gives 0.4.
    /// </summary>
    public void Set(double chp, double mhp)
    {
        curHP = chp;
        maxHp = mhp;
        // An empty maximum is an empty bar, never NaN.
        Percent = mhp > 0 ? chp / mhp : 0;
    }

    public static bool IsHpEqual(double hp0, double hp1) => Math.Abs(hp0 - hp1) <= HP_EQUAL;

    /// <summary>
    /// Both values must match within the tolerance, so a changed maximum alone is enough for
    /// SetHPCommon to store a new state.
    /// </summary>
    public readonly bool IsTheSame(double chp, double mhp) => IsHpEqual(curHP, chp) && IsHpEqual(maxHp, mhp);
}

/// <summary>
/// The target bars inside a dungeon: the boss bar for boss monsters, the player bar for other players and
/// worship stones, from the target finder's entered and left sets; other monsters only get their names.
/// </summary>
[Manager]
public sealed partial class BloodUIManager
{
    private BossBloodComp? bossBloodPnl;
    private PlayerBloodComp? playerBloodPnl;
    private bool isInDup;

    /// <summary>The data the player bar shows (player or stone); null once that bar is hidden.</summary>
    public ActorData? playerActorData;

    /// <summary>Set by Lua: while clear both bars are hidden at the start of every step.</summary>
    public bool CanShow;

    /// <summary>Set by Lua: the bars appear only while set.</summary>
    public bool dupCanShow;

    /// <summary>
    /// Type of the last actor with data passed to ShowNew, including kinds that get no bar; HideOld
    /// does not reset it.
    /// </summary>
    public EActorType ActorType { get; private set; }

    public bool IsInDup => isInDup;

    /// <summary>
    /// Reading this builds the bar, whose constructor requests the panel and registers handlers.
    /// Code that only hides or destroys goes through the field, so it never creates a bar just to
    /// close it.
    /// </summary>
    public BossBloodComp BossBloodPnl => bossBloodPnl ??= new BossBloodComp();

    public PlayerBloodComp PlayerBloodPnl => playerBloodPnl ??= new PlayerBloodComp();

    public void Init() => isInDup = false;

    public void OnEnter() => isInDup = true;

    public void OnExit()
    {
        isInDup = false;
        DestroyPanels();
    }

    public void Reset()
    {
        isInDup = false;
        DestroyPanels();
    }

    public void OnDestroy()
    {
        isInDup = false;
        DestroyPanels();
    }

    /// <summary>
    /// Clearing the fields lets the next read of the properties build new bars; a second call finds
    /// them null and does nothing.
    /// </summary>
    private void DestroyPanels()
    {
        bossBloodPnl?.OnDestroy();
        bossBloodPnl = null;
        playerBloodPnl?.OnDestroy();
        playerBloodPnl = null;
    }

    public void Update()
    {
        if (!isInDup) return;
        // A clear CanShow hides the bars but lets the step go on to the targets. A clear
        // dupCanShow ends the step before the finder is asked, so neither set is read.
        if (!CanShow) HideBoth();
        if (!dupCanShow)
        {
            HideBoth();
            return;
        }
        var targets = BattleTargetManager.Instance;
        targets.FindClosestEnemysToPlayer();
        var hide = targets.GetHideTargets;
        // Leaving targets must be handled before entering ones. HideOld goes by the kind of actor,
        // not by whom the bar is showing, so if boss A leaves as boss B enters, the reverse order
        // would close B's bar.
        for (int i = 0; i < hide.Count; i++) HideOld(hide[i]);
        var show = targets.GetShowTargets;
        for (int i = 0; i < show.Count; i++) ShowNew(show[i]);
        // Each bar keeps its own shown flag: hiding one no longer freezes the other.
        if (bossBloodPnl != null && bossBloodPnl.IsShown) bossBloodPnl.Update();
        if (playerBloodPnl != null && playerBloodPnl.IsShown) playerBloodPnl.Update();
    }

    private void HideBoth()
    {
        bossBloodPnl?.Hide();
        playerBloodPnl?.Hide();
    }

    public void ShowNew(Actor? actor)
    {
        var d = actor?.ActData;
        if (actor == null || d == null) return;
        ActorType = d.ActorType;
        switch (d.ActorType)
        {
            case EActorType.OnLinePlayer:
            case EActorType.Stone:
                // Kept here as well as in the bar, because the bar's own copy is null when the
                // data is not an OnLinePlayerData; ReleaseButton checks both.
                playerActorData = d;
                PlayerBloodPnl.Show(actor);
                break;
            case EActorType.Monster:
                if (d is OnLineMonsterData m)
                {
                    // These three tests are independent: one monster can get the boss bar, an
                    // overhead name and the fruit label together.
                    if (m.IsBoss()) BossBloodPnl.Show(actor);
                    if (m.NeedShowNameHud()) HUDManager.ShowHUDName(actor, EHUDType.MonsterOverheadName);
                    if (m.FruitIndex != 0) HUDManager.ShowHUDName(actor, EHUDType.Fruit);
                }
                break;
            case EActorType.Collection:
                HUDManager.ShowHUDName(actor, EHUDType.MonsterOverheadName);
                break;
        }
    }

    public void HideOld(Actor? actor)
    {
        var d = actor?.ActData;
        if (actor == null || d == null) return;
        switch (d.ActorType)
        {
            case EActorType.OnLinePlayer:
            case EActorType.Stone:
                playerBloodPnl?.Hide();
                playerActorData = null;
                break;
            case EActorType.Monster:
                if (d is OnLineMonsterData m)
                {
                    if (m.IsBoss()) bossBloodPnl?.Hide();
                    if (m.NeedShowNameHud()) HUDManager.HideHUDName(actor);
                }
                break;
        }
    }
}

/// <summary>The boss bar "targetblood": segmented health cycling four colours, name, anger, level and head.</summary>
public sealed class BossBloodComp
{
    public const string PanelId = "targetblood";
    /// <summary>
    /// Tied to the three colour arrays and to the 3 and 4 in SetHPCommon; changing the number of
    /// colours means changing all of them.
    /// </summary>
    public const int COLOR_COUNT = 4;
    /// <summary>
    /// The activity that must be open for SetAnger to multiply the anger of snatch types 2 and 14.
    /// </summary>
    public const int doubleActivityId = 66;

    /// <summary>
    /// One index across the main, top and down arrays describes one segment's gradient; the main
    /// colour also serves as the back colour when that segment lies underneath.
    /// </summary>
    public static readonly Vector4[] COLOR_MAIN_ARRAY =
        [new(0.725f, 0, 0.882f, 1), new(0.596f, 0, 0, 1), new(0, 0.655f, 0.169f, 1), new(0.859f, 0.337f, 0, 1)];
    public static readonly Vector4[] COLOR_TOP_ARRAY =
        [new(0.102f, 0, 0.102f, 1), new(0.235f, 0, 0, 1), new(0, 0.184f, 0.047f, 1), new(0.729f, 0, 0, 1)];
    public static readonly Vector4[] COLOR_DOWN_ARRAY =
        [new(0.984f, 0, 1, 1), new(0.867f, 0.09f, 0.09f, 1), new(0.133f, 1, 0.137f, 1), new(1, 0.5f, 0, 1)];
    public static readonly Vector4 COLOR_BG = new(0.0353f, 0.0353f, 0.0353f, 1);

    private Actor? target;
    private bool bShow;
    private UICompInstance? uiPnl;
    private ImageView? hpImageComp, hpImageTotalNumComp, targetImageComp, targetImageBgComp;
    private UIComponent? nameComp, hpTextComp, hpTextTotalNumComp, angerTextComp, targetLvlComp;
    /// <summary>
    /// Number of segments the health is split into. Show turns a configured 0 into 1, because the
    /// segment size is found by dividing by it.
    /// </summary>
    private int lineCount = 1;
    private double hpPerLine;
    private HPState hpState;
    private int lastFrontIndex = -1;
    private int curHpImageId = -1;
    private int lastLevel;
    private int crossServerTerritoryId;
    private readonly NotificationManager.CommandCallback onClose, onActivity;

    public BossBloodComp()
    {
        // The handlers are kept in fields so that OnDestroy can remove the same delegates that
        // were registered here.
        onClose = _ => Hide();
        onActivity = _ => SetAnger();
        uiPnl = UICompInstanceManager.Instance.RequestRes(PanelId, CompLoaded, true);
        NotificationManager.Instance.AddCommand(NoticeCommand.DUP_OVER, onClose);
        NotificationManager.Instance.AddCommand(NoticeCommand.ACTIVITY_UPDATE, onActivity);
    }

    public bool IsShown => bShow;

    public Actor? Target => target;

    public UICompInstance? Panel => uiPnl;

    public int CrossServerTerritoryId => crossServerTerritoryId;

    /// <summary>The colour index of the bar's front last applied (−1 before any).</summary>
    public int LastFrontIndex => lastFrontIndex;

    /// <summary>The back colour last applied.</summary>
    public Vector4 BackColor { get; private set; }

    /// <summary>The front's share of the current segment, as last set.</summary>
    public float Percent { get; private set; }

    public string HpText => hpTextComp?.textComp?.Value ?? "";

    public string NameText => nameComp?.textComp?.Value ?? "";

    public string LevelText => targetLvlComp?.textComp?.Value ?? "";

    public string AngerText => angerTextComp?.textComp?.Value ?? "";

    /// <summary>
    /// Setters test uiPnl and the element fields, so these are all assigned before any setter runs.
    /// With no target yet the setters return without effect, and the later Show fills the bar.
    /// </summary>
    public void CompLoaded(string compName, UICompInstance comp, int? asElemIndex)
    {
        uiPnl = comp;
        // Show or Hide may have been called while the panel was loading; the flag carries that
        // choice over to the loaded panel.
        if (bShow) comp.Show();
        else comp.Hide();
        hpImageComp = comp.GetImageViewByID("targethp");
        hpImageTotalNumComp = comp.GetImageViewByID("targethp_totalnum");
        targetImageComp = comp.GetImageViewByID("targeticon");
        targetImageBgComp = comp.GetImageViewByID("iconbg");
        nameComp = comp.GetElement("targetname");
        hpTextComp = comp.GetElement("hptext");
        hpTextTotalNumComp = comp.GetElement("hptext_totalnum");
        angerTextComp = comp.GetElement("targetanger");
        targetLvlComp = comp.GetElement("targetlvl");
        (hpTextComp as TextView)?.SetAlignment((int)TextAnchor.MiddleRight);
        SetHP();
        SetName();
        SetAnger();
        SetLevel();
        SetHeadImage();
    }

    public void Show(Actor target)
    {
        this.target = target;
        bShow = true;
        var m = target.ActData as OnLineMonsterData;
        lineCount = m == null || m.BossBloodLine == 0 ? 1 : m.BossBloodLine;
        hpPerLine = (double)(target.ActData?.MaxHP ?? 0) / lineCount;
        // Resetting both caches to a value no real level or count is expected to have forces the
        // new target's texts to be written, even if they equal the previous target's.
        lastLevel = -1;
        shownCount = -1;
        // hpImageComp is set only in CompLoaded, so it tells a loaded panel from one merely
        // requested. If it is null, the target stored above is drawn when loading completes.
        if (uiPnl != null && hpImageComp != null)
        {
            uiPnl.Show();
            hpImageComp.SetPercentSize(null);
            SetHP();
            SetName();
            SetAnger();
            SetLevel();
            SetHeadImage();
        }
        // Posted even if the panel is still loading, so listeners learn of the bar's logical
        // state, not of its first drawing.
        NotificationManager.Instance.PostCommand(NoticeCommand.BOSS_BLOOD_SHOW);
    }

    public void Hide()
    {
        // HideBoth can call this on every step; the early return keeps BOSS_BLOOD_HIDE to one post
        // per shown period.
        if (!bShow) return;
        uiPnl?.Hide();
        bShow = false;
        NotificationManager.Instance.PostCommand(NoticeCommand.BOSS_BLOOD_HIDE);
    }

    public void Update()
    {
        if (bShow)
        {
            SetHP();
            SetRefreshLevel();
        }
        if (target == null) uiPnl?.Hide();
    }

    public void OnDestroy()
    {
        // Checked first so that teardown does not reach for a notification manager that no longer
        // exists.
        if (NotificationManager.HasInstance)
        {
            NotificationManager.Instance.RemoveCommand(NoticeCommand.DUP_OVER, onClose);
            NotificationManager.Instance.RemoveCommand(NoticeCommand.ACTIVITY_UPDATE, onActivity);
        }
        if (uiPnl != null) UICompInstanceManager.Instance.DestroyUIPanel(uiPnl);
        uiPnl = null;
    }

    /// <summary>
    /// The score in the name depends on this id in dungeon group 8010, so the name is rebuilt at
    /// once.
    /// </summary>
    public void SetCrossServerTerritoryId(int terrId)
    {
        crossServerTerritoryId = terrId;
        SetName();
    }

    private static int DupGroup => LevelManager.Instance.DupGroup;

    /// <summary>
    /// Group 5001 shows one total bar with numbers, provided the panel has both of its elements;
    /// otherwise the segmented bar is used. Both drawing methods rely on the null checks made here.
    /// </summary>
    public void SetHP()
    {
        if (uiPnl == null || hpImageComp == null || hpTextComp == null || target?.ActData == null) return;
        if (DupGroup == 5001 && hpImageTotalNumComp != null && hpTextTotalNumComp != null) SetHPTotalNum(81051);
        else SetHPCommon();
    }

    /// <summary>
    /// Splits health into segments. With 1000 maximum, 4 lines and 600 left, a segment is 250, two
    /// full segments remain under the front one, the front holds 100 (0.4 of its width) and the
    /// count reads X3.
    /// </summary>
    public void SetHPCommon()
    {
        var d = target!.ActData;
        // The actor registered under this GUID replaces the stored one, so the other setters also
        // read the current object.
        if (ActorManager.Instance.GetActorByUID(d.GUID) is { } fresh)
        {
            target = fresh;
            d = fresh.ActData;
        }
        ulong hp = d.HP;
        ulong max = d.MaxHP;
        // Whole-number division: 1000 over 3 lines gives 333. A maximum of 0 keeps the segment
        // size worked out in Show.
        if (max != 0) hpPerLine = max / (ulong)lineCount;
        double chp = hpPerLine > 0 ? hp % hpPerLine : 0;
        if (!hpState.IsTheSame(chp, hpPerLine)) hpState.Set(chp, hpPerLine);
        if (hpPerLine > 0)
        {
            int c = (int)(hp / hpPerLine);
            int dd = c % COLOR_COUNT;
            // The front index falls as full segments are added: c of 4, 5, 6, 7 gives 3, 2, 1, 0,
            // then it starts again at 3. Colours are sent to the view only when this index
            // changes.
            int front = 3 - dd;
            if (front != lastFrontIndex)
            {
                lastFrontIndex = front;
                hpImageComp!.SetLerpFrontColor(COLOR_TOP_ARRAY[front], COLOR_MAIN_ARRAY[front], COLOR_DOWN_ARRAY[front]);
                // The back shows the main colour of the next segment down, whose front index is
                // one higher. For c = 6 the front is 1 and the back 2; for c = 4 the back would be
                // 4 and wraps to 0. With c = 0 nothing lies underneath, so the background colour
                // is used.
                int back = 4 - dd;
                BackColor = c != 0 ? COLOR_MAIN_ARRAY[back < COLOR_MAIN_ARRAY.Length ? back : 0] : COLOR_BG;
                hpImageComp.SetLerpBackColor(BackColor);
                hpImageComp.SetSpeed(-0.03f);
            }
            // At full health c equals lineCount, so c + 1 would be one too many; 4 lines at 1000
            // of 1000 give X4, not X5.
            SetCount(Math.Min(lineCount, c + 1));
        }
        else SetCount(1);
        Percent = (float)hpState.Percent;
        hpImageComp!.SetPercentSize(Percent);
        hpImageComp.Show();
        // Undoes what SetHPTotalNum shows, as the same panel can serve both layouts.
        if (hpImageTotalNumComp != null && hpTextTotalNumComp != null)
        {
            hpTextTotalNumComp.SetText("");
            hpImageTotalNumComp.Hide();
        }
    }

    // The count is written only when it changes: the bar refreshes every frame while shown.
    private int shownCount = -1;

    private void SetCount(int count)
    {
        // The text is checked as well as the count, because SetHPTotalNum blanks it without
        // touching shownCount; an unchanged count must then still be written.
        if (count == shownCount && hpTextComp!.textComp?.Value is { Length: > 0 }) return;
        shownCount = count;
        hpTextComp!.SetText("X" + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Draws health as a single fill: 500 of 2000 fills 0.25, and an empty maximum fills nothing.
    /// The segmented bar and its count are cleared so that the two layouts do not overlap.
    /// </summary>
    public void SetHPTotalNum(int uiid)
    {
        var d = target!.ActData;
        // This runs on every refresh while the bar is shown, so the image is set only when its id
        // differs from the last one.
        if (uiid != curHpImageId)
        {
            hpImageTotalNumComp!.SetImage(uiid);
            curHpImageId = uiid;
        }
        float f = d.MaxHP == 0 ? 0 : (float)d.HP / d.MaxHP;
        hpImageTotalNumComp!.SetImageFill(0, f);
        Percent = f;
        hpTextComp!.SetText("");
        hpImageComp!.Hide();
        hpImageTotalNumComp.Show();
        hpTextTotalNumComp!.SetText(TextTool.ConvertToBigCount(d.HP, 0) + " / " + TextTool.ConvertToBigCount(d.MaxHP, 0));
    }

    /// <summary>
    /// A non-zero anger in the monster's own row wins; otherwise the boss row's angPoint is used,
    /// or 0 without a boss row. Callers must have checked the target's data first.
    /// </summary>
    private (long Value, BossSpawnEContCS_SOBJ? Boss) AngerValue()
    {
        var d = target!.ActData;
        var row = MonsterTable.GetMonsEContByID(d.TypeID);
        var boss = SnatchTable.GetBossConfig(d.BossId);
        long v = row != null && row.angry != 0 ? row.angry : boss?.angPoint ?? 0;
        return (v, boss);
    }

    /// <summary>
    /// Writes "caption:value" or clears the text. A base of 50 with a multiplier of 2 shows 100
    /// while the activity is open. It also runs on ACTIVITY_UPDATE, since opening or closing the
    /// activity changes the result.
    /// </summary>
    public void SetAnger()
    {
        if (uiPnl == null || angerTextComp == null || target?.ActData == null) return;
        if (target.ActData.ActorType != EActorType.Monster)
        {
            angerTextComp.SetText("");
            return;
        }
        var (v, boss) = AngerValue();
        int caption = 310034;
        if (boss != null)
        {
            switch (boss.snatchType)
            {
                case 2 or 14:
                    if (FuncManager.Instance.IsActivityOpen(doubleActivityId) && boss.optionType != 9)
                    {
                        v *= AngerMultiplier();
                    }
                    break;
                case 3:
                    caption = 5000468;
                    break;
                case 9 or 15:
                    // Option 5 shows nothing here: zero falls into the blank case below.
                    // GetTargetSpecExpand is where that option gets its text.
                    if (boss.optionType == 5) v = 0;
                    else caption = 6106010;
                    break;
            }
        }
        // A negative multiplier is no anger to show.
        angerTextComp.SetText(v <= 0 ? "" : (TextTable.GetTextByID(caption) ?? "") + ":" + v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Constant 50967 read leniently: 1 while it is missing, 0 for a text that is not a number.</summary>
    private static int AngerMultiplier()
    {
        string? text = ConstTable.GetContentByID(50967);
        if (text == null) return 1;
        return TableNumber.TryInt(text, out int mul) ? mul : 0;
    }

    /// <summary>
    /// Builds the anger text for the name suffix, without the activity multiplier. Null means the
    /// panel or target is not ready and an empty string means nothing to show; GetTargetName treats
    /// both as no suffix.
    /// </summary>
    public string? GetTargetSpecExpand()
    {
        if (uiPnl == null || angerTextComp == null || target?.ActData == null) return null;
        if (target.ActData.ActorType != EActorType.Monster) return "";
        var (v, boss) = AngerValue();
        if (v == 0) return "";
        string value = v.ToString(CultureInfo.InvariantCulture);
        if (boss == null || boss.snatchType is not (3 or 9 or 15)) return (TextTable.GetTextByID(310034) ?? "") + ":" + value;
        if (boss.snatchType == 3) return (TextTable.GetTextByID(5000468) ?? "") + ":" + value;
        // For types 9 and 15 only option 5 yields text, the case SetAnger leaves blank.
        return boss.optionType == 5 ? (TextTable.GetTextByID(6106010) ?? "") + ":" + value : "";
    }

    public void SetName()
    {
        if (uiPnl == null || nameComp == null || target?.ActData == null) return;
        nameComp.SetText(GetTargetName());
    }

    /// <summary>
    /// The dungeon group picks the form: 1401 appends the anger text in brackets, 8010 appends the
    /// participation score for the current territory, and others may replace the name with a
    /// special one, falling back to the plain name on null.
    /// </summary>
    private string GetTargetName()
    {
        var d = target!.ActData;
        string name = d.NickName ?? "";
        switch (DupGroup)
        {
            case 1401:
                string? suffix = GetTargetSpecExpand();
                return string.IsNullOrEmpty(suffix) ? name : string.Format(CultureInfo.InvariantCulture, "{0}（{1}）", name, suffix);
            case 8010:
                uint score = CrossTerritoryTable.GetParticipateScore(d.MonsterID, crossServerTerritoryId);
                return name + TextTable.Fill(TextTable.GetTextByID(1001130), score.ToString(CultureInfo.InvariantCulture));
            default:
                return OnLineMonsterData.CheckMonsterSpecialName(target, name, 1) ?? name;
        }
    }

    public void SetLevel()
    {
        if (uiPnl == null || target?.ActData == null || targetLvlComp == null) return;
        if (DupGroup == 5001) SetGuildBossLevel();
        else SetLevelCommon();
    }

    /// <summary>
    /// Called on every update, so it refreshes only the guild boss level; the common rule, with its
    /// table lookups and string splitting, runs from Show and CompLoaded.
    /// </summary>
    public void SetRefreshLevel()
    {
        if (uiPnl == null || target?.ActData == null || targetLvlComp == null) return;
        if (DupGroup == 5001) SetGuildBossLevel();
    }

    private void SetGuildBossLevel()
    {
        int lvl = target!.ActData.GuildBossLvl;
        // Relies on Show resetting lastLevel, or a second boss of equal level would be skipped.
        if (lvl == lastLevel) return;
        lastLevel = lvl;
        targetLvlComp!.SetText(lvl.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Picks among three sources: the current dungeon's evolution level if constant 81501 lists
    /// this group, the evolution level of the boss's map for snatch type 4, or else the monster's
    /// own level.
    /// </summary>
    private void SetLevelCommon()
    {
        var d = target!.ActData;
        if (d.ActorType != EActorType.Monster) return;
        string text = ConstTable.GetContentByID(81501) ?? "";
        bool listed = false;
        // The constant is a bracketed list: "[12,34]" loses its brackets and splits into 12 and
        // 34.
        foreach (var part in text.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal).Split(','))
        {
            // An empty constant still yields one empty part, which parses to 0; the length test
            // below keeps that from matching group 0.
            int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int g);
            if (text.Length > 0 && g == DupGroup) listed = true;
        }
        DupConfigEContCS_SOBJ? dup = null;
        if (listed) dup = DupTable.GetDupConfigByID(LevelManager.Instance.CurrentDupID);
        else if (SnatchTable.GetBossConfigByMosterId(d.TypeID) is { snatchType: 4 } boss) dup = DupTable.GetDupConfigByID((int)boss.mapId);
        else
        {
            targetLvlComp!.SetText(d.Level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // A dungeon row missing for the level rules: the monster's own level.
        targetLvlComp!.SetText(dup != null
            ? dup.evolutionLevel.ToString(CultureInfo.InvariantCulture) + (TextTable.GetTextByID(8531) ?? "")
            : d.Level.ToString(CultureInfo.InvariantCulture));
    }

    public void SetHeadImage()
    {
        if (uiPnl == null || targetImageComp == null || target?.ActData == null) return;
        var row = MonsterTable.GetMonsEContByID(target.ActData.TypeID);
        if (row != null) targetImageComp.SetImage(UIIDTable.GetImagePathByID((int)row.head));
        // Subclass types 1 and 2 select the frame state of the same number, and other values
        // select 0; a monster without a boss row leaves the state unchanged.
        if (targetImageBgComp != null && SnatchTable.GetBossConfigByMosterId(target.ActData.TypeID) is { } boss)
            targetImageBgComp.SetChangeState(boss.subclassType == 2 ? 2 : boss.subclassType == 1 ? 1 : 0);
    }
}

/// <summary>The player bar "main_player_blood_bar": health red or green by the attack policy, shield and guard.</summary>
public sealed class PlayerBloodComp
{
    public const string compName = "main_player_blood_bar";

    public static readonly Vector4 shieldColor = new(0.8f, 0.4431f, 0.0588f, 1);
    public static readonly Vector4 guardColor = new(0.1843f, 0.4352f, 0.7176f, 1);
    /// <summary>
    /// Three colours in the order SetLerpFrontColor receives them, matching the top, main and down
    /// order of the boss bar.
    /// </summary>
    public static readonly Vector4[] RedBar = [new(0.7725f, 0, 0.0823f, 1), new(0.4941f, 0, 0, 1), new(1, 0.0784f, 0.0784f, 1)];
    public static readonly Vector4[] GreenBar = [new(0, 0.1764f, 0.047f, 1), new(0, 0.6549f, 0.1686f, 1), new(0.1333f, 1, 0.1372f, 1)];

    private bool bShow;
    private Actor? target;
    private UICompInstance? bloodComp;
    private OnLinePlayerData? playerActorData;
    /// <summary>
    /// Index 0 is the ordinary name colour, index 1 the one for targets in malice.
    /// </summary>
    private readonly Vector4[] namesColor = [new(1, 1, 1, 1), new(1, 0.7254f, 0.45f, 1)];
    private readonly string?[] peakLvlBgPath = new string?[2];
    private readonly NotificationManager.CommandCallback onClose;

    public PlayerBloodComp()
    {
        // Must come before Init, which registers this delegate.
        onClose = _ => Hide();
        Init();
    }

    public bool IsShown => bShow;

    public Actor? Target => target;

    public UICompInstance? Panel => bloodComp;

    /// <summary>Whether the bar was last drawn red (an enemy under the policy).</summary>
    public bool IsRed { get; private set; }

    public Vector4 NameColor { get; private set; }

    public void Init()
    {
        bloodComp = UICompInstanceManager.Instance.RequestRes(compName, CompLoaded, true);
        NotificationManager.Instance.AddCommand(NoticeCommand.DUP_OVER, onClose);
        peakLvlBgPath[0] = UIIDTable.GetImagePathByID(81049);
        peakLvlBgPath[1] = UIIDTable.GetImagePathByID(81050);
    }

    /// <summary>
    /// The panel is stored before Show is called, because Show tests the field and its load status
    /// before drawing.
    /// </summary>
    public void CompLoaded(string name, UICompInstance comp, int? asElemIndex)
    {
        bloodComp = comp;
        comp.RegistButtonTrigger("clickbtn", 159, null, null, ReleaseButton, null, null);
        if (bShow)
        {
            comp.Show();
            if (target != null) Show(target);
        }
        else comp.Hide();
    }

    public void ReleaseButton(string? btnID, Vector2 pos)
    {
        if (playerActorData != null || BloodUIManager.Instance.playerActorData != null)
            NotificationManager.Instance.PostCommand(NoticeCommand.BLOOD_PLAYER_ID);
    }

    /// <summary>
    /// Target and flag are stored even if the panel is not loaded; CompLoaded then calls this again
    /// with the stored target to draw it.
    /// </summary>
    public void Show(Actor? target)
    {
        if (target == null) return;
        this.target = target;
        bShow = true;
        playerActorData = target.ActData as OnLinePlayerData;
        if (bloodComp == null || bloodComp.Status < UICompInstance.PanelStatus.ResLoaded) return;
        bloodComp.Show();
        SetHP();
        SetName();
        SetLevel();
        SetHeadImage();
        SetPeakLvlBg();
        SetShield();
        SetGuard();
    }

    public void Hide()
    {
        bloodComp?.Hide();
        bShow = false;
    }

    public void Update()
    {
        if (!bShow) return;
        SetHP();
        SetShield();
        SetGuard();
    }

    public void OnDestroy()
    {
        if (NotificationManager.HasInstance) NotificationManager.Instance.RemoveCommand(NoticeCommand.DUP_OVER, onClose);
        if (bloodComp != null) UICompInstanceManager.Instance.DestroyUIPanel(bloodComp);
        bloodComp = null;
    }

    /// <summary>
    /// Guards the setters: the panel has loaded and there is a target with data.
    /// </summary>
    private bool Ready => bloodComp != null && bloodComp.Status >= UICompInstance.PanelStatus.ResLoaded && target?.ActData != null;

    public void SetHP()
    {
        if (!Ready || bloodComp!.GetElement("hptext") is not { } text) return;
        var d = target!.ActData;
        (text as TextView)?.SetAlignment((int)TextAnchor.MiddleCenter);
        // A stone shows its points in place of health, put where the text has "%s"; if the text is
        // missing, the number stands alone.
        text.SetText(d.ActorType == EActorType.Stone
            ? (TextTable.GetTextByID(126022) ?? "%s").Replace("%s", d.StonePoint.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : d.HP.ToString(CultureInfo.InvariantCulture) + "/" + d.MaxHP.ToString(CultureInfo.InvariantCulture));
        var bar = bloodComp.GetImageViewByID("targethp");
        bar?.SetPercentSize(d.MaxHP == 0 ? 0 : (float)d.HP / d.MaxHP);
        var targets = BattleTargetManager.Instance;
        bool malice = targets.ActorInMalice(target);
        // The name colour follows malice alone, whereas the bar colour below also depends on the
        // attack policy, so the two can differ.
        NameColor = malice ? namesColor[1] : namesColor[0];
        bloodComp.GetElement("targetname")?.SetColor(NameColor, false);
        // Peace marks only malicious targets red; force adds other guilds or teams and red names;
        // defense and invade look only at the guild and team set. Any other policy paints every
        // target red.
        IsRed = targets.AttackPolicy switch
        {
            EAttackPolicy.peace => malice,
            EAttackPolicy.force => malice || targets.InFindTarget(BattleTargetManager.ETargetType.DifGuildAndTeam, target)
                || targets.InFindTarget(BattleTargetManager.ETargetType.RedName, target),
            EAttackPolicy.defense or EAttackPolicy.invade => targets.InFindTarget(BattleTargetManager.ETargetType.DifGuildAndTeam, target),
            _ => true,
        };
        var g = IsRed ? RedBar : GreenBar;
        bar?.SetLerpFrontColor(g[0], g[1], g[2]);
    }

    public void SetName()
    {
        if (Ready) bloodComp!.SetTextByID("targetname", HUDUIComp.PlainText(target!.ActData.NickName));
    }

    public void SetLevel()
    {
        if (!Ready) return;
        int lvl = target!.ActData.Level;
        // The peak table's deduction is taken off for display: level 205 with a deduction of 200
        // reads 5.
        bloodComp!.SetTextByID("targetlvl", (lvl - PeakLvlTable.GetPeakDecreaseLvl(lvl)).ToString(CultureInfo.InvariantCulture));
    }

    public void SetHeadImage()
    {
        if (!Ready) return;
        var d = target!.ActData;
        // A chosen portrait 3 with sex 1 gives profile 31. Without one the id comes from the type:
        // sex 1 gives TypeID itself, sex 2 gives TypeID + 4. An id with no row leaves the picture
        // as it is.
        int id = d.headPortrait >= 1 ? d.headPortrait * 10 + d.sex : d.TypeID + 4 * d.sex - 4;
        if (ProfileTable.GetProfileByID(id) is { } row) bloodComp!.SetImageSpriteByID("icon_img", (int)row.picture);
    }

    public void SetPeakLvlBg()
    {
        if (!Ready) return;
        // A level counts as peak when the table has an icon for it; that also picks index 1 of the
        // background paths.
        bool peak = !string.IsNullOrEmpty(PeakLvlTable.GetPeakLvlIcon(target!.ActData.Level));
        bloodComp!.SetIDActive("peak_img", peak);
        bloodComp.SetImageSpriteByID("lvl_bg", peakLvlBgPath[peak ? 1 : 0]);
    }

    public void SetShield()
    {
        if (bloodComp == null || bloodComp.GetImageViewByID("shield2") is not { } s2 || bloodComp.GetImageViewByID("shield3") is not { } s3) return;
        var d = target?.ActData;
        if (!Ready || d == null || d.shieldMax <= 0)
        {
            s2.Hide();
            s3.Hide();
            return;
        }
        ImageView? bar;
        // Two shield layouts exist: shield3 when the target has no guard, shield2 when SetGuard
        // draws a guard bar too. One is hidden as the other is shown, so a change in guardMax
        // swaps them on the next update.
        if (d.guardMax < 1)
        {
            s2.Hide();
            s3.Show();
            bar = bloodComp.GetImageViewByID("shield_img3");
        }
        else
        {
            s2.Show();
            s3.Hide();
            bar = bloodComp.GetImageViewByID("shield_img2");
        }
        bar?.SetLerpFrontColor(shieldColor, shieldColor, shieldColor);
        // The cast makes this a fractional division: 30 of 120 gives 0.25. shieldMax is above zero
        // here because of the early return.
        bar?.SetPercentSize((float)d.shield / d.shieldMax);
    }

    public void SetGuard()
    {
        if (bloodComp == null || bloodComp.GetImageViewByID("shield") is not { } sh || bloodComp.GetImageViewByID("shield_img") is not { } img) return;
        var d = target?.ActData;
        // Without a positive maximum the whole guard part is hidden, which also keeps the division
        // below from meeting zero.
        if (!Ready || d == null || d.guardMax <= 0)
        {
            sh.Hide();
            return;
        }
        sh.Show();
        img.SetPercentSize((float)d.guard / d.guardMax);
        img.SetLerpFrontColor(guardColor, guardColor, guardColor);
    }
}
