/*
 * Takes an element through its life by Status, which UpdateStep acts on once a frame. ReadElemData
 * applies the records and sets ResLoading; PlayEnterTween then leads to TweenEnter or straight to
 * ResLoaded, and AfterLoadProcess finishes the reading, makes the element Normal and runs the
 * waiting callback. Visibility runs beside this: Show and Hide change IsElemShowing, and
 * CheckActuallyShowStateChange compares the combined state with the last one to start or stop
 * triggers and effects. Recycle keeps the records for OnReuse to read again, while Destroy gives
 * back materials, font and components for good.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The view on the scene object of every panel element and the base of the element views. It reads the element's
/// layout records, keeps the scaled layout in <see cref="cacheData"/>, applies positions lazily in its per-frame
/// update and hides by moving far away (5000 x <see cref="Layer"/>), never by deactivating.
/// </summary>
[Corvel.Script.LuaClass]
public partial class UIComponent : Behaviour
{
    /// <summary>
    /// The numeric order counts: Recycle returns at once for a status below Created.
    /// </summary>
    public enum ElementStatus
    {
        Destoryed = 0,
        Recycled = 1,
        Created = 2,
        ResLoading = 3,
        ResLoaded = 4,
        TweenEnter = 5,
        Normal = 6,
        TweenPlaying = 7,
        TweenExit = 8,
    }

    /// <summary>
    /// SetChangeState turns the image grey for this state and takes grey off for other values.
    /// </summary>
    public const int STATE_GRAY = -1;
    public const string DEFAULT_MATERIAL_NAME = "Default UI Material";

    /// <summary>
    /// What CheckActuallyShowStateChange last reported; false at the start, so the first showing
    /// counts as a change.
    /// </summary>
    private bool lastActuallyShowState;

    /// <summary>
    /// Says how cacheData.position is read: as an offset from the anchors when true, as a world
    /// position when false. Changing it alone gives the stored position another meaning, so set a
    /// fitting position with it, as SetParent does.
    /// </summary>
    public bool UseAnchorPosition { get; set; }

    public bool IsElemShowing { get; private set; }

    public UICompInstance? UiPanel { get; set; }

    public ElementStatus Status { get; protected set; } = ElementStatus.Created;

    public bool DelaySetGray;

    public RectTransform? rtComp;
    public RawImage? rawImageComp;
    public Image? imageComp;
    public Text? textComp;
    public TextEffect? textEffectComp;
    public InputField? inputFieldComp;

    public ElementData? elementData;

    public ViewTrigger? viewTrigger;

    public uint Layer = 1;

    /// <summary>
    /// True once the records were applied without failure; position and size setters wait for it.
    /// </summary>
    protected bool hasReadElemData;
    /// <summary>
    /// cacheData.position holds a place the rect has not been given yet.
    /// </summary>
    protected bool hasCachePos;
    /// <summary>
    /// Separate from hasReadElemData: it turns true only in OnFinishReadElemData, after any enter
    /// tween, and keeps AfterLoadProcess from finishing twice.
    /// </summary>
    protected bool finishReadElemData;
    private string? elementName;
    protected Vector4 cacheColor = Vector4.One;
    /// <summary>
    /// Position of the last layout; cacheData.position minus this is what scripts moved the element
    /// by.
    /// </summary>
    protected Vector3 originPos;
    protected UIRedDot? redDot;
    /// <summary>
    /// One slot for enter and exit, so starting either replaces a callback still waiting.
    /// </summary>
    protected Action? inOutTweenCallback;
    protected Material? imageMat;
    protected Material? textMat;
    protected uint usingSpriteIndex;
    protected uint reqingSpriteIndex;
    protected UIFeedBack? feedBack;

    [Corvel.Script.LuaHide]
    public readonly UIElemCacheData cacheData = new();

    [Corvel.Script.LuaHide]
    public readonly UIElemTween tween = new();

    protected bool hasCacheTriggerPos;
    /// <summary>
    /// True when imageMat is the element's own clone and must be destroyed with it.
    /// </summary>
    protected bool imageMatChanglable;
    protected float currScaleFactor;
    protected float currFontScaleFactor;

    [ProcessWide("compiled from a constant pattern")]
    private static Regex? sizePattern;
    [ProcessWide("compiled from a constant pattern")]
    private static Regex? numPattern;

    /// <summary>
    /// Bound once in the constructor, so sprite orders and enter or exit tweens make no new
    /// delegate each time.
    /// </summary>
    private readonly SpriteResCallBack onSpriteResBack;
    private readonly Action<bool> onEnterTweenEnd;
    private readonly Action<bool> onExitTweenEnd;

    public UIComponent()
    {
        onSpriteResBack = OnSpriteResBack;
        onEnterTweenEnd = OnEnterTweenEndCallBack;
        onExitTweenEnd = OnExitTweenEndCallBack;
    }

    /// <summary>"{0:D3}({1}){2}": order, type, custom id (element id when empty); built once.</summary>
    public string ElementName => elementName ??= elementData?.DisplayName() ?? "";

    public string CustomID => elementData?.customId ?? "";

    public string ElemId => elementData?.elemId ?? "";

    public bool HasRectTransformCompData => ElementData.Has(elementData?.rtCompData);

    public bool HasImageCompData => ElementData.Has(elementData?.imageCompData);

    public bool HasTextCompData => ElementData.Has(elementData?.textCompData);

    public bool HasDynamicListCompData => ElementData.Has(elementData?.dynamicListCompData);

    public bool HasDynamicQueueCompData => ElementData.Has(elementData?.dynamicQueueCompData);

    public bool HasInputFieldCompData => ElementData.Has(elementData?.inputFieldCompData);

    public bool HasTextEffectCompData => ElementData.Has(elementData?.textEffectCompData);

    public bool HasEnterTween => ElementData.Has(elementData?.enterRtCompData);

    public bool HasExitTween => ElementData.Has(elementData?.exitRtCompData);

    /// <summary>
    /// Being shown takes the element's own flag, its panel if it has one, and an active, enabled
    /// scene object together.
    /// </summary>
    public bool IsActuallyShowing => IsElemShowing && (UiPanel == null || UiPanel.IsPanelShowing) && !IsDestroyed && IsActiveAndEnabled;

    public bool CanPlayTween => hasReadElemData && IsActuallyShowing;

    /// <summary>The factor the element's sizes and positions were last adapted to (tests, diagnostics).</summary>
    [Corvel.Script.LuaHide]
    public float CurrScaleFactor => currScaleFactor;

    [Corvel.Script.LuaHide]
    public bool HasReadElemData => hasReadElemData;

    /// <summary>
    /// Read live from the root, so it can differ from currScaleFactor until AspectRotaioComp has
    /// run.
    /// </summary>
    protected static float F => UIRoot.scaleFactorBaseOn720;

    private static Vector2 Hidden => UIManager.UI_SHOW_HIDE_DETAL;

    // ---- engine hooks ----

    protected override void OnEnable() => CheckActuallyShowStateChange();

    protected override void OnDisable() => CheckActuallyShowStateChange();

    /// <summary>A canvas above the element was switched on or off.</summary>
    [Corvel.Script.LuaHide]
    public void OnCanvasChanged() => CheckActuallyShowStateChange();

    protected override void OnUpdate() => UpdateStep();

    /// <summary>The per-frame step by status.</summary>
    [Corvel.Script.LuaHide]
    public void UpdateStep()
    {
        // A status without a case does nothing in the base step: an element in ResLoading waits
        // for PlayEnterTween to move it on.
        switch (Status)
        {
            case ElementStatus.ResLoaded:
                AfterLoadProcess();
                break;
            case ElementStatus.TweenEnter:
            case ElementStatus.TweenPlaying:
            case ElementStatus.TweenExit:
                // UpdateTween also spends the tween's time, so a tween stands still while the
                // element is hidden.
                if (IsElemShowing) UpdateTween();
                break;
            case ElementStatus.Normal:
                // With the trigger handled before the position, a place applied in one step moves
                // the trigger in the next.
                if (hasCacheTriggerPos) UpdateTriggerPos();
                if (IsElemShowing && hasCachePos) UpdatePosition();
                if (feedBack != null) FeedBackStep();
                break;
        }

        AfterUpdateStep();
    }

    /// <summary>A view's own per-frame work after the base step.</summary>
    protected virtual void AfterUpdateStep() { }

    [Corvel.Script.LuaHide]
    public bool FinishedReading => finishReadElemData;

    private void FeedBackStep() => feedBack?.Update();

    [Corvel.Script.LuaHide]
    public UIFeedBack? FeedBack => feedBack;

    public virtual void OnActuallyShow()
    {
        if (Status == ElementStatus.ResLoaded)
        {
            // Finishing the load switches triggers and effects itself, so the rest is left out.
            AfterLoadProcess();
            return;
        }

        TriggerActive();
        EffectActive();
    }

    public virtual void OnActuallyHide()
    {
        if (Status == ElementStatus.TweenEnter)
        {
            // Runs the tween to its end and finishes the load; as the element no longer shows,
            // that turns triggers and effects off.
            InterruptEnterTween();
            return;
        }

        TriggerDeactive();
        EffectDeactive();
    }

    public void CheckActuallyShowStateChange()
    {
        // In a panel without a canvas of its own the change is not handled here, and the last
        // state stays as it was.
        if (UiPanel != null && !UiPanel.HasSelfCanvas) return;
        bool s = IsActuallyShowing;
        if (s == lastActuallyShowState) return;
        // Stored before the hooks run, so a check made from within them sees no new change.
        lastActuallyShowState = s;
        if (s) OnActuallyShow();
        else OnActuallyHide();
    }

    // ---- lifecycle ----

    public virtual void OnReuse()
    {
        // Two nulls mean the same records and the same position mode. After ClearData nothing is
        // read here, since hasReadElemData is false.
        if (hasReadElemData) ReadElemData(null, null);
    }

    public virtual void Recycle()
    {
        // A second call, or one after Destroy, does nothing. Components and records stay for the
        // next use.
        if (Status < ElementStatus.Created) return;
        Status = ElementStatus.Recycled;
        ClearEffect();
        StopStaticEffect();
        ReturnRedDot();
    }

    public virtual void ClearData()
    {
        rtComp = null;
        rawImageComp = null;
        imageComp = null;
        textComp = null;
        textEffectComp = null;
        inputFieldComp = null;
        viewTrigger = null;
        hasReadElemData = false;
        finishReadElemData = false;
        hasCachePos = false;
        UseAnchorPosition = false;
        usingSpriteIndex = 0;
        reqingSpriteIndex = 0;
    }

    public virtual void Destroy()
    {
        if (Status == ElementStatus.Destoryed) return;
        Status = ElementStatus.Destoryed;
        // Must run while imageComp and textComp are still set: without imageComp
        // RecycleImageMateril returns early and a cloned material is not destroyed.
        RecycleImageMateril();
        RecycleFontRes();
        RecycleTextMaterialRes();
        ReturnRedDot();
        ClearEffect();
        dynEffectList = null;
        StopStaticEffect();
        rtComp = null;
        rawImageComp = null;
        imageComp = null;
        textComp = null;
        textEffectComp = null;
        inputFieldComp = null;
        UiPanel = null;
    }

    public virtual void Show()
    {
        if (IsElemShowing) return;
        IsElemShowing = true;
        CheckActuallyShowStateChange();
        // Called here too because the check above does nothing in a panel without its own canvas.
        EffectActive();
    }

    public virtual void Hide()
    {
        if (!IsElemShowing) return;
        IsElemShowing = false;
        SetToDisablePlace();
        CheckActuallyShowStateChange();
        EffectDeactive();
    }

    public virtual void OnFinishReadElemData()
    {
        finishReadElemData = true;
        // Set from the present state directly, because CheckActuallyShowStateChange acts only on a
        // change and may have seen this state before.
        if (IsActuallyShowing)
        {
            TriggerActive();
            EffectActive();
        }
        else
        {
            TriggerDeactive();
            EffectDeactive();
        }

        if (feedBack != null) ResetFeedBackType();
        else feedBack = CreateFeedBack();
        Status = ElementStatus.Normal;
    }

    protected virtual UIFeedBack? CreateFeedBack() => UIFeedBack.Create(this, elementData);

    public void AfterLoadProcess()
    {
        if (!finishReadElemData) OnFinishReadElemData();
        // Without an enter tween, this first brings the rect from the hiding place to its own.
        if (IsElemShowing && hasCachePos) UpdatePosition();
        var cb = inOutTweenCallback;
        if (cb != null)
        {
            // Cleared before the call, so the callback runs once and can itself start a tween with
            // a new one.
            inOutTweenCallback = null;
            cb();
        }
    }

    public void SetToDisablePlace()
    {
        if (rtComp == null || !hasReadElemData) return;
        // A higher Layer lands further out. cacheData.position is not changed, and the raised
        // hasCachePos brings the element back in the first Normal step after Show.
        var d = Hidden * Layer;
        var p = new Vector3(cacheData.position.X + d.X, cacheData.position.Y + d.Y, cacheData.position.Z);
        ApplyPosition(p, UseAnchorPosition);
        hasCachePos = true;
    }

    public SceneObject GetGameObject() => SceneObject;

    public bool GetElemShowState() => IsElemShowing;

    public RectTransform? GetRectTransform() => rtComp;

    // ---- reading ----

    public virtual bool ReadElemData(ElementData? elemData, bool? useAnchorPosition) => ReadElemDataCore(elemData, useAnchorPosition, true);

    /// <summary>The element reading; a view that has no image (the scroll view) leaves the image record unread.</summary>
    protected bool ReadElemDataCore(ElementData? elemData, bool? useAnchorPosition, bool readImage)
    {
        if (elemData != null)
        {
            if (!ReferenceEquals(elemData, elementData)) elementName = null;
            elementData = elemData;
        }
        else if (elementData == null)
        {
            return false;
        }

        // Mode and factor must be set before the rect is read: LayoutPosition asks for the mode,
        // and later factor changes are measured from this F.
        if (useAnchorPosition.HasValue) UseAnchorPosition = useAnchorPosition.Value;
        currScaleFactor = currFontScaleFactor = F;
        bool ok = true;
        if (readImage && HasImageCompData) ok = ReadImageCompData();
        // A failed record stops the ones after it, and the rect comes last, so hasReadElemData is
        // true only when all of them succeeded.
        if (ok && HasTextCompData) ok = ReadTextCompData();
        if (ok && HasInputFieldCompData) ok = ReadInputFieldCompData();
        if (ok) ok = ReadRectTransformCompData();
        hasReadElemData = ok;
        finishReadElemData = false;
        IsElemShowing = SceneObject.ActiveSelf;
        Status = ElementStatus.ResLoading;
        return hasReadElemData;
    }

    protected bool GetComponentRectTransform()
    {
        rtComp ??= SceneObject.GetOrAddComponent<RectTransform>();
        return rtComp != null;
    }

    protected bool GetComponentImageComp()
    {
        if (imageComp == null)
        {
            imageComp = SceneObject.GetComponent<Image>();
            // An object that already draws through another Graphic gets no Image, and the reading
            // fails with a log entry.
            if (imageComp == null && SceneObject.GetComponent<Graphic>() == null) imageComp = SceneObject.AddComponent<Image>();
            if (imageComp == null)
            {
                CustomDebug.LogErrorFormat("{0}添加Image组件失败.", ElementName);
                return false;
            }

            imageComp.RaycastTarget = false;
        }

        return true;
    }

    protected bool GetComponentTextComp()
    {
        if (textComp == null)
        {
            textComp = SceneObject.GetComponent<Text>();
            // A text that shows emoji and links is the rich text element; the style template's plain text gives way.
            bool rich = elementData?.textCompData?.supportEmoji == true;
            if (rich && textComp != null && textComp is not InlineText)
            {
                textComp.Enabled = false;
                SceneObject.Destroy(textComp);
                textComp = SceneObject.AddComponent<InlineText>();
            }

            if (textComp == null && SceneObject.GetComponent<Graphic>() == null)
                textComp = rich ? SceneObject.AddComponent<InlineText>() : SceneObject.AddComponent<Text>();
            if (textComp == null)
            {
                CustomDebug.LogErrorFormat("{0}添加Text组件失败.", ElementName);
                return false;
            }

            // Size tags in the text take effect only as rich text.
            textComp.SupportRichText = true;
            textComp.RaycastTarget = false;
        }

        return true;
    }

    protected bool GetComponentTextEffectComp()
    {
        textEffectComp ??= SceneObject.GetOrAddComponent<TextEffect>();
        return true;
    }

    protected bool GetComponentInputFieldComp()
    {
        if (inputFieldComp == null)
        {
            // Unlike the image and text, an input field is not added: it must already be on the
            // object.
            inputFieldComp = SceneObject.GetComponent<InputField>();
            if (inputFieldComp == null)
            {
                CustomDebug.LogErrorFormat("{0}添加OverWriteInputField组件失败.", ElementName);
                return false;
            }

            if (inputFieldComp.Placeholder == null)
            {
                // Takes the first child, in order, with a Text on it or below it.
                for (int i = 0; i < Transform.ChildCount; i++)
                {
                    if (Transform.GetChild(i).SceneObject.GetComponentInChildren<Text>(true) is { } t)
                    {
                        inputFieldComp.Placeholder = t;
                        break;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>y of an anchor pair kept below a top banner strip when both anchors share their y.</summary>
    public Vector2 ClampBannerAnchor(Vector2 anchor)
    {
        if (!Config.hasBanner) return anchor;
        // With offsetPercent 0.1 an anchor y of 1 becomes 0.9, while 0.5 stays.
        return new Vector2(anchor.X, MathF.Min(anchor.Y, 1 - Config.offsetPercent));
    }

    /// <summary>
    /// Anchors stretched in height are left alone, as lowering one of them would change the
    /// element's height.
    /// </summary>
    private bool ClampsBanner(RectTransformCompData r) => Config.hasBanner && r.anchorMin.Y == r.anchorMax.Y;

    /// <summary>A layout position (already scaled) as a screen position from the anchors' point on the screen.</summary>
    public Vector3 ConvertToWorldPos(Vector2 anchorMin, Vector2 anchorMax, Vector3 savePos)
    {
        // Stretched anchors count by their middle: 0 and 1 on a screen 1280 wide give 640, so a
        // saved x of 100 lands at 740.
        float ax = anchorMin.X == anchorMax.X ? anchorMin.X : (anchorMin.X + anchorMax.X) / 2;
        float ay = anchorMin.Y == anchorMax.Y ? anchorMin.Y : (anchorMin.Y + anchorMax.Y) / 2;
        return new Vector3(savePos.X + (ax * Screen.Width), savePos.Y + (ay * Screen.Height), savePos.Z);
    }

    /// <summary>A record's position x f, converted to a world position with its banner-clamped anchors when the element uses them.</summary>
    protected Vector3 LayoutPosition(RectTransformCompData r)
    {
        var p = r.position * F;
        // The rect adds its anchors itself, so an anchored offset needs no screen point.
        if (UseAnchorPosition) return p;
        var min = r.anchorMin;
        var max = r.anchorMax;
        if (ClampsBanner(r))
        {
            min = ClampBannerAnchor(min);
            max = ClampBannerAnchor(max);
        }

        return ConvertToWorldPos(min, max, p);
    }

    protected virtual bool ReadRectTransformCompData()
    {
        var r = elementData?.rtCompData;
        if (!ElementData.Has(r)) return true;
        if (!GetComponentRectTransform())
        {
            CustomDebug.LogErrorFormat("{0}添加RectTransform组件失败.", ElementName);
            return false;
        }

        var rt = rtComp!;
        var f = F;
        var min = r!.anchorMin;
        var max = r.anchorMax;
        if (ClampsBanner(r))
        {
            // The same clamp as in LayoutPosition, so the anchors on the rect agree with the
            // computed position.
            min = ClampBannerAnchor(min);
            max = ClampBannerAnchor(max);
        }

        var p = LayoutPosition(r);
        // Equal at the start, which RelayPosition reads as not moved by scripts.
        originPos = p;
        cacheData.position = p;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = r.pivot;
        Transform.Rotation = MathEx.FromEulerDegrees(r.rotation);
        cacheData.rotation = r.rotation;
        Transform.LocalScale = r.scale;
        cacheData.localScale = r.scale;
        var size = r.deltaSize * f;
        rt.SizeDelta = size;
        cacheData.sizeDelta = size;
        // Keeps the element out of view while it loads; UpdatePosition or the enter tween brings
        // it in.
        ApplyPosition(new Vector3(originPos.X + Hidden.X, originPos.Y + Hidden.Y, originPos.Z), false);
        hasCachePos = true;
        return true;
    }

    protected virtual bool ReadImageCompData()
    {
        if (!GetComponentImageComp()) return false;
        var r = elementData!.imageCompData!;
        SetColor(r.color, false);
        var img = imageComp!;
        img.Type = (ImageType)r.imageType;
        img.FillMethod = (FillMethod)r.fillMethod;
        img.FillAmount = r.fillAmount;
        img.FillOrigin = r.fillOrigin;
        img.FillClockwise = r.fillClockWise;
        img.FillCenter = r.fillCenter == 1;
        if (imageMat == null && !string.IsNullOrEmpty(r.matName) && r.matName != DEFAULT_MATERIAL_NAME)
            OnImageMaterialBack(r.matName, UIManager.Instance.GetElemMaterial(r.matName));
        // Comes after SetColor, since it puts alpha to 0 until the sprite arrives.
        SetImage(r.imageName);
        return true;
    }

    protected virtual bool ReadTextCompData()
    {
        if (!GetComponentTextComp()) return false;
        var r = elementData!.textCompData!;
        var t = textComp!;
        int size = (int)MathF.Round(r.fontSize * F, MidpointRounding.ToEven);
        t.FontSize = size;
        t.FontStyle = (FontStyle)r.fontStyle;
        t.Color = ToColor(r.fontColor);
        t.LineSpacing = r.lineSpacing;
        t.Alignment = (TextAnchor)r.alignment;
        string text = r.textId >= 1 ? TextTable.GetTextByID(r.textId) ?? "" : "";
        t.Value = text;
        // overflow is two bits: 1 lets the text run out sideways, 2 downwards, so 3 does both and
        // 0 wraps and cuts off.
        t.HorizontalOverflow = (r.overflow & 1) != 0 ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
        t.VerticalOverflow = (r.overflow & 2) != 0 ? VerticalWrapMode.Overflow : VerticalWrapMode.Truncate;
        cacheData.fontSize = size;
        cacheData.originTextSrc = text;
        // Only stores the colour for the text, which was coloured above: UpdateColor here paints
        // just the image.
        SetColor(r.fontColor, false);
        if (r.outlineId != 0) OutLineManager.Instance.OrderMaterialRes(r.outlineId, OnTextMaterialBack);
        // The record's font name only tells that a font is wanted; the default font is used, and a
        // font already set stays.
        if (t.Font == null && !string.IsNullOrEmpty(r.fontName)) SetTextFont(PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont);
        return !HasTextEffectCompData || ReadTextEffectCompData();
    }

    protected virtual bool ReadTextEffectCompData()
    {
        GetComponentTextEffectComp();
        var r = elementData!.textEffectCompData!;
        if (textEffectComp != null)
        {
            textEffectComp.topLeftColor = r.topLeftColor;
            textEffectComp.topRightColor = r.topRightColor;
            textEffectComp.bottomLeftColor = r.bottomLeftColor;
            textEffectComp.bottomRightColor = r.bottomRightColor;
            textEffectComp.gradientType = (TextEffect.GradientType)r.gradientType;
        }

        return true;
    }

    protected virtual bool ReadInputFieldCompData()
    {
        if (!GetComponentInputFieldComp()) return false;
        var r = elementData!.inputFieldCompData!;
        if (inputFieldComp!.Placeholder is Text ph)
        {
            ph.Alignment = (TextAnchor)r.preAlignment;
            ph.FontSize = (int)MathF.Round(r.preFontSize * F, MidpointRounding.ToEven);
            ph.Color = ToColor(r.preFontColor);
            ph.Value = TextTable.GetTextByID(r.preTextId) ?? "";
            // The label's style template gives the typed text no size or alignment of the layout's: it takes the
            // placeholder's, so what is typed reads at the size and on the line of what it replaces.
            if (inputFieldComp.TextComponent is { } typed)
            {
                typed.FontSize = ph.FontSize;
                typed.Alignment = ph.Alignment;
            }
        }

        // Only looks for an image and adds none; left null, the image setters return early.
        imageComp = SceneObject.GetComponent<Image>();
        return true;
    }

    // ---- helpers ----

    /// <summary>Applies a position as the anchored position (z to the local position) or as the world position.</summary>
    protected void ApplyPosition(Vector3 p, bool anchored)
    {
        if (rtComp == null) return;
        if (anchored)
        {
            rtComp.AnchoredPosition = new Vector2(p.X, p.Y);
            // The anchored position has no z, so z goes to the local position, read after x and y
            // were changed by the line above.
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, p.Z);
        }
        else
        {
            rtComp.SetWorldPosition(p);
        }
    }

    /// <summary>
    /// Takes parts from 0 to 1; ToVector turns bytes back, 255 to 1.
    /// </summary>
    protected static Color ToColor(Vector4 c) => Color.FromFloats(c.X, c.Y, c.Z, c.W);

    protected static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    protected static Regex SizePattern => sizePattern ??= new Regex("<size=\\d*>", RegexOptions.CultureInvariant);

    protected static Regex NumPattern => numPattern ??= new Regex("\\d+", RegexOptions.CultureInvariant);
}
