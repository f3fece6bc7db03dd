/*
 * Builds and updates what an icon shows, from the panel's template elements and its table row.
 * CheckFunc reaches InstantiateInfo once an icon has its slot, and the setters then change the
 * elements directly while the icon is on the bar. Data that comes before the icon waits in
 * timeBuffer, iconBuffer or funcRedDict and is read when its elements are made. Update drives
 * UpdateTime, and the panel's triggers drive OnPress, OnRelease and OnClick, which read the
 * function id back out of the element's custom id.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Core;

/// <summary>What an icon shows: its elements made from the panel's templates, timers, red dots, overrides and taps.</summary>
public sealed partial class MainIconManager
{
    /// <summary>
    /// Custom ids are prefix, "@" and function id, such as "btn_demo_bg@12". OnRelease, OnClick and
    /// FuncIdOf parse this form, so the two sides must change together.
    /// </summary>
    public const string BgIdPrefix = "btn_demo_bg";
    public const string IconIdPrefix = "btn_demo_icon";
    /// <summary>
    /// Limit between the two texts of an opening time: above it SetOpeningClockText writes the
    /// clock, below it UpdateTime writes the time left.
    /// </summary>
    private const long OpeningClockSeconds = 1800;

    /// <summary>
    /// The first non-empty text is kept in the field; while it is empty, the table is asked again
    /// at the next use.
    /// </summary>
    private string TimeText1 => timeText1.Length > 0 ? timeText1 : timeText1 = TextTable.GetTextByID(6099999) ?? "";

    private string TimeText2 => timeText2.Length > 0 ? timeText2 : timeText2 = TextTable.GetTextByID(273303) ?? "";

    /// <summary>
    /// The anchor is a fraction of the parent's size. The code goes into AnchorType, which is
    /// handed on when an effect is placed. A type outside 0 to 4 gets the centre.
    /// </summary>
    private static (Vector2 Anchor, uint Code) AnchorOf(uint type) => type switch
    {
        0 => (new Vector2(0, 1), 0u),
        1 => (new Vector2(1, 1), 2u),
        2 => (new Vector2(1, 0.5f), 5u),
        3 => (new Vector2(0, 0), 6u),
        4 => (new Vector2(0.5f, 0), 7u),
        _ => (new Vector2(0.5f, 0.5f), 4u),
    };

    /// <summary>
    /// A pooled element keeps its own data and so its elemId; a new one gets a deep clone with a
    /// fresh id, which leaves the shared template unchanged.
    /// </summary>
    private ElementData Copy(UIComponent? have, ElementData template, string customId, string parentId)
    {
        var d = have?.elementData ?? template.DeepClone();
        if (have == null) d.elemId = uiPanel!.CreateElemId();
        d.customId = customId;
        d.parentId = parentId;
        return d;
    }

    /// <summary>
    /// Needs the icon's row and slot to be set already. The background comes first, because the
    /// other four elements name its elemId as their parent.
    /// </summary>
    private void InstantiateInfo(MainIconInfo info)
    {
        var panel = uiPanel;
        if (panel == null || demoBgElemData == null || demoIconElemData == null || demoNameElemData == null || demoTimeElemData == null || demoTimeBgElemData == null) return;
        uint t = info.PosType;
        string fid = info.FuncId.ToString(CultureInfo.InvariantCulture);
        bool pooled = info.BgElem != null;

        var bgData = Copy(info.BgElem, demoBgElemData, BgIdPrefix + "@" + fid, "");
        var (anchor, code) = AnchorOf(t);
        info.AnchorType = code;
        if (bgData.rtCompData != null)
        {
            // Equal minimum and maximum pin the icon to one point of the edge. It starts at the
            // folded place of its type's first slot, divided by the screen scale; a zero scale
            // gives the origin instead of a division by zero.
            bgData.rtCompData.anchorMin = bgData.rtCompData.anchorMax = anchor;
            var start = HidePos(PosRow(t, 0));
            float f = UIRoot.scaleFactorBaseOn720;
            bgData.rtCompData.position = f == 0 ? Vector3.Zero : new Vector3(start / f, 0);
        }

        var iconData = Copy(info.IconElem, demoIconElemData, IconIdPrefix + "@" + fid, bgData.elemId);
        var nameData = Copy(info.NameElem, demoNameElemData, "", bgData.elemId);
        if (nameData.textCompData != null)
        {
            nameData.textCompData.lineSpacing = 0.75f;
            nameData.textCompData.alignment = 1;
            // Sets the lowest bit and leaves the other overflow bits as the template has them.
            nameData.textCompData.overflow |= 1;
        }

        var timeData = Copy(info.TimeElem, demoTimeElemData, "", bgData.elemId);
        var timeBgData = Copy(info.TimeBgElem, demoTimeBgElemData, "", bgData.elemId);
        info.currScaleFactor = UIRoot.scaleFactorBaseOn720;

        if (pooled)
        {
            // RecycleInfo blanked these two custom ids, so the panel must learn the new ones
            // before triggers are registered under them below.
            panel.ChangeElemCustomId(info.BgElem!, bgData.customId);
            panel.ChangeElemCustomId(info.IconElem!, iconData.customId);
            Reread(info.BgElem!, bgData);
            Reread(info.IconElem!, iconData);
            Reread(info.NameElem!, nameData);
            Reread(info.TimeElem!, timeData);
            Reread(info.TimeBgElem!, timeBgData);
            info.TimeBgElem!.Show();
        }
        else
        {
            info.BgElem = panel.AddElement(bgData, true);
            info.IconElem = panel.AddElement(iconData, true);
            info.NameElem = panel.AddElement(nameData, true);
            info.TimeElem = panel.AddElement(timeData, true);
            info.TimeBgElem = panel.AddElement(timeBgData, true);
        }

        // A time below 1 means no timer. CheckFunc copies a buffered timer into the record before
        // this runs, so an early SetFuncTime counts here.
        if (info.timeInfo.time < 1) info.TimeBgElem?.Hide();
        if (funcRedDict != null && funcRedDict.TryGetValue(info.FuncId, out var red))
        {
            if (red.count < 1) info.IconElem?.HidePoint();
            else info.IconElem?.ShowPoint(red.showCount);
        }

        var row = info.IconEcont!;
        // The row gives the defaults, and a buffered override replaces only the fields it fills:
        // with just a name set, image and background still come from the row.
        string? bg = row.bg, icon = row.icon, name = TextTable.GetTextByID(row.name);
        if (iconBuffer != null && iconBuffer.TryGetValue(info.FuncId, out var over))
        {
            if (!string.IsNullOrEmpty(over.bg)) bg = over.bg;
            if (!string.IsNullOrEmpty(over.icon)) icon = over.icon;
            if (!string.IsNullOrEmpty(over.name)) name = over.name;
        }

        if (!string.IsNullOrEmpty(bg)) info.BgElem?.SetImage(bg);
        if (!string.IsNullOrEmpty(icon)) info.IconElem?.SetImage(icon);
        info.NameElem?.SetText(name ?? "");
        SetOpeningClockText(info, true);

        // The icon's trigger has no callbacks; presses and releases are handled through the
        // background's trigger.
        if (info.IconElem != null) panel.RegistButtonTrigger(iconData.customId, TRIGGER_LEVEL, null, null, null, null, null);
        if (info.BgElem != null) panel.RegistButtonTrigger(bgData.customId, TRIGGER_LEVEL, onPress, null, onRelease, null, null);

    }

    private static void Reread(UIComponent view, ElementData data)
    {
        view.ClearData();
        view.ReadElemData(data, true);
        view.Show();
        view.PlayEnterTween(null);
    }

    // Step 9 of the element building: an opening time more than half an hour ahead and still today shows its clock.
    private void SetOpeningClockText(MainIconInfo info, bool clearOtherwise)
    {
        // NowTime is divided by 1000 to compare in seconds. At 19:00, an opening at 20:05 is 3900
        // seconds away, so "20:05" and TimeText2 are shown. A nearer opening time keeps its text
        // here, even with clearOtherwise, and is left to UpdateTime.
        var ti = info.timeInfo;
        if (ti.type == 1 && ti.time > 0)
        {
            long now = TimeManager.Instance.NowTime / 1000;
            if (ti.time - now > OpeningClockSeconds && !TimeManager.Instance.GetIsCrossDay(ti.time))
            {
                var at = TimeManager.Instance.StampToDataTime(ti.time);
                info.TimeElem?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}{2}", at.Hour, at.Minute, TimeText2));
            }
        }
        else if (clearOtherwise)
        {
            info.TimeElem?.SetText("");
        }
    }

    public void SetTimerText(uint id, string? text) => GetInfo(id)?.TimeElem?.SetText(text ?? "");

    /// <summary>
    /// The count decides whether a dot appears and showCount is what it draws, so count 0 with
    /// showCount 5 hides it. The entry is stored without an icon too, for InstantiateInfo to read.
    /// </summary>
    public void SetFuncRedCount(uint funcId, int count, int showCount)
    {
        if (funcRedDict == null) return;
        funcRedDict[funcId] = new RedDotInfo { count = count, showCount = showCount };
        if (GetInfo(funcId) is { IconElem: { } icon })
        {
            if (count < 1) icon.HidePoint();
            else icon.ShowPoint(showCount);
        }

        // Summed afresh over the stored functions, so setting the same one twice does not count it
        // twice. SetSwichBtnRedPoint reads the result.
        int sum = 0;
        foreach (var r in funcRedDict.Values) sum += r.count;
        switchRedCount = sum;
    }

    /// <summary>
    /// Expects the timer type, then the end time in seconds; a null or shorter array is ignored.
    /// Without an icon the timer waits in timeBuffer until CheckFunc takes it out.
    /// </summary>
    public void SetFuncTime(uint funcId, long[]? timePorps)
    {
        if (timePorps == null || timePorps.Length < 2) return;
        var ti = new TimeInfo { type = (int)timePorps[0], time = timePorps[1] };
        if (GetInfo(funcId) is { } info)
        {
            info.timeInfo = ti;
            info.TimeBgElem?.Show();
            SetOpeningClockText(info, false);
        }
        else if (timeBuffer != null)
        {
            timeBuffer[funcId] = ti;
        }
    }

    public void SetFuncIcon(uint funcId, string? icon)
    {
        if (GetInfo(funcId) is { IconElem: { } e }) e.SetImage(icon);
        else Buffer(funcId, (ref IconInfo i) => i.icon = icon);
    }

    public void SetFuncBg(uint funcId, string? bg)
    {
        if (GetInfo(funcId) is { BgElem: { } e }) e.SetImage(bg);
        else Buffer(funcId, (ref IconInfo i) => i.bg = bg);
    }

    public void SetFuncName(uint funcId, string? name)
    {
        if (GetInfo(funcId) is { NameElem: { } e }) e.SetText(name ?? "");
        else Buffer(funcId, (ref IconInfo i) => i.name = name);
    }

    /// <summary>
    /// Passes the struct by reference, so that the lambda's change reaches the copy held by Buffer.
    /// </summary>
    private delegate void Edit(ref IconInfo info);

    /// <summary>
    /// An unknown function starts from an empty IconInfo. The edited copy must be written back, as
    /// the dictionary hands out struct copies; a background set first therefore survives a later
    /// name.
    /// </summary>
    private void Buffer(uint funcId, Edit edit)
    {
        if (iconBuffer == null) return;
        iconBuffer.TryGetValue(funcId, out var i);
        edit(ref i);
        iconBuffer[funcId] = i;
    }

    public void ChangeLanguage()
    {
        if (infoDict == null) return;
        foreach (var info in infoDict.Values)
            if (info.IconEcont != null) info.NameElem?.SetText(TextTable.GetTextByID(info.IconEcont.name) ?? "");
    }

    /// <summary>One timer step: ended timers go to the time-up list; countdowns and near opening times show what is left.</summary>
    public void UpdateTime(MainIconInfo? info)
    {
        if (info == null) return;
        long r = info.timeInfo.time - TimeManager.Instance.NowTime / 1000;
        // Zero seconds left still counts as running. Clearing the timer stops Update from calling
        // again, so the id is listed once; the message waits until Update has finished walking
        // infoDict.
        if (r < 0)
        {
            info.timeInfo = default;
            timeUpFuncList?.Add(info.FuncId);
            if (info.TimeBgElem is { IsElemShowing: true } tb)
            {
                tb.Hide();
                info.TimeElem?.SetText("");
            }
            return;
        }

        // An opening time 1799 seconds away shows the time left. One further off does so only when
        // GetIsCrossDay is true; otherwise the clock text stays.
        if (info.timeInfo.type == 0)
            info.TimeElem?.SetText(TimeManager.Instance.SecondToDHMS(r));
        else if (info.timeInfo.type == 1 && (r < OpeningClockSeconds || TimeManager.Instance.GetIsCrossDay(info.timeInfo.time)))
            info.TimeElem?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}{1}", TimeManager.SecondToHMS(r), TimeText1));
    }

    /// <summary>
    /// Remembers where the press began, for OnRelease to compare; an empty id leaves the earlier
    /// one in place.
    /// </summary>
    [Corvel.Script.LuaHide]
    public void OnPress(string? id, Vector2 pos)
    {
        if (!string.IsNullOrEmpty(id)) pressId = id;
    }

    /// <summary>
    /// Only a release on the pressed element counts as a tap. A release on an icon's background
    /// also ends its effect, and toShowEft keeps UpdatePos from making another until CheckFunc puts
    /// the function on the bar again.
    /// </summary>
    [Corvel.Script.LuaHide]
    public void OnRelease(string? id, Vector2 pos)
    {
        if (id == null) return;
        if (id == pressId) OnClick(id);
        pressId = null;
        if (id.StartsWith(BgIdPrefix, StringComparison.Ordinal) && FuncIdOf(id) is { } fid && GetInfo(fid) is { } info)
        {
            info.StopEffect();
            info.toShowEft = false;
        }
    }

    /// <summary>
    /// The switch id flips the bar. For an icon the number after "@" is posted, so "btn_demo_bg@12"
    /// sends 12; an id without a valid number is dropped.
    /// </summary>
    [Corvel.Script.LuaHide]
    public void OnClick(string id)
    {
        if (id == BTN_RIGHT_SWITCH)
        {
            ChangeRightSwitchStatus(!switchRight);
            return;
        }

        if (!id.StartsWith(BgIdPrefix, StringComparison.Ordinal)) return;
        int at = id.IndexOf('@');
        if (at >= 0 && int.TryParse(id.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int funcId))
            NotificationManager.Instance.PostMessage(ENotificationInfo.TryOpenFuncView, funcId);
    }

    /// <summary>
    /// Gives null when there is no "@" or when the rest is not an unsigned number, such as "-1".
    /// </summary>
    private static uint? FuncIdOf(string id)
    {
        int at = id.IndexOf('@');
        return at >= 0 && uint.TryParse(id.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out uint v) ? v : null;
    }
}
