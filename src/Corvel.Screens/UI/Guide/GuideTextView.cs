/*
 * Shows the tutorial's tip bubble next to an element. The constructor requests the view and keeps
 * its arguments; UILoaded then looks up the text, background and arrows and makes the first
 * effective Show call with them. Later Show calls reuse the loaded view until Recycle or Destroy
 * gives it back.
 */
namespace Corvel.Core;

/// <summary>
/// The tip bubble of a tutorial step: a text on a background with four arrows, placed beside the pointed
/// element with the arrow on the side facing it.
/// </summary>
public sealed class GuideTextView
{
    public const string ViewID = "guide_word_view", TextID = "guide_txt", BGImageViewID = "bg_img";
    public const string LArrowImageViewID = "left_arrow", RArrowImageViewID = "right_arrow", UArrowImageViewID = "up_arrow", DArrowImageViewID = "down_arrow";

    public UICompInstance? compInstance;
    public TextView? guide_txt;
    public ImageView? bg_img, left_arrow, right_arrow, up_arrow, down_arrow;
    /// <summary>
    /// Width of the left arrow, used as the gap between element and bubble in all four directions;
    /// 0 when that image is missing.
    /// </summary>
    public float ArrowWidth;
    public bool LoadDone;
    public int m_panelOrder;
    public UIComponent? m_uiElem;
    public uint m_textId;
    public GuideTextDirection m_direction;

    public GuideTextView(int panelOrder, UIComponent uiElem, uint textId, GuideTextDirection direction)
    {
        m_panelOrder = panelOrder;
        m_uiElem = uiElem;
        m_textId = textId;
        m_direction = direction;
        compInstance = UICompInstanceManager.Instance.RequestRes(ViewID, UILoaded, true);
    }

    public void UILoaded(string compName, UICompInstance panel, int? asElemIndex)
    {
        compInstance = panel;
        // Hidden at once so the bubble is not seen before its text and position are set.
        panel.Hide();
        guide_txt = panel.GetTextViewByID(TextID);
        bg_img = panel.GetImageViewByID(BGImageViewID);
        left_arrow = panel.GetImageViewByID(LArrowImageViewID);
        right_arrow = panel.GetImageViewByID(RArrowImageViewID);
        up_arrow = panel.GetImageViewByID(UArrowImageViewID);
        down_arrow = panel.GetImageViewByID(DArrowImageViewID);
        ArrowWidth = left_arrow?.GetSize().X ?? 0f;
        // Must be set before the Show call below, which returns at once while it is false.
        LoadDone = true;
        Show(m_panelOrder, m_uiElem, m_textId, m_direction);
    }

    public void Show(int panelOrder, UIComponent? uiElem, uint textId, GuideTextDirection direction)
    {
        // Does nothing before the view has loaded, after it was given back, or without an element.
        if (compInstance == null || uiElem == null || !LoadDone) return;
        SetText(textId);
        SetArrowDirection(direction);
        SetToPosition(uiElem, direction);
        compInstance.SetCanvasSortingOrder(panelOrder);
        compInstance.Show();
    }

    public void Hide() => compInstance?.Hide();

    /// <summary>
    /// Gives the view back and drops all references to its parts, so later Show and Hide calls do
    /// not touch a panel that may be in use elsewhere.
    /// </summary>
    public void Recycle()
    {
        if (compInstance != null) UICompInstanceManager.Instance.Recycle(compInstance);
        compInstance = null;
        guide_txt = null;
        bg_img = left_arrow = right_arrow = up_arrow = down_arrow = null;
    }

    public void Destroy()
    {
        Recycle();
        LoadDone = false;
    }

    public void SetText(uint textId) => SetText(TextTable.GetTextByID((int)textId));

    public void SetText(string? text) => guide_txt?.SetText(text);

    public void SetArrowDirection(GuideTextDirection direction)
    {
        // A value outside Left to Down leaves the arrows as they are.
        if (direction is < GuideTextDirection.Left or > GuideTextDirection.Down) return;
        Arrow(left_arrow, direction == GuideTextDirection.Left);
        Arrow(right_arrow, direction == GuideTextDirection.Right);
        Arrow(up_arrow, direction == GuideTextDirection.Up);
        Arrow(down_arrow, direction == GuideTextDirection.Down);
    }

    private static void Arrow(ImageView? arrow, bool show)
    {
        if (arrow == null) return;
        if (show) arrow.Show();
        else arrow.Hide();
    }

    /// <summary>
    /// Moves the background beside the element, on the side where the arrow faces it. Half the
    /// bubble's size is added because its position is taken as its centre.
    /// </summary>
    public void SetToPosition(UIComponent? uiElem, GuideTextDirection direction)
    {
        if (uiElem == null || bg_img == null) return;
        var pivot = uiElem.GetPivot();
        var size = uiElem.GetSize();
        var pos = uiElem.GetPosition(true);
        var bg = bg_img.GetSize();
        float a = ArrowWidth, x = pos.X, y = pos.Y;
        switch (direction)
        {
            // Adds the arrow gap, the part of the element beyond its pivot and half the bubble.
            // With position 100, arrow 10, element width 40, pivot 0.5 and bubble width 200, x is
            // 100 + 10 + (40 - 20 + 100) = 230.
            case GuideTextDirection.Left: x = pos.X + a + (size.X - pivot.X * size.X + bg.X * 0.5f); break;
            // Mirrors the case above, using the part of the element before its pivot: the same
            // numbers give 100 - (10 + 20 + 100) = -30.
            case GuideTextDirection.Right: x = pos.X - (a + pivot.X * size.X + bg.X * 0.5f); break;
            case GuideTextDirection.Up: y = pos.Y + a + (size.Y - pivot.Y * size.Y + bg.Y * 0.5f); break;
            case GuideTextDirection.Down: y = pos.Y - (a + pivot.Y * size.Y + bg.Y * 0.5f); break;
            default: return;
        }
        bg_img.SetPosition(x, y, false, false);
    }
}
