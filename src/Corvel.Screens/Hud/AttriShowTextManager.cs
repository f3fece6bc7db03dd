using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One green attribute notice; owns its "attr_show_text" panel.</summary>
internal sealed class AttrShowTextEntity
{
    public const string PanelId = "attr_show_text";
    public const string TextId = "text";

    internal UICompInstance? screenTextCompInstance;
    internal UIComponent? textView;
    internal string? showText;
    internal float passTime;
    internal readonly float lastTime = 2f;
    internal Vector2 startPos;
    internal bool isNeeded = true;
    private Transform? parent;

    public Vector2 TextPos { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public string ShownText => textView?.textComp?.Value ?? "";

    public UICompInstance? Panel => screenTextCompInstance;

    public AttrShowTextEntity()
    {
        startPos = new Vector2(UIRoot.screenWidth * 0.606f, UIRoot.scaleFactorBaseOn720 * 120f + UIRoot.screenHight * 0.4f);
        UICompInstanceManager.Instance.RequestRes(PanelId, UILoaded, false);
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
        // Element positions are screen pixels: the panel sits at minus the screen centre.
        panel.SetLocalPosition(-(int)UIRoot.screenWidth / 2, -(int)UIRoot.screenHight / 2);
        textView = panel.GetElement(TextId);
        panel.SetPosByID(TextId, startPos, false);
        TextPos = startPos;
        if (!HudTextFade.IsStringNullOrEmpty(showText)) textView?.SetText(showText);
    }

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
        screenTextCompInstance.Show();
        textView.SetText(HudTextFade.IsStringNullOrEmpty(text) ? "" : text);
    }

    public float Update()
    {
        if (screenTextCompInstance == null) return 0;
        float p = passTime / lastTime;
        if (textView != null)
        {
            Alpha = HudTextFade.Alpha(p);
            textView.SetColor(new Vector4(0, 1, 0, Alpha), false);
        }
        passTime += Clock.DeltaTime;
        return p;
    }

    public void SetPos(int row)
    {
        TextPos = new Vector2(startPos.X, startPos.Y + UIRoot.scaleFactorBaseOn720 * 50f * row);
        screenTextCompInstance?.SetPosByID(TextId, TextPos, false);
    }

    public void Hide()
    {
        screenTextCompInstance?.Hide();
        if (textView != null) textView.SetText("");
        else showText = "";
    }

    public void Recycle()
    {
        if (screenTextCompInstance != null) UICompInstanceManager.Instance.Recycle(screenTextCompInstance);
        screenTextCompInstance = null;
        textView = null;
        isNeeded = false;
    }

    public void Destroy() => Recycle();
}

/// <summary>Green attribute notices right of centre: queued, one released every 0.3 s, at most 4 on screen.</summary>
[Manager]
internal sealed partial class AttriShowTextManager
{
    public const string RootName = "HUD_AttrShowTextRoot";
    public const int SortingOrder = 63;
    public const float deltaTime = 0.3f;
    public const int maxCount = 4;

    private readonly Queue<string> screenToShowText = new();
    private readonly List<AttrShowTextEntity> entityInSceneList = new();
    private readonly Queue<AttrShowTextEntity> entityPool = new();
    private float lastCastTime = float.NegativeInfinity;
    private Transform? root;
    private NotificationManager.MessageCallback? handler;

    public IReadOnlyCollection<string> Queued => screenToShowText;

    public IReadOnlyList<AttrShowTextEntity> OnScreen => entityInSceneList;

    public int PooledCount => entityPool.Count;

    public void Init()
    {
        handler ??= Show;
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.showAttrtip, handler);
        NotificationManager.Instance.AddMessage(ENotificationInfo.showAttrtip, handler);
    }

    /// <summary>The bus handler; anything but a text is a caller's fault, logged and dropped.</summary>
    public void Show(int id, object? obj)
    {
        if (obj is string s) Show(s);
        else CustomDebug.LogError("[HUD] 属性提示不是文本: " + (obj?.GetType().Name ?? "null"));
    }

    public void Show(string content)
    {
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
                UIRoot.Instance.AddCanvas(go, SortingOrder);
                root = go.Transform;
            }
            return root!;
        }
    }

    public void Update()
    {
        float now = Clock.Time;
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
        var e = new AttrShowTextEntity();
        e.SetParent(Root);
        e.Show(text);
        entityInSceneList.Add(e);
    }

    private void RemoveFromScene(AttrShowTextEntity e)
    {
        entityInSceneList.Remove(e);
        e.Hide();
        if (entityPool.Count < 5) entityPool.Enqueue(e);
        else e.Destroy();
    }

    public void OnEnter() { }

    public void OnExit() => RecycleAll();

    public void Reset() => DestroyAll();

    public void OnDestroy()
    {
        DestroyAll();
        if (handler != null && NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.showAttrtip, handler);
    }

    private void RecycleAll()
    {
        for (int i = entityInSceneList.Count - 1; i >= 0; i--)
        {
            var e = entityInSceneList[i];
            if (entityPool.Count > 4) e.Destroy();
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
        while (entityPool.Count > 0) entityPool.Dequeue().Destroy();
    }
}
