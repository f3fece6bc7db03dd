/*
 * Creates, updates and gives back what hangs on an element: EffectManager makes and stops the
 * effects, UIRedDotManager the red dot, and the element holds the references until then. The
 * static effect is placed by coordinates and has to be moved along, while dynamic effects are
 * given the element's transform. Methods that attach to that transform first call
 * GetComponentRectTransform and give up when it fails, since they then use rtComp without a null
 * check.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// An element's attachments: its static and dynamic UI effects, red dot, trigger area and press feedback.
/// </summary>
public partial class UIComponent
{
    [Corvel.Script.LuaHide]
    public EffectRes? effectRes;

    [Corvel.Script.LuaHide]
    public List<EffectRes>? dynEffectList;

    private static bool ShowUIFx => GameSetting.IsShowUIFx;

    /// <summary>The static effect over the element; an id below 1 only removes it. An element without a panel makes none.</summary>
    public void CreateEffect(int effectId)
    {
        // With the setting off nothing happens at all, so an effect already held stays, even for
        // an id below 1.
        if (!ShowUIFx) return;
        if (effectRes != null)
        {
            // The same id returns before position and order are read, so a repeated call does not
            // move the effect.
            if (effectRes.ID == effectId) return;
            StopStaticEffect();
        }

        if (effectId < 1 || UiPanel == null) return;
        var p = GetPosition(false);
        effectRes = EffectManager.Instance.CreateUIEffect3(effectId, p.X, p.Y, UiPanel.PanelOrder + 1);
        effectRes?.SetScale(Transform.LocalScale * F);
    }

    /// <summary>Makes the dynamic effects match the ids: others stop, kept ones are clipped again, missing ones are made once.</summary>
    public void CreateDynamicUIEffect(int[]? idArray)
    {
        if (!GetComponentRectTransform() || UiPanel == null) return;
        idArray ??= [];
        if (dynEffectList != null)
        {
            // Runs backwards because RemoveAt shifts later entries down. Holding 3 and 5 with ids
            // {5, 7, 7}: 3 stops here, 5 is clipped again below, 7 is made, and the second 7 finds
            // it in the list.
            for (int i = dynEffectList.Count - 1; i >= 0; i--)
            {
                if (Array.IndexOf(idArray, dynEffectList[i].ID) >= 0) continue;
                EffectManager.Instance.StopEffectByEffectRes(dynEffectList[i]);
                dynEffectList.RemoveAt(i);
            }
        }
        else
        {
            dynEffectList = new List<EffectRes>();
        }

        var area = UiPanel.PanelArea;
        int order = UiPanel.PanelOrder;
        foreach (int id in idArray)
        {
            var have = FindDynEffect(id);
            if (have != null)
            {
                have.SetArea(area);
                continue;
            }

            // A panel order of 4 asks for 5; zero or below passes null instead of a number.
            var e = EffectManager.Instance.CreateDynamicUIEffect(rtComp!.Transform, area, id, order > 0 ? order + 1 : null);
            if (e != null) dynEffectList.Add(e);
        }
    }

    private EffectRes? FindDynEffect(int id)
    {
        if (dynEffectList == null) return null;
        for (int i = 0; i < dynEffectList.Count; i++)
            if (dynEffectList[i].ID == id) return dynEffectList[i];
        return null;
    }

    public void UpdateDynDfffectArea()
    {
        if (!ShowUIFx || dynEffectList == null || UiPanel == null) return;
        for (int i = 0; i < dynEffectList.Count; i++) dynEffectList[i].SetArea(UiPanel.PanelArea);
    }

    public void SetCompEffectOrder(int order)
    {
        if (!ShowUIFx) return;
        effectRes?.SetUIFXDepth(order);
        if (dynEffectList == null) return;
        for (int i = 0; i < dynEffectList.Count; i++) dynEffectList[i].SetUIFXDepth(order);
    }

    public virtual void EffectActive() => ShowEffects(true);

    public virtual void EffectDeactive() => ShowEffects(false);

    private void ShowEffects(bool show)
    {
        if (!ShowUIFx) return;
        if (dynEffectList != null)
        {
            for (int i = 0; i < dynEffectList.Count; i++) dynEffectList[i].SetShow(show);
        }

        effectRes?.SetShow(show);
    }

    /// <summary>
    /// Does not look at ShowUIFx, so dynamic effects can still be stopped after the setting went
    /// off. The static effect stays.
    /// </summary>
    public void ClearEffect()
    {
        if (dynEffectList == null) return;
        for (int i = 0; i < dynEffectList.Count; i++) EffectManager.Instance.StopEffectByEffectRes(dynEffectList[i]);
        dynEffectList.Clear();
    }

    private void StopStaticEffect()
    {
        if (effectRes == null) return;
        EffectManager.Instance.StopEffectByEffectRes(effectRes);
        // Forgetting it lets CreateEffect make the same id again; a kept reference would make it
        // return early.
        effectRes = null;
    }

    private void MoveStaticEffect(Vector3 p) => effectRes?.SetPosition(p.X, p.Y);

    public void ShowPoint(int count)
    {
        // The dot is made on first use and kept through HidePoint until ReturnRedDot hands it
        // back; the next ShowPoint then asks for another.
        if (redDot == null)
        {
            if (!GetComponentRectTransform()) return;
            redDot = UIRedDotManager.Instance.CreateDot();
            redDot.SetParent(rtComp!.Transform);
        }

        redDot.Show(count);
    }

    public void HidePoint() => redDot?.Hide();

    [Corvel.Script.LuaHide]
    public UIRedDot? RedDot => redDot;

    private void ReturnRedDot()
    {
        if (redDot == null) return;
        UIRedDotManager.Instance.RecycleDot(redDot);
        redDot = null;
    }

    private void RedDotAspectRatio() => redDot?.UpdateAspectRatio();

    public virtual ViewTrigger? FindTriggerInListOrQueueWithSameID(string id) => null;

    public virtual void SetViewTrigger(ViewTrigger? vt) => viewTrigger = vt;

    public virtual bool TriggerActive()
    {
        if (!IsActuallyShowing || viewTrigger == null) return false;
        viewTrigger.Active();
        return true;
    }

    /// <summary>
    /// Unlike TriggerActive it does not ask whether the element is showing, so a hidden element's
    /// trigger can still be switched off.
    /// </summary>
    public virtual bool TriggerDeactive()
    {
        if (viewTrigger == null) return false;
        viewTrigger.DeActive();
        return true;
    }

    public virtual void OnPressDown()
    {
        if (feedBack != null) feedBack.Status = UIFeedBack.FeedBackStatus.pressDown;
    }

    public virtual void OnMove() { }

    public virtual void OnReleaseUp()
    {
        if (feedBack != null) feedBack.Status = UIFeedBack.FeedBackStatus.releaseUp;
    }

    /// <summary>
    /// A cancelled press ends like a release, or feedBack would stay at pressDown.
    /// </summary>
    public virtual void OnCancel()
    {
        if (feedBack != null) feedBack.Status = UIFeedBack.FeedBackStatus.releaseUp;
    }

    public void SetFeedBackType(int type) => feedBack?.SetFeedBackType(type);

    /// <summary>
    /// Goes back to the type in the element's data, or to 0 without data.
    /// </summary>
    public void ResetFeedBackType() => feedBack?.SetFeedBackType(elementData?.feedBackType ?? 0);
}
