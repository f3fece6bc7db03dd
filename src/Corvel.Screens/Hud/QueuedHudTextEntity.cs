using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One queued HUD text on screen: it owns its panel (possibly still loading), fades over its life and stands in a
/// row above the newest. The kinds differ in their panel, colour, start position and background.
/// </summary>
internal abstract class QueuedHudTextEntity
{
    public const string TextId = "text";

    internal UICompInstance? screenTextCompInstance;
    internal UIComponent? textView;
    internal string? showText;
    internal float passTime;
    internal readonly float lastTime = 2f;
    internal Vector2 startPos;
    internal bool isNeeded = true;
    private Transform? parent;

    /// <summary>Where the text stands now (screen pixels).</summary>
    public Vector2 TextPos { get; protected set; }

    /// <summary>The colour alpha of the text.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The text shown; empty for a blank one.</summary>
    public string ShownText => textView?.textComp?.Value ?? "";

    public UICompInstance? Panel => screenTextCompInstance;

    // A panel that arrives after the entity gave up its panel is not used.
    protected void UILoaded(string cid, UICompInstance panel, int? index)
    {
        if (!isNeeded)
        {
            panel.Hide();
            return;
        }
        screenTextCompInstance = panel;
        if (parent != null) panel.SetParent(parent);
        panel.Show();
        Bind(panel);
    }

    /// <summary>The kind's own part of a panel's arrival: find its elements, place them, show the text.</summary>
    protected abstract void Bind(UICompInstance panel);

    public void SetParent(Transform root)
    {
        parent = root;
        screenTextCompInstance?.SetParent(root);
    }

    public void Show(string text)
    {
        showText = text;
        passTime = 0;
        if (screenTextCompInstance == null || textView == null) return;
        Display(screenTextCompInstance, textView, text);
    }

    /// <summary>The kind's own part of <see cref="Show"/>, once panel and text view are there.</summary>
    protected abstract void Display(UICompInstance panel, UIComponent text, string content);

    /// <summary>One step; the life fraction before it (≥ 1: done), 0 without a panel.</summary>
    public float Update()
    {
        if (screenTextCompInstance == null) return 0;
        float p = passTime / lastTime;
        if (textView != null)
        {
            Alpha = HudTextFade.Alpha(p);
            Tint(textView, Alpha);
        }
        passTime += Clock.DeltaTime;
        return p;
    }

    /// <summary>The kind's colour at that alpha, on the text (and whatever else fades with it).</summary>
    protected abstract void Tint(UIComponent text, float alpha);

    /// <summary>Places the text (and what goes with it) for a row.</summary>
    public abstract void SetPos(int row);

    /// <summary>Where row <paramref name="row"/> stands: the newest text at row 0, older ones above.</summary>
    protected Vector2 RowPos(int row) => new(startPos.X, startPos.Y + UIRoot.scaleFactorBaseOn720 * 50f * row);

    public void Hide()
    {
        screenTextCompInstance?.Hide();
        HideBackground();
        if (textView != null) textView.SetText("");
        else showText = "";
    }

    /// <summary>Hides what the kind shows besides the text; nothing by default.</summary>
    protected virtual void HideBackground() { }

    public virtual void Recycle()
    {
        if (screenTextCompInstance != null) UICompInstanceManager.Instance.Recycle(screenTextCompInstance);
        screenTextCompInstance = null;
        textView = null;
        isNeeded = false;
    }

    public void Destroy() => Recycle();
}
