using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Fade of a short HUD text: opaque for 80 % of its life, then linear to nothing.</summary>
internal static class HudTextFade
{
    public static float Alpha(float p) => p > 0.8f ? 1f - 5f * (p - 0.8f) : 1f;

    /// <summary>Null, empty or only spaces.</summary>
    public static bool IsStringNullOrEmpty(string? s)
    {
        if (string.IsNullOrEmpty(s)) return true;
        foreach (char c in s) if (c != ' ') return false;
        return true;
    }
}

/// <summary>One warning text on screen; owns its "msgfloattip" panel.</summary>
internal sealed class WarningTextEntity : QueuedHudTextEntity
{
    public const string PanelId = "msgfloattip";
    public const string BgId = "bg";

    internal UIComponent? bgView;
    private float screenWidth, screenHeight;
    private readonly UICompInstanceManager.PanelReady onLoaded;

    public bool BgShown => bgView != null && bgView.IsElemShowing;

    public WarningTextEntity()
    {
        onLoaded = UILoaded;
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        startPos = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        UICompInstanceManager.Instance.RequestRes(PanelId, onLoaded, false);
    }

    protected override void Bind(UICompInstance panel)
    {
        textView = panel.GetElement(TextId);
        bgView = panel.GetElement(BgId);
        updateAspectRatio();
        panel.SetPosByID(TextId, startPos, false);
        panel.SetPosByID(BgId, startPos, false);
        TextPos = startPos;
        if (!HudTextFade.IsStringNullOrEmpty(showText))
        {
            panel.Show();
            textView?.SetText(showText);
        }
        else
        {
            bgView?.Hide();
            textView?.SetText("");
        }
    }

    protected override void Display(UICompInstance panel, UIComponent text, string content)
    {
        panel.Show();
        text.SetText(content);
        updateAspectRatio();
        if (bgView == null) return;
        if (HudTextFade.IsStringNullOrEmpty(content))
        {
            bgView.Hide();
            text.SetText("");
        }
        else bgView.Show();
    }

    private void updateAspectRatio()
    {
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        startPos = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        // The panel sits at minus the centre so element positions are screen pixels.
        screenTextCompInstance?.SetLocalPosition(-startPos.X, -startPos.Y);
    }

    protected override void Tint(UIComponent text, float alpha)
    {
        var c = new Vector4(1, 1, 1, alpha);
        text.SetColor(c, false);
        bgView?.SetColor(c, false);
    }

    public override void SetPos(int row)
    {
        if (screenWidth != Screen.Width || screenHeight != Screen.Height) updateAspectRatio();
        TextPos = RowPos(row);
        if (screenTextCompInstance == null) return;
        screenTextCompInstance.SetPosByID(TextId, TextPos, false);
        screenTextCompInstance.SetPosByID(BgId, TextPos, false);
    }

    protected override void HideBackground() => bgView?.Hide();

    // The panel goes back hidden.
    public override void Recycle()
    {
        screenTextCompInstance?.Hide();
        base.Recycle();
        bgView = null;
    }
}

/// <summary>Floating warning texts at the screen centre: queued, one released every 0.3 s, at most 4 on screen.</summary>
[Manager]
internal sealed partial class WarningTextManager : QueuedHudTextManager<WarningTextEntity>
{
    public const string RootName = "HUD_WarningTextRoot";
    public const int SortingOrder = 159;

    /// <summary>The canvas of the root (sorting order 159).</summary>
    public Canvas? HUDWarnCanvas => RootCanvas;

    public WarningTextManager() : base(RootName, SortingOrder, ENotificationInfo.showfloattip) { }

    /// <summary>The bus handler: only a text is queued.</summary>
    public override void Show(int id, object? obj)
    {
        if (obj is string s) ShowText(s);
    }

    /// <summary>Queues a text; past <see cref="Config.maxQueueTextLength"/> the oldest goes first.</summary>
    public static void Show(string? content) => Instance.ShowText(content);

    /// <summary>The text table's text of that id; nothing for an empty text.</summary>
    public static void Show(int textId)
    {
        var text = TextTable.GetTextByID(textId);
        if (string.IsNullOrEmpty(text)) return;
        Show(text);
    }

    private void ShowText(string? content)
    {
        // A null text would only ever show as blank; callers mean nothing by it.
        if (content == null) return;
        Enqueue(content);
    }

    // A warning's panel goes straight back to the panel pool.
    protected override void LetGo(WarningTextEntity e) => e.Recycle();

    protected override WarningTextEntity MakeEntity() => new();

    public override void OnDestroy()
    {
        base.OnDestroy();
        entityPool = null;
    }

    public void Clear() => screenToShowText.Clear();
}
