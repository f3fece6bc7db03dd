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
internal sealed class WarningTextEntity
{
    public const string PanelId = "msgfloattip";
    public const string TextId = "text";
    public const string BgId = "bg";

    internal UICompInstance? screenTextCompInstance;
    internal UIComponent? textView;
    internal UIComponent? bgView;
    internal string? showText;
    internal float passTime;
    internal readonly float lastTime = 2f;
    internal Vector2 startPos;
    internal bool isNeeded = true;
    private float screenWidth, screenHeight;
    private readonly UICompInstanceManager.PanelReady onLoaded;

    /// <summary>Where "text" and "bg" stand now (screen pixels).</summary>
    public Vector2 TextPos { get; private set; }

    /// <summary>The colour alpha of text and background.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The text shown; empty for a blank one.</summary>
    public string ShownText => textView?.textComp?.Value ?? "";

    public bool BgShown => bgView != null && bgView.IsElemShowing;

    public UICompInstance? Panel => screenTextCompInstance;

    public WarningTextEntity()
    {
        onLoaded = UILoaded;
        screenWidth = UIRoot.screenWidth;
        screenHeight = UIRoot.screenHight;
        startPos = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        UICompInstanceManager.Instance.RequestRes(PanelId, onLoaded, false);
    }

    private void UILoaded(string cid, UICompInstance panel, int? index)
    {
        if (!isNeeded)
        {
            panel.Hide();
            return;
        }
        screenTextCompInstance = panel;
        if (parent != null) panel.SetParent(parent);
        panel.Show();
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

    private Transform? parent;

    public void SetParent(Transform root)
    {
        parent = root;
        screenTextCompInstance?.SetParent(root);
    }

    public void Show(string text)
    {
        showText = text;
        passTime = 0;
        var panel = screenTextCompInstance;
        if (panel == null || textView == null) return;
        panel.Show();
        textView.SetText(text);
        updateAspectRatio();
        if (bgView == null) return;
        if (HudTextFade.IsStringNullOrEmpty(text))
        {
            bgView.Hide();
            textView.SetText("");
        }
        else bgView.Show();
    }

    private void updateAspectRatio()
    {
        screenWidth = UIRoot.screenWidth;
        screenHeight = UIRoot.screenHight;
        startPos = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        // The panel sits at minus the centre so element positions are screen pixels.
        screenTextCompInstance?.SetLocalPosition(-startPos.X, -startPos.Y);
    }

    /// <summary>One step; the life fraction before it (≥ 1: done), 0 without a panel.</summary>
    public float Update()
    {
        if (screenTextCompInstance == null) return 0;
        float p = passTime / lastTime;
        if (textView != null)
        {
            Alpha = HudTextFade.Alpha(p);
            var c = new Vector4(1, 1, 1, Alpha);
            textView.SetColor(c, false);
            bgView?.SetColor(c, false);
        }
        passTime += Clock.DeltaTime;
        return p;
    }

    public void SetPos(int row)
    {
        if (screenWidth != UIRoot.screenWidth || screenHeight != UIRoot.screenHight) updateAspectRatio();
        TextPos = new Vector2(startPos.X, startPos.Y + UIRoot.scaleFactorBaseOn720 * 50f * row);
        if (screenTextCompInstance == null) return;
        screenTextCompInstance.SetPosByID(TextId, TextPos, false);
        screenTextCompInstance.SetPosByID(BgId, TextPos, false);
    }

    public void Hide()
    {
        screenTextCompInstance?.Hide();
        bgView?.Hide();
        if (textView != null) textView.SetText("");
        else showText = "";
    }

    public void Recycle()
    {
        if (screenTextCompInstance != null)
        {
            screenTextCompInstance.Hide();
            UICompInstanceManager.Instance.Recycle(screenTextCompInstance);
        }
        screenTextCompInstance = null;
        textView = null;
        bgView = null;
        isNeeded = false;
    }

    public void Destroy() => Recycle();
}

/// <summary>Floating warning texts at the screen centre: queued, one released every 0.3 s, at most 4 on screen.</summary>
[Manager]
internal sealed partial class WarningTextManager
{
    public const string RootName = "HUD_WarningTextRoot";
    public const int SortingOrder = 159;
    public const float deltaTime = 0.3f;
    public const int maxCount = 4;

    private readonly Queue<string> screenToShowText = new();
    private readonly List<WarningTextEntity> entityInSceneList = new();
    private Queue<WarningTextEntity>? entityPool = new();
    private float lastCastTime = float.NegativeInfinity;
    private Transform? root;
    private NotificationManager.MessageCallback? handler;

    /// <summary>The canvas of the root (sorting order 159).</summary>
    public Canvas? HUDWarnCanvas { get; private set; }

    /// <summary>The texts waiting to be shown, oldest first.</summary>
    public IReadOnlyCollection<string> Queued => screenToShowText;

    /// <summary>The texts on screen, oldest first.</summary>
    public IReadOnlyList<WarningTextEntity> OnScreen => entityInSceneList;

    public void Init()
    {
        handler ??= Show;
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.showfloattip, handler);
        NotificationManager.Instance.AddMessage(ENotificationInfo.showfloattip, handler);
    }

    /// <summary>The bus handler: only a text is queued.</summary>
    public void Show(int id, object? obj)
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
        while (screenToShowText.Count > Config.maxQueueTextLength) screenToShowText.Dequeue();
        screenToShowText.Enqueue(content);
    }

    private Transform Root
    {
        get
        {
            if (!root.IsAlive())
            {
                var go = new SceneObject(RootName);
                UIRoot.Instance.AddUIChild(go);
                HUDWarnCanvas = UIRoot.Instance.AddCanvas(go, SortingOrder);
                root = go.Transform;
            }
            return root!;
        }
    }

    public void Update()
    {
        float now = Clock.Time;
        // Without the UI root nothing can be drawn yet: the texts wait in the queue.
        if (screenToShowText.Count > 0 && now - lastCastTime >= deltaTime && UIRoot.HasInstance)
        {
            ReallyShowText();
            lastCastTime = now;
        }
        int n = entityInSceneList.Count;
        for (int k = 0, i = 0; i < entityInSceneList.Count; k++)
        {
            var e = entityInSceneList[i];
            float p = e.Update();
            e.SetPos(n - 1 - k);
            if (p >= 1) RemoveFromScene(e);
            else i++;
        }
    }

    private void ReallyShowText()
    {
        string text = screenToShowText.Dequeue();
        while (entityInSceneList.Count > maxCount - 1) RemoveFromScene(entityInSceneList[0]);
        var e = new WarningTextEntity();
        e.SetParent(Root);
        e.Show(text);
        entityInSceneList.Add(e);
    }

    private void RemoveFromScene(WarningTextEntity e)
    {
        entityInSceneList.Remove(e);
        e.Hide();
        e.Recycle();
    }

    public void OnEnter() { }

    public void OnExit() => RecycleAll();

    public void Reset() => DestroyAll();

    public void OnDestroy()
    {
        DestroyAll();
        entityPool = null;
        if (handler != null && NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.showfloattip, handler);
    }

    private void RecycleAll()
    {
        for (int i = entityInSceneList.Count - 1; i >= 0; i--)
        {
            var e = entityInSceneList[i];
            if (entityPool == null || entityPool.Count > 4) e.Destroy();
            else
            {
                e.Hide();
                entityPool.Enqueue(e);
            }
        }
        entityInSceneList.Clear();
        screenToShowText.Clear();
    }

    private void DestroyAll()
    {
        RecycleAll();
        if (entityPool == null) return;
        while (entityPool.Count > 0) entityPool.Dequeue().Destroy();
    }

    public void Clear() => screenToShowText.Clear();
}
