using System.Globalization;

namespace Corvel.Core;

public enum GuideTriggerType
{
    ReleaseTrigger = 0,
    AcceptTask = 1,
    ReachTask = 2,
    FinishTask = 3,
    ReleaseTriggerOrFinishTask = 4,
    ReleaseTriggerOrAcceptTask = 5,
}

public enum GuideShowLimitType
{
    DupType = 1,
    DupDroup = 2,
}

public enum GuideStatus
{
    WaitBegin = 0,
    InProgress = 1,
    WaitEnd = 2,
    WaitDestory = 3,
}

public enum GuideUIElemType : byte
{
    Normal = 0,
    Dlist = 1,
    Dqueue = 2,
}

/// <summary>The side of the tip bubble whose arrow points at the element.</summary>
public enum GuideTextDirection
{
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}

/// <summary>"type|param": a trigger kind number (0 when missing or not a number) and its parameter.</summary>
public sealed class GuideTrigger
{
    public GuideTriggerType type;
    public string? param;

    public GuideTrigger(string? cond)
    {
        var (t, p) = GuideCond.Split(cond);
        type = (GuideTriggerType)t;
        param = p;
    }
}

/// <summary>A show limit in the condition form: a limit kind and a dungeon type or group.</summary>
public sealed class GuideShowTrigger
{
    public GuideShowLimitType showLimitType;
    public string? param;

    public GuideShowTrigger(string? cond)
    {
        var (t, p) = GuideCond.Split(cond);
        showLimitType = (GuideShowLimitType)t;
        param = p;
    }
}

internal static class GuideCond
{
    public static (int Type, string? Param) Split(string? cond)
    {
        if (string.IsNullOrEmpty(cond)) return (0, null);
        var parts = cond.Split('|');
        int type = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
        return (type, parts.Length > 1 ? parts[1] : null);
    }
}

/// <summary>An element in a cell of a dynamic list or queue; the interface's shared instance is the last clicked cell.</summary>
/// <summary>The tutorial's description of an element inside a list or queue cell.</summary>
[Corvel.Script.LuaClass]
public sealed class GuideListElem
{
    public int Index;
    public string? CompCellName;
    public string? ElemId;
    public bool PressAnyElemToFinish;

    public GuideListElem() { }

    public GuideListElem(int index, string? compCellName, string? elemId)
    {
        ResetData(index, compCellName, elemId);
    }

    public GuideListElem(int index, string? compCellName, string? elemId, bool pressAnyElemToFinish) : this(index, compCellName, elemId)
    {
        PressAnyElemToFinish = pressAnyElemToFinish;
    }

    public void ResetData(int index, string? compCellName, string? elemId)
    {
        Index = index;
        CompCellName = compCellName;
        ElemId = elemId;
    }
}

/// <summary>What a step points at and with which pointers.</summary>
public sealed class GuideShowInfo
{
    public bool hasFinger, hasCircle, hasShrink;
    public GuideTextDirection textDir;
    public uint textId;
    public string uiTriggerId = "";
    public string uiPnlId = "";
    public string uiElemId = "";
    public GuideListElem? uilistElem;

    public GuideShowInfo() { }

    /// <summary>From a row's element name (2, 5 or 6 parts on '|') and its pointer-type list.</summary>
    public GuideShowInfo(uint uiNameId, uint pointerTypeId, uint word, uint pointerDirection)
    {
        textId = word;
        textDir = (GuideTextDirection)pointerDirection;
        uiTriggerId = GuideTable.GetGuideUINamePathByID(uiNameId);
        var parts = GuideTable.GetGuideUINameSplitPathByID(uiNameId);
        if (parts != null && parts.Length == 2)
        {
            uiPnlId = parts[0];
            uiElemId = parts[1];
        }
        else if (parts != null && parts.Length is 5 or 6)
        {
            if (int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            {
                uiPnlId = parts[0];
                uiElemId = parts[1];
                uilistElem = new GuideListElem(index, parts[3], parts[4], parts.Length == 6 && parts[5] == "1");
            }
            else
            {
                CustomDebug.LogError("[引导]列表序号不是数字(uiNameId:" + uiNameId.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
        var types = GuideTable.GetGuidePointTypeByID(pointerTypeId);
        if (types == null) return;
        foreach (var t in types)
        {
            switch (t)
            {
                case "1": hasFinger = true; break;
                case "2": hasCircle = true; break;
                case "3": hasShrink = true; break;
            }
        }
    }
}

/// <summary>A step shown after a delay of unscaled real time.</summary>
public sealed class GuideDelayShow
{
    public uint guideId;
    public float configTime;
    public float time;
    public GuideShowInfo? showInfo;
    public Action<uint, GuideShowInfo?>? callBack;
    public bool isCounting;

    public GuideDelayShow(uint guideId, float time, GuideShowInfo? showInfo, Action<uint, GuideShowInfo?>? callBack)
    {
        this.callBack = callBack;
        Reuse(guideId, time, showInfo);
    }

    public void Reuse(uint guideId, float time, GuideShowInfo? showInfo)
    {
        this.guideId = guideId;
        configTime = time;
        this.time = time;
        this.showInfo = showInfo;
        isCounting = true;
    }

    public void UpdateTime()
    {
        if (!isCounting) return;
        time -= Corvel.Engine.Clock.UnscaledDeltaTime;
        if (time > 0) return;
        isCounting = false;
        callBack?.Invoke(guideId, showInfo);
    }

    public void ReCounting()
    {
        time = configTime;
        isCounting = true;
    }
}
