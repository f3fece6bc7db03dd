/*
 * Shows short experience texts that rise and fade, spaced out in time. A text arrives through the
 * ShowScreenText notification or Enqueue and waits in a queue until ScreenTextManager.Update
 * releases it to a ScreenTextEntity, which borrows an "exptext" panel and animates it. The entity
 * reports its progress back, and at 1 or more the manager takes it off the screen and pools it for
 * a later text. Panels may load after they are requested, so the entity holds its text until then.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One screen text (experience gain): rises by a fifth of the screen over 3 s and fades.</summary>
internal sealed class ScreenTextEntity
{
    public const string PanelId = "exptext";
    public const string TextId = "showexptext";

    private static readonly Vector3 ExpColor = new(0.2588f, 0.8901f, 0.3765f);

    internal UICompInstance? screenTextCompInstance;
    internal UIComponent? textView;
    internal string? showText;
    internal float passTime;
    internal readonly float lastTime = 3f;
    internal Vector2 startPos;
    /// <summary>
    /// False once the entity has let its panel go, so a panel arriving after that goes straight
    /// back to the pool.
    /// </summary>
    internal bool isNeeded = true;
    private readonly Transform rootGo;
    private readonly UICompInstanceManager.PanelReady onLoaded;

    public Vector2 TextPos { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public string ShownText => textView?.textComp?.Value ?? "";

    public UICompInstance? Panel => screenTextCompInstance;

    public ScreenTextEntity(Transform rootGo)
    {
        this.rootGo = rootGo;
        onLoaded = UILoaded;
        // At 1920 by 1080 this is (115.2, 216), and Update lifts the text from there to y 432.
        startPos = new Vector2(Screen.Width * 0.06f, Screen.Height * 0.2f);
    }

    public void Show(string text)
    {
        passTime = 0;
        showText = text;
        isNeeded = true;
        // A reused entity still holds its panel and shows at once; if that panel is still loading,
        // showData returns and UILoaded shows the newest text later.
        if (screenTextCompInstance != null) showData();
        else screenTextCompInstance = UICompInstanceManager.Instance.RequestRes(PanelId, onLoaded, false);
    }

    private void UILoaded(string cid, UICompInstance panel, int? index)
    {
        if (!isNeeded)
        {
            UICompInstanceManager.Instance.Recycle(panel);
            return;
        }
        screenTextCompInstance = panel;
        panel.SetParent(rootGo);
        showData();
    }

    private bool Loaded => screenTextCompInstance != null && screenTextCompInstance.Status >= UICompInstance.PanelStatus.ResLoaded;

    private void showData()
    {
        var panel = screenTextCompInstance!;
        if (!Loaded) return;
        panel.Show();
        textView = panel.GetElement(TextId);
        if (textView == null)
        {
            // A layout without its text: built again from a fresh panel.
            UICompInstanceManager.Instance.DestroyUIPanel(panel);
            screenTextCompInstance = UICompInstanceManager.Instance.RequestRes(PanelId, onLoaded, false);
            return;
        }
        TextPos = startPos;
        panel.SetPosByID(TextId, startPos, false);
        if (string.IsNullOrEmpty(showText))
        {
            // With the panel hidden, the next Update takes the text as over, so an empty text
            // gives its entity back at once.
            panel.Hide();
            textView.SetText("");
        }
        else
        {
            panel.Show();
            textView.SetText(showText);
        }
    }

    public float Update()
    {
        var panel = screenTextCompInstance;
        // Time stands still until the panel is ready, so a slow load does not eat into the 3 s.
        if (panel == null || !Loaded) return 0;
        // Hidden from outside: the text is over.
        if (!panel.IsPanelShowing)
        {
            Recycle();
            return 1;
        }
        // After 1.5 s p is 0.5: the text is a tenth of the screen up and still opaque. At 2.7 s p
        // is 0.9 and Alpha 0.5.
        float p = passTime / lastTime;
        TextPos = new Vector2(startPos.X, startPos.Y + Screen.Height * 0.2f * p);
        panel.SetPosByID(TextId, TextPos, false);
        if (textView != null)
        {
            Alpha = HudTextFade.Alpha(p);
            textView.SetColor(new Vector4(ExpColor, Alpha), false);
        }
        else
        {
            UICompInstanceManager.Instance.DestroyUIPanel(panel);
            screenTextCompInstance = null;
        }
        passTime += Clock.DeltaTime;
        return p;
    }

    public void Recycle()
    {
        if (screenTextCompInstance != null) UICompInstanceManager.Instance.Recycle(screenTextCompInstance);
        screenTextCompInstance = null;
        textView = null;
        isNeeded = false;
    }

    public void Destroy()
    {
        if (screenTextCompInstance != null) UICompInstanceManager.Instance.DestroyUIPanel(screenTextCompInstance);
        screenTextCompInstance = null;
        textView = null;
        isNeeded = false;
    }

    public void Hide() => screenTextCompInstance?.Hide();
}

/// <summary>Queues of screen texts, one released a second, under "ScreenNumRoot".</summary>
[Manager]
internal sealed partial class ScreenTextManager
{
    public const string RootName = "ScreenNumRoot";
    public const float DELTA_TIME = 1.0f;
    public const int MAX_COUNT = 20;

    /// <summary>
    /// Indexed by EScreenTextType; null from OnDestroy until the next Init, during which Show,
    /// Update and ClearScreenText do nothing.
    /// </summary>
    private Queue<string>[]? screenTextArray = [new()];
    private readonly List<ScreenTextEntity> entityInSceneList = new();
    private readonly Stack<ScreenTextEntity> entityPool = new();
    /// <summary>
    /// Puts the last release infinitely long ago, so the first text goes out without delay.
    /// </summary>
    private float lastCastTime = float.NegativeInfinity;
    private Transform? screenNumRoot;
    private NotificationManager.MessageCallback? handler;

    public int QueuedCount
    {
        get
        {
            int n = 0;
            if (screenTextArray != null) foreach (var q in screenTextArray) n += q.Count;
            return n;
        }
    }

    public IReadOnlyList<ScreenTextEntity> OnScreen => entityInSceneList;

    public void Init()
    {
        screenTextArray ??= [new()];
        handler ??= static (_, obj) => Instance.Show(EScreenTextType.EExp, obj as string);
        // Removed first, so a repeated Init does not register the handler twice.
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.ShowScreenText, handler);
        NotificationManager.Instance.AddMessage(ENotificationInfo.ShowScreenText, handler);
    }

    public void Enqueue(string text) => Show(EScreenTextType.EExp, text);

    /// <summary>Queues the text on its line; past the longest queue the oldest text goes first; a null text is no text.</summary>
    public void Show(EScreenTextType type, string? content)
    {
        // The uint cast turns a negative type into a huge number, so one comparison rejects both
        // ends of the range.
        if (content == null || screenTextArray == null || (uint)type >= (uint)screenTextArray.Length) return;
        // Trimmed before the new text is added: with a limit of 5, a queue of 5 grows to 6, and
        // the next text first brings it back to 5.
        var q = screenTextArray[(int)type];
        while (q.Count > Config.maxQueueTextLength) q.Dequeue();
        q.Enqueue(content);
    }

    /// <summary>The texts waiting on the experience line, oldest first.</summary>
    public IReadOnlyCollection<string> ExpTexts => screenTextArray != null ? screenTextArray[(int)EScreenTextType.EExp] : Array.Empty<string>();

    /// <summary>Empties every queue; texts already shown stay.</summary>
    public void ClearScreenText()
    {
        if (screenTextArray == null) return;
        foreach (var q in screenTextArray) q.Clear();
    }

    private Transform Root
    {
        get
        {
            if (!screenNumRoot.IsAlive())
            {
                var go = new SceneObject(RootName);
                go.Transform.SetParent(HUDManager.HUDRoot, false);
                screenNumRoot = go.Transform;
                // Placed at once, not only on the next aspect change.
                UpdateAspectRatio();
            }
            return screenNumRoot!;
        }
    }

    public void UpdateAspectRatio()
    {
        if (!screenNumRoot.IsAlive()) return;
        var p = screenNumRoot!.LocalPosition;
        screenNumRoot.LocalPosition = new Vector3(-Screen.Width / 2, -Screen.Height / 2, p.Z);
    }

    public void Update()
    {
        if (screenTextArray == null) return;
        float now = Clock.Time;
        foreach (var q in screenTextArray)
        {
            // lastCastTime is shared by the queues, so one release makes them all wait a second.
            // Without a UI root the texts stay queued.
            if (q.Count == 0 || now - lastCastTime < DELTA_TIME || !UIRoot.HasInstance) continue;
            lastCastTime = now;
            var e = entityPool.Count > 0 ? entityPool.Pop() : new ScreenTextEntity(Root);
            e.Show(q.Dequeue());
            entityInSceneList.Add(e);
        }
        // Walked backwards because RemoveFromScene takes entries out by index. Texts released
        // above are stepped in this same frame.
        for (int i = entityInSceneList.Count - 1; i >= 0; i--)
            if (entityInSceneList[i].Update() >= 1) RemoveFromScene(entityInSceneList[i], i);
    }

    private void RemoveFromScene(ScreenTextEntity e, int index)
    {
        // The pool holds up to 21 entities, which keep their hidden panels for quick reuse; past
        // that the panel goes back to the shared pool.
        if (entityPool.Count < MAX_COUNT + 1) entityPool.Push(e);
        else e.Recycle();
        e.Hide();
        entityInSceneList.RemoveAt(index);
    }

    public void OnEnter() { }

    public void OnExit() => RecycleAll();

    /// <summary>
    /// OnExit keeps entities and panels for the next visit, while Reset destroys the panels too;
    /// both drop the waiting texts.
    /// </summary>
    public void Reset() => DestroyAll();

    public void OnDestroy()
    {
        DestroyAll();
        screenTextArray = null;
        if (handler != null && NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.ShowScreenText, handler);
    }

    private void RecycleAll()
    {
        foreach (var e in entityInSceneList)
        {
            e.Hide();
            if (entityPool.Count < MAX_COUNT + 1) entityPool.Push(e);
            else e.Recycle();
        }
        entityInSceneList.Clear();
        ClearScreenText();
    }

    /// <summary>
    /// Pooled entities may still own panels, so the pool is emptied as well as the list.
    /// </summary>
    private void DestroyAll()
    {
        while (entityPool.Count > 0) entityPool.Pop().Destroy();
        foreach (var e in entityInSceneList) e.Destroy();
        entityInSceneList.Clear();
        ClearScreenText();
    }
}
