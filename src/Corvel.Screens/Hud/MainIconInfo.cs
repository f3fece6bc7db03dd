using System.Numerics;

namespace Corvel.Core;

internal enum MainIconType
{
    topLeft = 0,
    topRight = 1,
    midRight = 2,
    midLeft = 3,
    bottomMid = 4,
    length = 5,
}

public enum DupMenuStatus
{
    show = 0,
    hide = 1,
    noMenu = 2,
}

/// <summary>A function's timer: type 0 counts down, 1 is an opening time; <see cref="time"/> is the end in seconds since 1970 (UTC).</summary>
public struct TimeInfo
{
    public int type;
    public long time;
}

/// <summary>A function's red dot: the count that decides it and the number drawn in it.</summary>
internal struct RedDotInfo
{
    public int count;
    public int showCount;
}

/// <summary>Image and name overrides of a function's icon; empty means none.</summary>
internal struct IconInfo
{
    public string? bg;
    public string? icon;
    public string? name;
}

/// <summary>One icon of the main-screen bar: its rows, slot, slide and shake state and its five elements.</summary>
public sealed class MainIconInfo
{
    public int PosUpdateLeftFrame;
    public int ShakeUpdateLeftFrame;
    public uint FuncId;
    public uint AnchorType;
    public TimeInfo timeInfo;
    public Vector2 TargetPos;
    public Vector2 SwitchPos;
    public MainIconECont_SOBJ? IconEcont;
    public MainPosECont_SOBJ? PosEcont;
    public UIComponent? BgElem;
    public UIComponent? IconElem;
    public UIComponent? NameElem;
    public UIComponent? TimeElem;
    public UIComponent? TimeBgElem;
    public EffectRes? EffectItem;
    public float currScaleFactor;
    public bool toShowEft = true;
    private bool toShow;

    /// <summary>The icon's position type: its row's position id / 100 (5 = none without a row).</summary>
    public uint PosType => IconEcont == null ? (uint)MainIconType.length : IconEcont.posId / 100;

    public uint PosId => IconEcont?.posId ?? 0;

    public bool IsLock => IconEcont is { isLock: 1 };

    /// <summary>Shows the icon (slides it to its slot) or folds it (slides it to its folded place), over 10 frames.</summary>
    public bool ToShow
    {
        get => toShow;
        set
        {
            if (IconEcont == null || PosEcont == null) return;
            PosUpdateLeftFrame = MainIconManager.UPDATE_FRAME_COUNT;
            if (value)
            {
                TargetPos = new Vector2(PosEcont.showPosX, PosEcont.showPosY);
                if (BgElem != null)
                {
                    BgElem.Show();
                    BgElem.SetPosition(SwitchPos, false, true);
                }

                IconElem?.TriggerActive();
                if (EffectItem != null)
                {
                    var p = FxTable.GetFxPos(AnchorType, PosEcont.showPosX, PosEcont.showPosY, false);
                    EffectItem.SetPosition(p.X, p.Y);
                }
            }
            else
            {
                TargetPos = SwitchPos;
                StopEffect();
            }

            toShow = value || IsLock;
        }
    }

    public void StopEffect()
    {
        if (EffectItem == null) return;
        EffectManager.Instance.StopEffectByEffectRes(EffectItem);
        EffectItem = null;
    }
}
