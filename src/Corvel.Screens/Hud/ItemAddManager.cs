/*
 * Turns gained items into notices that glide up from below and stack in rows. Show only queues a
 * record; Update, run once a frame after Init, takes at most one record, gives it to a pooled or
 * new ItemAddComp, steps the shown ones and retires those that are finished. The shown list is in
 * order of age, so index 0 is both the oldest notice and the top row. Each ItemAddComp asks for
 * its own panel and keeps its content until that panel arrives, so it can be shown and given a row
 * before it has anything to draw.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One item the player gained, waiting to be shown as a notice.</summary>
internal readonly record struct ItemAddVo(int[]? itemProp, string? name, string? countText, string? rightTopText);

/// <summary>
/// Item-gain notices: one queued record shown per frame on panel "bagadd", a column of at most five that glide
/// into their rows; only the top notice ages and leaves after its life, the others then move up one row at once.
/// </summary>
[Corvel.Script.LuaClass]
[Manager]
public sealed partial class ItemAddManager
{
    public const string RootName = "HUD_ItemAddRoot";
    public const int SortingOrder = 158;
    public const int PoolMax = 6;

    private static Transform? itemAddRoot;
    private static Canvas? canvas;

    /// <summary>
    /// Both references are static and outlive a manager instance, so the registry reset drops them
    /// and the next use of Root builds a new canvas.
    /// </summary>
    static ItemAddManager() => ResetRegistry.Register(static () =>
    {
        itemAddRoot = null;
        canvas = null;
    });

    private Queue<ItemAddVo>? itemAddVoQueue;
#pragma warning disable IDE1006 // the system's own name
    private List<ItemAddComp>? ShowItemAddCompList;
#pragma warning restore IDE1006
    /// <summary>
    /// Collects the notices that finished in this Update; it is emptied again at the end of the
    /// same call.
    /// </summary>
    private List<ItemAddComp>? delectDict;
    private Queue<ItemAddComp>? itemAddPool;
    public readonly int showMaxCount = 5;
    /// <summary>
    /// Set when a notice has left, so the remaining ones are put into their new rows once, after
    /// the removals.
    /// </summary>
    private bool isDoTween;

    public static Canvas? ItemAddCanvas => canvas.IsAlive() ? canvas : null;

    [Corvel.Script.LuaHide]
    public IReadOnlyList<ItemAddComp> Shown => (IReadOnlyList<ItemAddComp>?)ShowItemAddCompList ?? Array.Empty<ItemAddComp>();

    [Corvel.Script.LuaHide]
    public int Queued => itemAddVoQueue?.Count ?? 0;

    [Corvel.Script.LuaHide]
    public int Pooled => itemAddPool?.Count ?? 0;

    /// <summary>
    /// Built on first use and again when the old root object has been destroyed; the canvas is
    /// created with it, so the two stay a pair.
    /// </summary>
    private static Transform Root
    {
        get
        {
            if (!itemAddRoot.IsAlive())
            {
                var go = new SceneObject(RootName) { Layer = LayerMask.NameToLayer("UI") };
                UIRoot.Instance.AddUIChild(go);
                canvas = UIRoot.Instance.AddCanvas(go, SortingOrder);
                itemAddRoot = go.Transform;
            }

            return itemAddRoot!;
        }
    }

    public void Init()
    {
        itemAddVoQueue = new Queue<ItemAddVo>();
        ShowItemAddCompList = new List<ItemAddComp>(showMaxCount + 1);
        delectDict = new List<ItemAddComp>(showMaxCount + 1);
        itemAddPool = new Queue<ItemAddComp>(PoolMax);
        isDoTween = false;
    }

    /// <summary>
    /// Before Init there is no queue, and the record is dropped.
    /// </summary>
    public void Show(int[]? iconPorps, string? showText, string? countText, string? rightTopText) =>
        itemAddVoQueue?.Enqueue(new ItemAddVo(iconPorps, showText, countText, rightTopText));

    public void Update()
    {
        if (itemAddVoQueue == null || ShowItemAddCompList == null || delectDict == null) return;
        ShowOneItemAddComp();
        // Finished notices are gathered first and removed afterwards, because removing inside this
        // loop would shift the list and skip the next notice for a frame.
        for (int i = 0; i < ShowItemAddCompList.Count; i++)
            if (ShowItemAddCompList[i].Update() >= 1) delectDict.Add(ShowItemAddCompList[i]);
        for (int i = 0; i < delectDict.Count; i++)
        {
            ShowItemAddCompList.Remove(delectDict[i]);
            RemoveFromScene(delectDict[i]);
            isDoTween = true;
        }

        if (isDoTween)
        {
            for (int i = 0; i < ShowItemAddCompList.Count; i++) ShowItemAddCompList[i].updatePos(i);
            isDoTween = false;
        }

        delectDict.Clear();
    }

    private void ShowOneItemAddComp()
    {
        // One record per call: three items gained together appear over three frames, each pushing
        // its own glide.
        if (itemAddVoQueue!.Count == 0) return;
        var vo = itemAddVoQueue.Dequeue();
        ItemAddComp comp;
        if (itemAddPool is { Count: > 0 }) comp = itemAddPool.Dequeue();
        else
        {
            comp = new ItemAddComp();
            // Only a new notice needs the parent; one from the pool still has it.
            comp.SetParent(Root);
        }

        comp.Show(vo.itemProp, vo.name, vo.countText, vo.rightTopText);
        var list = ShowItemAddCompList!;
        // With five shown, the top one gives way before the sixth is added, however much life it
        // has left.
        if (list.Count > showMaxCount - 1)
        {
            var oldest = list[0];
            list.RemoveAt(0);
            RemoveFromScene(oldest);
        }

        list.Add(comp);
        // Each arrival sends all notices gliding to their rows again and sets their age to 0, so
        // the top notice starts its life afresh while items keep coming.
        for (int i = 0; i < list.Count; i++)
        {
            list[i].DoShowTween(i);
            list[i].passTime = 0;
        }
    }

    /// <summary>
    /// Keeps up to six hidden notices for later use and destroys the rest. The caller takes the
    /// notice out of the shown list itself.
    /// </summary>
    private void RemoveFromScene(ItemAddComp comp)
    {
        if (itemAddPool == null || itemAddPool.Count > PoolMax - 1)
        {
            comp.Destroy();
            return;
        }

        itemAddPool.Enqueue(comp);
        comp.Hide();
    }

    public void OnEnter() { }

    public void OnExit() => RecycleAll();

    public void Reset() => DestroyAll();

    public void OnDestroy() => DestroyAll();

    private void RecycleAll()
    {
        if (ShowItemAddCompList == null) return;
        for (int i = 0; i < ShowItemAddCompList.Count; i++) RemoveFromScene(ShowItemAddCompList[i]);
        ShowItemAddCompList.Clear();
        isDoTween = false;
    }

    private void DestroyAll()
    {
        // The shown notices go to the pool first, so that emptying the pool afterwards reaches
        // them too.
        RecycleAll();
        if (itemAddPool == null) return;
        while (itemAddPool.Count > 0) itemAddPool.Dequeue().Destroy();
    }
}

/// <summary>One item-gain notice on its own "bagadd" panel.</summary>
public sealed class ItemAddComp
{
    public const string itemAddID = "bagadd";
    public const string textViewID = "name_txt";
    public const string itemButtnViewID = "item_btn";
    public const string BgImgViewID = "bg_img";

    private UICompInstance? screenCompInstance;
    private TextView? textView;
    private ButtonView? buttonView;
    private ImageView? imgView;
    /// <summary>
    /// Turns false in Destroy and stays so: a panel that arrives later is only hidden, and Update
    /// reports the notice as finished.
    /// </summary>
    private bool isNeeded = true;
    public int index;
    public float unitHeight;
    /// <summary>
    /// The glide runs from curY to destinationY; startY is where a new notice enters and maxY is
    /// the height of row 0.
    /// </summary>
    public float startY, maxY, curY, destinationY;
    public float passTime;
    /// <summary>
    /// The life of the top notice and the length of the glide, both in seconds.
    /// </summary>
    public readonly float lastTime, upTime;
    private UIAniVO uiAniVO;
    public bool isDoShowTween;
    private int[]? iconPorps;
    private string? name, countText, rightTopText;
    private Transform? parent;
    private readonly Action<bool> onTweenEnd;

    /// <summary>
    /// At scale 1 a row is 81 high, so a notice enters at -324 and row 0 lies at 405.
    /// </summary>
    public ItemAddComp()
    {
        float s = UIRoot.scaleFactorBaseOn720;
        unitHeight = s * 81;
        startY = -4 * unitHeight;
        maxY = 5 * unitHeight;
        lastTime = Tenths(ConstTable.GetContentByID(7025), 0);
        upTime = Tenths(ConstTable.GetContentByID(7024), 1);
        onTweenEnd = _ => isDoShowTween = false;
        // Requested last, so that UILoaded finds the fields set even if it is called during the
        // request.
        UICompInstanceManager.Instance.RequestRes(itemAddID, UILoaded, false);
    }

    // Tenths of a second; a missing row gives the default, a text that does not parse 0.
    private static float Tenths(string? text, float whenMissing)
    {
        if (string.IsNullOrEmpty(text)) return whenMissing;
        // A text of "25" gives 2.5 seconds.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v * 0.1f : 0;
    }

    public UICompInstance? Panel => screenCompInstance;

    public ButtonView? Button => buttonView;

    public string? Name => name;

    public void SetParent(Transform root)
    {
        parent = root;
        screenCompInstance?.SetParent(root);
    }

    private void UILoaded(string cid, UICompInstance panel, int? asElemIndex)
    {
        if (!isNeeded)
        {
            panel.Hide();
            return;
        }

        screenCompInstance = panel;
        if (parent != null) panel.SetParent(parent);
        textView = panel.GetTextViewByID(textViewID);
        buttonView = panel.GetButtonViewByID(itemButtnViewID);
        imgView = panel.GetImageViewByID(BgImgViewID);
        panel.SetLocalPosition(0, 0);
        // From here the row distance follows the real background, 10 more than its height; startY
        // and maxY keep the values from construction.
        if (imgView != null) unitHeight = imgView.GetSize().Y + 10;
        // Replays a Show that came before the panel; its content was stored in the fields for
        // this.
        if (iconPorps != null && !string.IsNullOrEmpty(name)) Show(iconPorps, name, countText, rightTopText);
    }

    public void Show(int[]? iconPorps, string? showText, string? countText, string? rightTopText)
    {
        passTime = 0;
        this.iconPorps = iconPorps;
        name = showText;
        this.countText = countText;
        this.rightTopText = rightTopText;
        curY = startY;
        // Without a panel the content is only stored, and UILoaded shows it later.
        if (screenCompInstance == null) return;
        screenCompInstance.Show();
        screenCompInstance.SetLocalPosition(0, 0);
        SetComp();
        screenCompInstance.SetLocalPosition(0, startY);
    }

    private void SetComp()
    {
        var panel = screenCompInstance!;
        buttonView = panel.GetButtonViewByID(itemButtnViewID);
        imgView = panel.GetImageViewByID(BgImgViewID);
        textView?.SetText(name);
        if (buttonView != null)
        {
            buttonView.SetItemIcons(iconPorps, false);
            buttonView.SetText(countText);
            buttonView.SetRightTopText(rightTopText);
        }
    }

    /// <summary>
    /// Glides from curY, which Update keeps current, so a notice caught in mid-glide goes on from
    /// where it stands. With a row height of 81 and maxY at 405, row 2 ends at 243.
    /// </summary>
    public void DoShowTween(int row)
    {
        index = row;
        destinationY = maxY - unitHeight * row;
        uiAniVO = new UIAniVO(screenCompInstance, new Vector2(0, curY), new Vector2(0, destinationY), upTime, onTweenEnd, EUIAniType.LerpPos);
        isDoShowTween = true;
    }

    /// <summary>
    /// Jumps to the row without a glide and cancels one under way; curY moves along so that the
    /// next glide starts from here.
    /// </summary>
    public void updatePos(int row)
    {
        if (screenCompInstance == null) return;
        index = row;
        destinationY = maxY - unitHeight * row;
        screenCompInstance.SetLocalPosition(0, destinationY);
        isDoShowTween = false;
        curY = destinationY;
    }

    /// <summary>One step: the glide, then the life used so far (1 once the panel is given up); only row 0 ages, and not while gliding.</summary>
    public float Update()
    {
        if (isDoShowTween && screenCompInstance != null)
        {
            var v = uiAniVO.GetLerpValue();
            screenCompInstance.SetLocalPosition(v.X, v.Y);
            // The callback clears isDoShowTween, so the top notice begins to age in the same call
            // in which its glide ends.
            if (!uiAniVO.IsInValue()) uiAniVO.Callback?.Invoke(true);
            curY = v.Y;
        }

        // With no life configured (0) a notice ends after one frame of ageing: x / 0 is infinite, 0 / 0 is not >= 1.
        float p = passTime / lastTime;
        // The share p was taken before this frame's time is added, so a notice is reported
        // finished one call after its age reaches lastTime.
        if (index == 0 && !isDoShowTween) passTime += Clock.DeltaTime;
        // A panel still on its way is waited for (a fresh panel arrives frames later here); one given up is finished.
        if (screenCompInstance == null) return isNeeded ? 0 : 1;
        return p;
    }

    public void Hide()
    {
        if (screenCompInstance == null) return;
        screenCompInstance.Hide();
        isDoShowTween = false;
        index = 0;
        curY = startY;
    }

    /// <summary>
    /// Gives the panel back to the panel manager, where Hide keeps it for the pool. A destroyed
    /// notice cannot be used again, since isNeeded is not set back.
    /// </summary>
    public void Destroy()
    {
        if (screenCompInstance != null)
        {
            screenCompInstance.Hide();
            UICompInstanceManager.Instance.Recycle(screenCompInstance);
            screenCompInstance = null;
        }

        isNeeded = false;
        isDoShowTween = false;
        index = 0;
        curY = startY;
    }
}
