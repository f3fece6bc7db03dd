using System.Globalization;
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The base of every overhead kind: one panel following one actor's head.</summary>
public class HUDUIComp
{
    /// <summary>Where a monster's hidden overhead is parked instead of being deactivated.</summary>
    public static readonly Vector3 HiddenPos = new(5000, 5000, 0);

    public string playerhudID { get; protected set; } = "";

    public UICompInstance? hudComp;
    public Actor? actor;
    public string nickname = "--";
    public string? serverName;
    public string overHeadContent = "";
    public UIComponent? textView;
    public Transform? rootGo;
    public bool isShow;
    public readonly StringBuilder stringBuilder = new(64);
    private readonly UICompInstanceManager.PanelReady onLoaded;

    public HUDUIComp() => onLoaded = UILoaded;

    /// <summary>Whether the panel has its layout (built and at least loaded).</summary>
    protected bool PanelLoaded => hudComp != null && hudComp.Status >= UICompInstance.PanelStatus.ResLoaded;

    /// <summary>The panel is in its normal state (built, entered).</summary>
    protected bool PanelNormal => hudComp != null && hudComp.Status == UICompInstance.PanelStatus.Normal;

    public virtual void UpdateAspectRatio() { }

    public virtual void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null) => SetParent(rootGo);

    public virtual void Show(Actor actor)
    {
        this.actor = actor;
        nickname = actor.ActData?.NickName ?? "--";
        serverName = actor.ActData?.serverName;
        isShow = true;
        if (hudComp != null)
        {
            hudComp.Show();
            hudComp.SetLocalPosition(Vector3.Zero);
            hudComp.GameObj?.SetActive(true);
        }
        else
        {
            hudComp = UICompInstanceManager.Instance.RequestRes(playerhudID, onLoaded, false);
        }
    }

    public virtual void Hide()
    {
        isShow = false;
        if (hudComp == null) return;
        hudComp.Hide();
        if (actor?.ActData?.ActorType == EActorType.Monster)
        {
            hudComp.SetLocalPosition(HiddenPos);
        }
        else hudComp.GameObj?.SetActive(false);
    }

    public virtual void ResetHeadContent() { }

    public virtual void ResetShow(Actor actor)
    {
        this.actor = actor;
        nickname = actor.ActData?.NickName ?? "--";
    }

    public virtual void ResetServerName(Actor actor) => serverName = actor.ActData?.serverName;

    public virtual void OnLateProcess() { }

    public virtual void OnRecycle()
    {
        isShow = false;
        if (hudComp != null) UICompInstanceManager.Instance.Recycle(hudComp);
        hudComp = null;
    }

    public virtual void OnDestroy()
    {
        isShow = false;
        if (hudComp != null) UICompInstanceManager.Instance.DestroyUIPanel(hudComp);
        hudComp = null;
    }

    public void SetParent(Transform? root)
    {
        rootGo = root;
        if (hudComp != null && root != null) hudComp.SetParent(root);
    }

    public bool IsPanelShowing() => hudComp != null && hudComp.IsPanelShowing;

    /// <summary>
    /// Whether a screen point lies on a line this overhead shows (a name, a title, a bar, an icon): what stands over an
    /// actor is part of what a player taps to mean it.
    /// </summary>
    public bool Covers(Vector2 screenPos)
    {
        var panel = hudComp;
        if (!isShow || panel == null || !panel.IsPanelShowing) return false;
        foreach (var e in panel.elemDict.Values)
        {
            if (!e.IsElemShowing || e.GetRectTransform() is not { } rect) continue;
            if (e.textComp is { } text)
            {
                if (!string.IsNullOrEmpty(text.Value) && LaidOut(rect.WorldBounds(), rect.Size, text).Contains(screenPos)) return true;
            }
            else if (e.imageComp != null && rect.WorldBounds().Contains(screenPos)) return true;
        }

        return false;
    }

    /// <summary>
    /// The part of a text's box its letters take: the preferred size, placed in the box by the alignment. A short name
    /// in a wide box is hit on its letters, not on the empty box around them.
    /// </summary>
    public static RectF LaidOut(RectF box, Vector2 size, Text text)
    {
        float fx = size.X > 0 ? MathF.Min(1f, text.PreferredWidth / size.X) : 1f;
        float fy = size.Y > 0 ? MathF.Min(1f, text.PreferredHeight / size.Y) : 1f;
        float w = box.Width * fx, h = box.Height * fy;
        int a = (int)text.Alignment;
        // Columns left, centre, right; rows upper, middle, lower (the box's y grows upward, so upper is its top).
        float x = box.X + ((box.Width - w) * (a % 3) / 2f);
        float y = box.Y + ((box.Height - h) * (2 - (a / 3)) / 2f);
        return new RectF(x, y, w, h);
    }

    /// <summary>The actor's head point on screen (position plus height, then the HUD projection).</summary>
    protected Vector3 HeadScreenPos(float extra = 0)
    {
        var a = actor!;
        return HUDManager.Instance.ChangeWorldPosToScreenPos(a.Pos + new Vector3(0, (a.ActData?.Height ?? 0) + extra, 0));
    }

    /// <summary>Moves the panel to the actor's head on screen.</summary>
    protected void PlaceAtHead()
    {
        if (hudComp == null || actor == null) return;
        var p = HeadScreenPos();
        hudComp.SetGOPos(p.X, p.Y);
    }

    /// <summary>The fruit icons of the actor's fruit row: one in "fruit_icon", several in the four slots.</summary>
    public void SetFruit()
    {
        var panel = hudComp;
        if (panel == null || actor?.ActData == null) return;
        var row = FruitTable.GetFruitEContStringByID(actor.ActData.FruitIndex);
        string? list = row?.fruit;
        if (list == null || list.Length < 2) return;
        var entries = list[1..^1].Split(',');
        if (entries.Length == 0 || (entries.Length == 1 && entries[0].Length == 0)) return;
        bool many = entries.Length > 1;
        for (int k = 1; k <= 4; k++) panel.SetIDActive(FruitSlot(k), many);
        if (!many)
        {
            int.TryParse(entries[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id);
            if (id != 0 && FruitTable.GetFruitImageEContByID(id) is { } img) panel.SetImageSpriteByID("fruit_icon", (int)img.fruitImg);
            return;
        }
        panel.SetIDActive("fruit_icon", false);
        for (int k = 1; k <= 4; k++)
        {
            int v = 0;
            if (k <= entries.Length) int.TryParse(entries[k - 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
            if (v != 0 && FruitTable.GetFruitImageEContByID(v) is { } img) panel.SetImageSpriteByID(FruitSlot(k), (int)img.fruitImg);
            panel.SetIDActive(FruitSlot(k), v != 0);
        }
    }

    private static readonly string[] FruitSlots = ["fruit_icon1", "fruit_icon2", "fruit_icon3", "fruit_icon4"];

    private static string FruitSlot(int k) => FruitSlots[k - 1];

    /// <summary>
    /// Another player's own words (names, guild, server, signature) as plain text inside a rich text: the
    /// angle brackets that would open or close markup are replaced by look-alikes, so no name restyles the screen.
    /// </summary>
    public static string PlainText(string? s)
    {
        if (string.IsNullOrEmpty(s)) return s ?? "";
        if (s.IndexOf('<') < 0 && s.IndexOf('>') < 0) return s;
        return s.Replace('<', '‹').Replace('>', '›');
    }
}

/// <summary>One actor that asked for an overhead: its type and the overhead attached while on screen.</summary>
public sealed class ActorHUDState
{
    public Actor? actor;
    public EHUDType hudType;
    public HUDUIComp? hudUI;

    public ActorHUDState(Actor? act, EHUDType hType, HUDUIComp? comp)
    {
        actor = act;
        hudType = hType;
        hudUI = comp;
    }

    public void UpdateAspectRatio()
    {
        if (actor != null && hudUI != null && hudUI.isShow) hudUI.UpdateAspectRatio();
    }

    public void LateUpdatePos()
    {
        if (actor != null && hudUI != null && hudUI.isShow) hudUI.OnLateProcess();
    }

    public void ResetShow()
    {
        if (hudUI != null && actor != null) hudUI.ResetShow(actor);
    }

    public void ResetServerName()
    {
        if (hudUI != null && actor != null) hudUI.ResetServerName(actor);
    }

    public void ClearData()
    {
        actor = null;
        hudUI = null;
        hudType = EHUDType.None;
    }
}
