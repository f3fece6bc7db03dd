using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The queued-text life the warning and attribute managers share: texts wait in a queue, one is released every
/// <see cref="deltaTime"/> seconds, at most <see cref="maxCount"/> stand on screen (the oldest leaves first), and
/// each fades out over its life. The kinds differ in their entity, root, message and what a removed text leaves.
/// </summary>
internal abstract class QueuedHudTextManager<TEntity> where TEntity : QueuedHudTextEntity
{
    public const float deltaTime = 0.3f;
    public const int maxCount = 4;

    protected readonly Queue<string> screenToShowText = new();
    protected readonly List<TEntity> entityInSceneList = new();
    protected Queue<TEntity>? entityPool = new();
    private float lastCastTime = float.NegativeInfinity;
    private readonly string rootName;
    private readonly int sortingOrder;
    private readonly ENotificationInfo message;
    private Transform? root;
    private NotificationManager.MessageCallback? handler;

    protected QueuedHudTextManager(string rootName, int sortingOrder, ENotificationInfo message)
    {
        this.rootName = rootName;
        this.sortingOrder = sortingOrder;
        this.message = message;
    }

    /// <summary>The texts waiting to be shown, oldest first.</summary>
    public IReadOnlyCollection<string> Queued => screenToShowText;

    /// <summary>The texts on screen, oldest first.</summary>
    public IReadOnlyList<TEntity> OnScreen => entityInSceneList;

    public int PooledCount => entityPool?.Count ?? 0;

    /// <summary>The canvas of the root, once the root is made.</summary>
    protected Canvas? RootCanvas { get; private set; }

    public void Init()
    {
        handler ??= Show;
        NotificationManager.Instance.RemoveMessage(message, handler);
        NotificationManager.Instance.AddMessage(message, handler);
    }

    /// <summary>The bus handler for the kind's message.</summary>
    public abstract void Show(int id, object? obj);

    /// <summary>Queues a text; past <see cref="Config.maxQueueTextLength"/> the oldest goes first.</summary>
    protected void Enqueue(string content)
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
                var go = new SceneObject(rootName);
                UIRoot.Instance.AddUIChild(go);
                RootCanvas = UIRoot.Instance.AddCanvas(go, sortingOrder);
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
        var e = MakeEntity();
        e.SetParent(Root);
        e.Show(text);
        entityInSceneList.Add(e);
    }

    /// <summary>A new entity for a released text (it requests its panel at once).</summary>
    protected abstract TEntity MakeEntity();

    private void RemoveFromScene(TEntity e)
    {
        entityInSceneList.Remove(e);
        e.Hide();
        LetGo(e);
    }

    /// <summary>What becomes of a hidden entity whose life ended or that was pushed out.</summary>
    protected abstract void LetGo(TEntity e);

    public void OnEnter() { }

    public void OnExit() => RecycleAll();

    public void Reset() => DestroyAll();

    public virtual void OnDestroy()
    {
        DestroyAll();
        if (handler != null && NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(message, handler);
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
}
