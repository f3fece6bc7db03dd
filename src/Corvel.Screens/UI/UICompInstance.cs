/*
 * Runs one UI panel from layout request to destruction. OnStartLoad asks the resource lab for the
 * layout; OnResLoaded builds the views, adds a canvas if wanted, replays stored changes and calls
 * back; Update then counts down and starts the enter tweens. Status, isShowing and isInUsed are
 * the shared state that decides whether a method acts now or only records a wish. Recycle parks
 * the panel for a later ReUse, while Destroy is final and leaves removal from the manager's lists
 * to the caller.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One panel: a tree of element views built from its layout asset. Handed out only by the panel pool; it loads its
/// layout, builds, waits two updates, plays the enter tweens and then announces itself shown (97).
/// </summary>
[Corvel.Script.LuaClass]
public sealed partial class UICompInstance
{
    /// <summary>
    /// The numbers matter: Show and Hide test Status &gt;= ResLoaded to learn whether the views
    /// exist, so a state without views must stay below 4. The order is not chronological at the
    /// end, since a panel passes through TweenPlaying (7) before it reaches Normal (6).
    /// </summary>
    public enum PanelStatus
    {
        Destoryed = 0,
        Recycled = 1,
        Created = 2,
        ResLoading = 3,
        ResLoaded = 4,
        LogicInited = 5,
        Normal = 6,
        TweenPlaying = 7,
    }

    public const string FullScreenPanelId = "bg";

    /// <summary>Seconds a destroyed panel's objects linger before they go.</summary>
    public const float DestroyDelay = 0.3f;

    public Transform? CacheTransform { get; private set; }

    /// <summary>
    /// Names the layout asset, serves as the manager's key for finding and reusing panels, and
    /// travels with the show and hide messages. A null id becomes an empty string.
    /// </summary>
    public string CustomId { get; private set; }

    /// <summary>
    /// Clock.Time at the moment of recycling; the manager measures the age of a parked panel from
    /// it.
    /// </summary>
    public float RecycleTime { get; private set; }

    public PanelStatus Status { get; set; }

    public Vector3 PanelPosition { get; set; }

    [Corvel.Script.LuaHide]
    public readonly List<ButtonView> buttonElemList = new();

    [Corvel.Script.LuaHide]
    public readonly List<UIComponent> elemList = new();

    /// <summary>
    /// Keyed by element id, which is unique within the panel, and used to resolve each element's
    /// parentId. It holds the same views as elemList, so the two must change together.
    /// </summary>
    [Corvel.Script.LuaHide]
    public readonly Dictionary<string, UIComponent> elemDict = new(StringComparer.Ordinal);

    // Custom ids may repeat: the first element made with one keeps it.
    private readonly Dictionary<string, UIComponent> firstByCustomId = new(StringComparer.Ordinal);

    /// <summary>
    /// The wish to be visible. It may be set while the layout is still loading, and OnResLoaded
    /// then carries it out.
    /// </summary>
    private bool isShowing;
    private bool isInUsed;
    private readonly bool hasSelfCanvas;
    private int waitFrameCount;
    /// <summary>
    /// What was last applied to the views: -1 nothing yet, 0 hidden, 1 shown. The value -1 lets the
    /// first Show or Hide through, and the other two stop a repeated call from doing the work
    /// twice.
    /// </summary>
    private int goActiveStatus;
    private int elemOrderCount;
    /// <summary>
    /// Elements whose enter tween has not finished; the panel turns Normal when it drops to 0.
    /// </summary>
    private int waitChildAsynCount;
    private int? asElemIndex;
    /// <summary>
    /// Empty when the id is empty or not a plain file name; nothing is then requested or released.
    /// </summary>
    private readonly string pnlResPath;
    private SceneObject? gameObject;
    private Canvas? compCanvas;
    private UICompInstanceManager.PanelReady? loadFinishCallback;
    private Action<string>? additionalFinishCallback;
    private readonly List<ViewTrigger> triggerAeraList = new();
    private readonly List<UICompInstance> dynaCompInsList = new();
    private readonly List<CompChangeReq> cacheChangeList = new();
    /// <summary>
    /// Position in cacheChangeList of each (code, element id). Entries are replaced in place and
    /// never removed singly, so the positions stay valid; clear both collections together.
    /// </summary>
    private readonly Dictionary<(int, string), int> cacheChangeIndex = new();
    private Vector3 pnlScale = Vector3.One;
    private Vector4 pnlColor = Vector4.One;
    private RectF panelArea;
    private UIGroupVO? panelData;
    /// <summary>
    /// Sorting order set by script, where 0 means none was set and the layout's own order counts.
    /// </summary>
    private int panelOrder;
    /// <summary>
    /// A screen scale change that arrived while the panel was hidden and still has to be applied to
    /// the elements.
    /// </summary>
    private bool bAspectRotaio;

    /// <summary>
    /// Both delegates are created once in the constructor, so handing them to the resource lab or
    /// to each element allocates nothing new.
    /// </summary>
    private readonly LoadResFinishDelegate onResLoaded;
    private readonly Action onElementEntered;

    public UICompInstance(string cid, UICompInstanceManager.PanelReady? callBack, bool needSelfCanvas, int? asElemIndex)
    {
        CustomId = cid ?? "";
        hasSelfCanvas = needSelfCanvas;
        this.asElemIndex = asElemIndex;
        Status = PanelStatus.Created;
        goActiveStatus = -1;
        // Scripts name panels: only a plain file name becomes a layout path.
        pnlResPath = PathManager.IsPlainFileName(CustomId) ? PathManager.UIGroupConfigInfoPath(CustomId) : "";
        loadFinishCallback = callBack;
        isShowing = false;
        isInUsed = true;
        onResLoaded = OnResLoaded;
        onElementEntered = OnElementEntered;
    }

    public SceneObject? GameObj => gameObject;

    public bool IsPanelShowing => isShowing;

    public bool HasSelfCanvas => hasSelfCanvas;

    [Corvel.Script.LuaHide]
    public bool IsInUsed => isInUsed;

    [Corvel.Script.LuaHide]
    public int? AsElemIndex => asElemIndex;

    /// <summary>Updates still to wait before the logic init.</summary>
    [Corvel.Script.LuaHide]
    public int WaitFrameCount => waitFrameCount;

    [Corvel.Script.LuaHide]
    public Canvas? CompCanvas => compCanvas;

    [Corvel.Script.LuaHide]
    public UIGroupVO? PanelData => panelData;

    [Corvel.Script.LuaHide]
    public string PnlResPath => pnlResPath;

    /// <summary>
    /// With a script order of 7 and a layout order of 3 this gives 7; with a script order of 0 it
    /// gives 3, and 0 while no layout has arrived. The canvas takes its first sorting order from
    /// here.
    /// </summary>
    public int PanelOrder => panelOrder != 0 ? panelOrder : panelData?.panelOrder ?? 0;

    public Vector3 PanelScale
    {
        get => pnlScale;
        set => pnlScale = value;
    }

    public Vector4 PanelColor
    {
        get => pnlColor;
        set => pnlColor = value;
    }

    public RectF PanelArea
    {
        get => panelArea;
        set
        {
            // Store the area before telling the elements, because SetEffectRect passes no value
            // and the elements have to find the new one on the panel.
            panelArea = value;
            SetEffectRect();
        }
    }

    /// <summary>Every element clips its dynamic UI effects to the panel's area again.</summary>
    public void SetEffectRect()
    {
        for (int i = 0; i < elemList.Count; i++) elemList[i].UpdateDynDfffectArea();
    }

    public void SetStatus(PanelStatus state) => Status = state;

    /// <summary>
    /// Replaces the waiting callback instead of adding to it, so when a panel is requested again
    /// during loading only the latest caller is told.
    /// </summary>
    public void SetLoadFinshCallBack(UICompInstanceManager.PanelReady? callBack, int? asElemIndex)
    {
        loadFinishCallback = callBack;
        this.asElemIndex = asElemIndex;
    }

    /// <summary>
    /// Runs once after the main load callback and is then dropped. An exception thrown by the main
    /// callback keeps it from running.
    /// </summary>
    public void SetAdditionalFinishCallback(Action<string>? addCallback) => additionalFinishCallback = addCallback;

    // ---- loading and building ----

    public void OnStartLoad()
    {
        // A scene object means the tree is already built, and loading again would build a second
        // one.
        if (gameObject != null) return;
        Status = PanelStatus.ResLoading;
        // An empty path covers both an empty id and a refused one; the length check only picks the
        // message.
        if (string.IsNullOrEmpty(pnlResPath))
        {
            CustomDebug.LogError(CustomId.Length == 0 ? "[UI] 界面id为空" : "[UI] 界面id不是文件名,拒绝加载:" + LoggedText.Excerpt(CustomId));
            return;
        }

        ScriptableObjLab.Instance.RequestRes(pnlResPath, onResLoaded, false, null, true);
    }

    /// <summary>The layout asset's arrival from the resource lab.</summary>
    public void OnResLoaded(string name, object? oj)
    {
        // The answer may come after Destroy, which has emptied the collections; building now would
        // bring back objects nobody owns.
        if (oj == null || Status == PanelStatus.Destoryed) return;
        if (oj is not UIGroupVO vo)
        {
            CustomDebug.LogError("[UI]界面配置类型错误:" + CustomId + "(" + oj.GetType().Name + ")");
            return;
        }

        panelData = vo;
        elemOrderCount = vo.elemOrderCount;
        BuildElementTree(vo);
        // The canvas goes on after the scene object exists and before ReadElements, whose position
        // reading relies on it.
        if (hasSelfCanvas)
        {
            compCanvas = UIRoot.Instance.AddCanvas(gameObject!, PanelOrder);
            compCanvas.PlaceRoot();
        }

        ReadElements();
        // The panel was recycled while its layout was loading. It is still built, so that a later
        // ReUse finds its views, but it is parked at once: canvas off, elements recycled, no
        // callback and no enter phase.
        if (!isInUsed || Status == PanelStatus.Recycled)
        {
            Status = PanelStatus.Recycled;
            if (compCanvas != null) compCanvas.Enabled = false;
            for (int i = 0; i < elemList.Count; i++) elemList[i].Recycle();
            return;
        }

        Status = PanelStatus.ResLoaded;
        // Update spends two calls counting 2 to 1 and 1 to 0, so the enter phase starts on the
        // third.
        waitFrameCount = 2;
        // Replay only now, when the views exist and have read their layout data, and before the
        // callbacks, so callers meet a panel that already carries the changes they asked for.
        ApplyCacheReq();
        // Carries out a Show or Hide that came during loading. A panel nobody asked to show is
        // hidden explicitly.
        if (isShowing) Show();
        else Hide();
        try
        {
            // Each callback is taken out of its field before it runs, so one that registers a new
            // callback does not have it wiped afterwards.
            var cb = loadFinishCallback;
            loadFinishCallback = null;
            cb?.Invoke(CustomId, this, asElemIndex);
            var add = additionalFinishCallback;
            additionalFinishCallback = null;
            add?.Invoke(CustomId);
        }
        catch (Exception e)
        {
            // A failing callback costs the panel: it is logged and destroyed through the manager,
            // which also takes it off its lists, and the exception does not reach the resource
            // lab.
            CustomDebug.LogError(e.Message);
            UICompInstanceManager.Instance.DestroyUIPanel(this);
        }
    }

    /// <summary>Stores a change asked for before the panel is built; one per (code, element id), replaced in place.</summary>
    public void AddCacheChange(CompChangeReq ccr)
    {
        var key = (ccr.ReqType, ccr.ElemId);
        // Requests (1, "a"), (2, "b") and again (1, "a") leave two entries: the first slot holds
        // the newest "a" request and still runs before "b".
        if (cacheChangeIndex.TryGetValue(key, out int at))
        {
            cacheChangeList[at] = ccr;
            return;
        }

        cacheChangeIndex.Add(key, cacheChangeList.Count);
        cacheChangeList.Add(ccr);
    }

    /// <summary>
    /// The stored request of (code, element), made and kept in order when there is none: a setter fills it, so a
    /// change asked again while loading replaces the earlier one in place without a new request.
    /// </summary>
    internal CompChangeReq CacheSlot(int code, string? id)
    {
        // A null element id shares the key of an empty one, because the key's string must not be
        // null.
        var key = (code, id ?? "");
        if (cacheChangeIndex.TryGetValue(key, out int at)) return cacheChangeList[at];
        var r = CompChangeReq.For(code, id);
        cacheChangeIndex.Add(key, cacheChangeList.Count);
        cacheChangeList.Add(r);
        return r;
    }

    [Corvel.Script.LuaHide]
    public int CacheChangeCount => cacheChangeList.Count;

    /// <summary>Replays the changes stored while the panel loaded, in order, and forgets them.</summary>
    public void ApplyCacheReq()
    {
        // The count is read on each turn, so a request added by an Apply still runs in this pass
        // before the lists are cleared.
        for (int i = 0; i < cacheChangeList.Count; i++) cacheChangeList[i].Apply(this);
        cacheChangeList.Clear();
        cacheChangeIndex.Clear();
    }

    /// <summary>
    /// Creates the views first and the panel's root object last; the views get their parents later,
    /// in ReadElements. Null entries are counted and reported in one message, and an empty or
    /// missing list still yields a valid panel without elements.
    /// </summary>
    private void BuildElementTree(UIGroupVO vo)
    {
        // A layout from the content server may hold null for the list or for an element: build what is there.
        var list = vo.elemDataList;
        if (list == null) CustomDebug.LogError("[UI]界面配置 elemDataList 为空:" + CustomId);
        int skipped = 0;
        for (int i = 0; list != null && i < list.Count; i++)
        {
            if (list[i] is { } data) CreateAndAddUIComponent(data);
            else skipped++;
        }
        if (skipped > 0) CustomDebug.LogError("[UI]界面配置 elemDataList 有 " + skipped.ToString(CultureInfo.InvariantCulture) + " 个空元素:" + CustomId);
        gameObject = new SceneObject(CustomId);
        gameObject.AddComponent<RectTransform>();
        CacheTransform = gameObject.Transform;
        UIRoot.Instance.AddUIChild(gameObject);
    }

    /// <summary>Parents, layers and reads every view (after the canvas exists, so world positions find the screen).</summary>
    private void ReadElements()
    {
        // Parents can be looked up in any list order because all views are already in elemDict.
        // The depth is different: it adds 1 to the parent's Layer as it stands, so a parent has to
        // come before its children to give 1, 2, 3 down the tree.
        for (int i = 0; i < elemList.Count; i++)
        {
            var view = elemList[i];
            var data = view.elementData!;
            // No parent id, an unknown one or a loop all lead to the panel root. The loop test
            // comes last because it needs the parent found by the lookup.
            if (string.IsNullOrEmpty(data.parentId) || !elemDict.TryGetValue(data.parentId, out var parent) || IsOwnParentLoop(view, parent))
            {
                view.Transform.SetParent(CacheTransform, false);
                view.Layer = 1;
                // A top-level element uses its anchor position only in a panel without its own
                // canvas; nested elements use it in both kinds.
                view.UseAnchorPosition = !hasSelfCanvas;
            }
            else
            {
                view.Transform.SetParent(parent.Transform, false);
                view.Layer = parent.Layer + 1;
                view.UseAnchorPosition = true;
            }

            view.Transform.SetSiblingIndex(data.elemOrder);
            view.UiPanel = this;
        }

        // A separate pass, so that every element has its final parent before any of them reads its
        // data.
        for (int i = 0; i < elemList.Count; i++) elemList[i].ReadElemData(elemList[i].elementData, elemList[i].UseAnchorPosition);
        // The index set in the first pass counted only the siblings attached by then. With all of
        // them in place the order is set again.
        for (int i = 0; i < elemList.Count; i++) elemList[i].Transform.SetSiblingIndex(elemList[i].elementData!.elemOrder);
    }

    // A downloaded layout may name an element itself, or one already placed under it, as its parent: the transform
    // tree refuses that, so the element goes under the panel root as if its parent were missing.
    private bool IsOwnParentLoop(UIComponent view, UIComponent parent)
    {
        // If A names B as parent and B names A, A goes under B first. When B's turn comes, A is
        // already below B, so B is reported and goes under the root.
        if (!parent.Transform.IsChildOf(view.Transform)) return false;
        CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "[UI]{0}下的{1}以自身或其子节点为父节点:{2},放到界面根节点下.", CustomId, view.ElementName, view.elementData!.parentId));
        return true;
    }

    private UIComponent? CreateUIComponent(ElementData data)
    {
        // Views normally come from a template chosen by element type. Without a usable template an
        // empty object stands in, so the element keeps its id and its children keep their parent.
        var template = UIManager.Instance.GetElemPrefab(data.elemType);
        UIComponent view;
        if (template != null && template.Instantiate() is { } go)
        {
            view = AddView(go, data.elemType);
            // Entered here, before the duplicate check, which is why CreateAndAddUIComponent has
            // to take a rejected button out again.
            if (view is ButtonView b) buttonElemList.Add(b);
        }
        else
        {
            var empty = new SceneObject();
            empty.AddComponent<RectTransform>();
            view = data.elemType != null && data.elemType.StartsWith("progressbar", StringComparison.Ordinal)
                ? empty.AddComponent<ProgressBarElem>()
                : empty.AddComponent<UIComponent>();
        }

        view.elementData = data;
        view.SceneObject.Name = data.DisplayName();
        return view;
    }

    private static UIComponent AddView(SceneObject go, string type)
    {
        // Types match by prefix, case-sensitively, so "button_close" gives a ButtonView. No prefix
        // here begins another, so the order of the tests does not affect the result; an unmatched
        // type gets a plain UIComponent.
        if (type.StartsWith("button", StringComparison.Ordinal)) return go.AddComponent<ButtonView>();
        if (type.StartsWith("image", StringComparison.Ordinal)) return go.AddComponent<ImageView>();
        if (type.StartsWith("text", StringComparison.Ordinal)) return go.AddComponent<TextView>();
        if (type.StartsWith("rawimage", StringComparison.Ordinal)) return go.AddComponent<RawImageView>();
        if (type.StartsWith("dynamiclist", StringComparison.Ordinal)) return go.AddComponent<DynamicListView>();
        if (type.StartsWith("dynamicqueue", StringComparison.Ordinal)) return go.AddComponent<DynamicQueueView>();
        if (type.StartsWith("inputfield", StringComparison.Ordinal)) return go.AddComponent<InputFieldView>();
        if (type.StartsWith("scrollview", StringComparison.Ordinal)) return go.AddComponent<ScrollView>();
        return go.AddComponent<UIComponent>();
    }

    private UIComponent? CreateAndAddUIComponent(ElementData data)
    {
        // Element ids key the panel's map: a record without one cannot be placed.
        if (data.elemId == null)
        {
            CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "[UI]{0}下的{1}没有ElemId,未创建.", CustomId, data.DisplayName()));
            return null;
        }

        var view = CreateUIComponent(data);
        if (view == null) return null;
        // The first element with an id wins. The newcomer is already instantiated, so it must
        // leave buttonElemList and be destroyed at once, or it would remain as an object no
        // collection knows.
        if (elemDict.TryGetValue(data.elemId, out var have))
        {
            CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "{0}下的{1}和{2}存在重复ElemId:{3}.", CustomId, have.ElementName, view.ElementName, data.elemId));
            if (view is ButtonView b) buttonElemList.Remove(b);
            SceneObject.DestroyNow(view.SceneObject);
            return null;
        }

        elemDict[data.elemId] = view;
        elemList.Add(view);
        if (!string.IsNullOrEmpty(data.customId)) firstByCustomId.TryAdd(data.customId, view);
        return view;
    }

    /// <summary>
    /// Adds an element to a panel that is already built. Returns null before the layout has
    /// arrived, for null data and for an id in use; that early test avoids instantiating a view
    /// only to discard it.
    /// </summary>
    public UIComponent? AddElement(ElementData? elemData, bool useAnchorPosition)
    {
        if (panelData == null || gameObject == null || elemData == null || elemDict.ContainsKey(elemData.elemId)) return null;
        var view = CreateAndAddUIComponent(elemData);
        if (view == null) return null;
        // The new view is already in elemDict here, so a record naming itself as parent would find
        // itself; p != view sends it to the panel root instead.
        var parent = !string.IsNullOrEmpty(elemData.parentId) && elemDict.TryGetValue(elemData.parentId, out var p) && p != view ? p.Transform : CacheTransform;
        view.Transform.SetParent(parent, false);
        view.Transform.SetSiblingIndex(elemData.elemOrder);
        view.ReadElemData(elemData, useAnchorPosition);
        // No callback is passed, because this tween is not counted in waitChildAsynCount and must
        // not end the panel's enter phase.
        view.PlayEnterTween(null);
        return view;
    }

    /// <summary>The element of that custom id, the first created when several share it; null when none.</summary>
    public UIComponent? GetElement(string? customId)
    {
        if (string.IsNullOrEmpty(customId)) return null;
        return firstByCustomId.TryGetValue(customId, out var view) ? view : null;
    }

    /// <summary>Gives an element a new custom id and keeps the lookup map in step (a reused element changes its id).</summary>
    [Corvel.Script.LuaHide]
    public void ChangeElemCustomId(UIComponent view, string? customId)
    {
        var data = view.elementData;
        if (data == null) return;
        // The old id is released only if the map points to this view. When another element holds
        // the shared id, its entry must stay.
        if (!string.IsNullOrEmpty(data.customId) && firstByCustomId.TryGetValue(data.customId, out var had) && ReferenceEquals(had, view))
            firstByCustomId.Remove(data.customId);
        data.customId = customId ?? "";
        // TryAdd does not take an id away from an element that already holds it.
        if (data.customId.Length > 0) firstByCustomId.TryAdd(data.customId, view);
    }

    /// <summary>
    /// Counts on from the number stored in the layout: with 12 there, the calls give "elem_12" and
    /// then "elem_13".
    /// </summary>
    public string CreateElemId() => "elem_" + (elemOrderCount++).ToString(CultureInfo.InvariantCulture);

    public void AddChildIns(UICompInstance? compInstance)
    {
        if (compInstance != null) dynaCompInsList.Add(compInstance);
    }

    // ---- per frame, enter phase ----

    public void Update()
    {
        // Called once per manager update. The call that brings the counter to 0 also returns, so
        // the enter phase begins on the call after it.
        if (waitFrameCount > 0)
        {
            waitFrameCount--;
            return;
        }

        if (Status == PanelStatus.ResLoaded)
        {
            // Leaving ResLoaded first makes sure the enter phase starts only once per load or
            // reuse.
            Status = PanelStatus.LogicInited;
            StartEnterPhase();
        }
    }

    private void StartEnterPhase()
    {
        // Set to the full count before the loop. If it grew element by element, a first element
        // without a tween would bring it to 0 and end the phase too early.
        waitChildAsynCount = elemList.Count;
        for (int i = 0; i < elemList.Count; i++)
        {
            // False means no callback will come, so the element is counted off here. With three
            // elements, one of them without a tween, the count is 2 after the loop and two
            // callbacks finish the phase.
            if (!elemList[i].PlayEnterTween(onElementEntered)) OnElementEntered();
        }

        // An empty panel gets no callbacks and ends at once. If every element finished inside the
        // loop, Status is already Normal and must not be set back to TweenPlaying.
        if (elemList.Count == 0) EndEnterPhase();
        else if (Status != PanelStatus.Normal && waitChildAsynCount > 0) Status = PanelStatus.TweenPlaying;
    }

    private void OnElementEntered()
    {
        // Ignores a callback that arrives when nothing is awaited, so the phase cannot end twice.
        if (waitChildAsynCount <= 0) return;
        waitChildAsynCount--;
        if (waitChildAsynCount == 0) EndEnterPhase();
    }

    private void EndEnterPhase()
    {
        if (CustomId == FullScreenPanelId && !MainHost.IsLandspaceMode)
            NotificationManager.Instance.PostCommand(NoticeCommand.FULL_SCREEN_UI_OPEN);
        // Normal is set before the show message, so a listener that looks at the panel sees its
        // final state.
        Status = PanelStatus.Normal;
        NotificationManager.Instance.PostMessage(ENotificationInfo.UIPanelShow, CustomId);
    }

    // ---- visibility ----

    public void Show()
    {
        isShowing = true;
        // Before the layout is built only the wish is kept; OnResLoaded calls again once there are
        // views to show.
        if (Status >= PanelStatus.ResLoaded && (goActiveStatus == -1 || goActiveStatus == 0)) SetShowStatus(true);
    }

    public void Hide()
    {
        isShowing = false;
        if (Status >= PanelStatus.ResLoaded && (goActiveStatus == 1 || goActiveStatus == -1)) SetShowStatus(false);
    }

    private void SetShowStatus(bool shown)
    {
        // A panel with its own canvas is switched as a whole and its elements are only informed.
        // Without a canvas each element is shown or hidden on its own, and no hide message is
        // posted from here.
        if (compCanvas != null)
        {
            compCanvas.Enabled = shown;
            for (int i = 0; i < elemList.Count; i++) elemList[i].OnCanvasChanged();
            if (!shown) NotificationManager.Instance.PostMessage(ENotificationInfo.UIPanelHide, CustomId);
            NeedUpdateAspectRatio(shown);
        }
        else
        {
            for (int i = 0; i < elemList.Count; i++)
            {
                var e = elemList[i];
                if (shown)
                {
                    e.Show();
                    if (bAspectRotaio)
                    {
                        e.AspectRotaioComp();
                        e.AspectRatioSpecialData();
                    }
                }
                else
                {
                    e.Hide();
                }
            }
        }

        if (shown) bAspectRotaio = false;
        goActiveStatus = shown ? 1 : 0;
    }

    public void UpdateAspectRatio()
    {
        // A visible panel adapts at once; a hidden one only sets the flag, and the work is done
        // when its visibility is next applied.
        if (isShowing) UpdateElemList(false);
        else bAspectRotaio = true;
    }

    public void NeedUpdateAspectRatio(bool toShow)
    {
        if (!bAspectRotaio) return;
        UpdateElemList(toShow);
        bAspectRotaio = false;
    }

    /// <summary>
    /// Fits each live element to the current screen scale. The font scale is refreshed only when
    /// the panel is about to be shown.
    /// </summary>
    public void UpdateElemList(bool toShow)
    {
        for (int i = 0; i < elemList.Count; i++)
        {
            var e = elemList[i];
            if (e == null || e.IsDestroyed) continue;
            if (toShow) e.UpdateFontScaleFactor();
            e.AspectRotaioComp();
            e.AspectRatioSpecialData();
        }
    }

    public void ChangeLanguage()
    {
        for (int i = 0; i < elemList.Count; i++) elemList[i]?.RereadTextCompText();
    }

    public void SetGray(bool setToGray)
    {
        for (int i = 0; i < elemList.Count; i++) elemList[i]?.SetGray(setToGray);
    }

    public void ChangeEffectShow(bool toShow)
    {
        for (int i = 0; i < elemList.Count; i++)
        {
            if (toShow) elemList[i].EffectActive();
            else elemList[i].EffectDeactive();
        }
    }

    public void SetCanvasSortingOrder(int CanvasDepth)
    {
        panelOrder = CanvasDepth;
        // UI effects go one step above the canvas: a depth of 10 puts them at 11. The depth is
        // also kept in panelOrder, so a canvas created later starts with it.
        for (int i = 0; i < elemList.Count; i++) elemList[i].SetCompEffectOrder(CanvasDepth + 1);
        if (compCanvas != null) compCanvas.SortingOrder = CanvasDepth;
    }

    public void ChangeCanvasCamer(UIRoot.ECameraType type)
    {
        if (compCanvas != null) UIRoot.Instance.SetCameraType(type, compCanvas);
    }

    // ---- reuse, recycle, destroy ----

    public void ReUse(UICompInstanceManager.PanelReady? callback, int? asElemIndex)
    {
        this.asElemIndex = asElemIndex;
        Status = PanelStatus.ResLoaded;
        // Forgets the last applied visibility, so that the Hide below really acts even if the
        // panel was already hidden.
        goActiveStatus = -1;
        isShowing = false;
        isInUsed = true;
        bAspectRotaio = false;
        ClearAllViewTrigger();
        waitFrameCount = 2;
        for (int i = 0; i < elemList.Count; i++) elemList[i].OnReuse();
        if (isShowing) Show();
        else Hide();
        callback?.Invoke(CustomId, this, asElemIndex);
    }

    public void Recycle()
    {
        // Makes a second call harmless; otherwise the panel would enter the manager's recycled
        // list twice.
        if (Status is PanelStatus.Recycled or PanelStatus.Destoryed) return;
        if (compCanvas != null) compCanvas.Enabled = false;
        for (int i = 0; i < elemList.Count; i++) elemList[i].Recycle();
        bAspectRotaio = false;
        panelOrder = 0;
        ClearAllViewTrigger();
        // Changes stored for the old user must not be replayed for the next one.
        cacheChangeList.Clear();
        cacheChangeIndex.Clear();
        dynaCompInsList.Clear();
        // Remembered because the flag is cleared before the message goes out, and only a panel
        // that was showing announces its hiding.
        bool wasShowing = isShowing;
        isShowing = false;
        isInUsed = false;
        RecycleTime = Clock.Time;
        Status = PanelStatus.Recycled;
        if (wasShowing) NotificationManager.Instance.PostMessage(ENotificationInfo.UIPanelHide, CustomId);
        // Comes last, when the state is complete. Only an element panel, without a canvas and with
        // a list index, is also moved under the pool's transform.
        UICompInstanceManager.Instance.RecycleDirectly(this, !hasSelfCanvas && asElemIndex.HasValue);
    }

    public void Destroy()
    {
        if (Status == PanelStatus.Destoryed) return;
        bAspectRotaio = false;
        panelOrder = 0;
        // Set before the teardown, so a nested Destroy returns at once and a late layout is
        // ignored by OnResLoaded.
        Status = PanelStatus.Destoryed;
        ClearAllViewTrigger();
        buttonElemList.Clear();
        elemDict.Clear();
        firstByCustomId.Clear();
        for (int i = 0; i < elemList.Count; i++) elemList[i].Destroy();
        elemList.Clear();
        cacheChangeList.Clear();
        cacheChangeIndex.Clear();
        dynaCompInsList.Clear();
        bool wasShowing = isShowing;
        isShowing = false;
        isInUsed = false;
        if (gameObject != null)
        {
            // The field is cleared at once, while the local keeps the object reachable for the
            // delayed call.
            var go = gameObject;
            gameObject = null;
            CacheTransform = null;
            if (go.IsAlive())
            {
                // The objects go a moment later, so a closing frame still finds them.
                if (UIRoot.HasInstance) UIRoot.Instance.CallLater(() => SceneObject.Destroy(go), DestroyDelay);
                else SceneObject.Destroy(go);
            }
        }

        // Gives back the reference on the layout asset. The test mirrors the one in OnStartLoad,
        // where an empty path requests nothing.
        if (!string.IsNullOrEmpty(pnlResPath)) ScriptableObjLab.Instance.RemoveResRef(pnlResPath);
        if (wasShowing && hasSelfCanvas) NotificationManager.Instance.PostMessage(ENotificationInfo.UIPanelHide, CustomId);
    }

    public void Reset() { }

    public override string ToString() =>
        string.IsNullOrEmpty(CustomId)
            ? base.ToString() ?? ""
            : string.Format(CultureInfo.InvariantCulture, "[UICompInstance:{0}]CustomId({1}), Status({2})", GetHashCode(), CustomId, Status);
}
