/*
 * Holds the part of an element that passes calls on to its red dot, trigger area and press
 * feedback. The red dot is made on the first ShowPoint and kept until ReturnRedDot hands it back
 * to its manager. Trigger and feedback calls do nothing while their slot is null.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// The slots of an element's UI effects, red dot, trigger area and press feedback. Effects and red dots stay
/// empty until their managers take elements; the trigger and feedback slots act once an adapter or feedback exists.
/// </summary>
public partial class UIComponent
{
    public void CreateEffect(int id) { }

    public void CreateDynamicUIEffect(int[]? idArray) { }

    public void UpdateDynDfffectArea() { }

    public void SetCompEffectOrder(int order) { }

    public virtual void EffectActive() { }

    public virtual void EffectDeactive() { }

    public void ClearEffect() { }

    private void StopStaticEffect() { }

    private void MoveStaticEffect(Vector3 p) { }

    public void ShowPoint(int count)
    {
        if (redDot == null)
        {
            // Leaving before a dot is created keeps the slot null, so a later ShowPoint tries
            // again.
            if (!GetComponentRectTransform()) return;
            redDot = UIRedDotManager.Instance.CreateDot();
            redDot.SetParent(rtComp!.Transform);
        }

        redDot.Show(count);
    }

    public void HidePoint() => redDot?.Hide();

    [Corvel.Script.LuaHide]
    public UIRedDot? RedDot => redDot;

    /// <summary>
    /// Clearing the slot after recycling keeps this element from driving a dot it gave back; the
    /// next ShowPoint asks for another.
    /// </summary>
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
        // Activation needs the element to be actually showing, while TriggerDeactive skips that
        // test, so a hidden element can still switch its area off.
        if (!IsActuallyShowing || viewTrigger == null) return false;
        viewTrigger.Active();
        return true;
    }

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

    public virtual void OnCancel()
    {
        // A cancelled press ends in the same state as a release, so the feedback does not stay
        // pressed.
        if (feedBack != null) feedBack.Status = UIFeedBack.FeedBackStatus.releaseUp;
    }

    public void SetFeedBackType(int type) => feedBack?.SetFeedBackType(type);

    public void ResetFeedBackType() => feedBack?.SetFeedBackType(elementData?.feedBackType ?? 0);
}
