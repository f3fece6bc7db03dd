using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The full-screen loading screen, the component of the built-in template "Loading/LoadingView": background,
/// an eased bar, a rotating tip, the connecting and reconnect spinners and a message frame with one button.
/// Its elements are plain engine UI components wired in the template, on its own canvas above every panel.
/// </summary>
public class LoadingView : Behaviour
{
    public const string TemplatePath = "Loading/LoadingView";
    public const string ConnectTexturePath = "Loading/reconnect_img";
    public const string ReconnectTexturePath = "Loading/reconnect_tip";
    public const int CanvasOrder = 1000;
    public const int FirstTipId = 700131, EndTipId = 700141;
    public const string CopiedLog = "已复制UUID和CDN地址";
    public const string CopyFormat = "UUID：{0}\nVersion：{1}\nCDN：{2}\nTime：{3}\nPkg：{4}";

    public enum ViewType
    {
        Normal = 0,
        WaitingNetwork = 1,
        AppStart = 2,
    }

    public enum ELoadTipType
    {
        Memery = 0,
        LoadHotFail = 1,
        LoadOpInfoFail = 2,
        LoadHotInfoFail = 3,
        LoadHotRepairFail = 4,
        PhpFile = 5,
        ForcePhpFile = 6,
        ForceReaTip = 7,
        NewVersion = 8,
        DealRes = 9,
        VerifyRes = 10,
        ReadyEnter = 11,
        RepairRes = 12,
        NoNetwork = 13,
        LoadTimeout = 14,
        Other = 15,
    }

    // Elements wired by the template.
    public RawImage? m_Bg;
    public Slider? m_Progress;
    public Text? m_TipsText;
    public Text? m_LeftVersionText;
    public Text? m_RightVersionText;
    public Text? m_HealthText;
    public Text? m_LegalText;
    public Button? m_CopyBtn;
    public Image? m_FrameBg;
    public Text? m_FrameTitleText;
    public Text? m_FrameText;
    public Button? m_FrameButton;
    public Image? m_FrameButtonImg;
    public Text? m_FrameButtonText;
    public Button? m_FrameSureRestartBtn;
    public Button? m_FrameCancelRestartBtn;
    public Button? m_RestartBtn;
    public Text? m_RestartText;
    public RawImage? m_ReconnectImg;
    public Text? m_ReconnectText;

    /// <summary>The dark band under the spinner text, so the tip reads over the bright play scene it lies on.</summary>
    public Image? m_ReconnectBack;

    public const float screenWidth = 720, screenHight = 1280, progressWidth = 540;
    private float scaleX = 1, scaleY = 1;

#pragma warning disable IDE1006 // the system's own names
    private Texture? bgTexture;
    private Texture? m_ConnectTexture;
    private Texture? m_ReconnectTexture;
    private readonly Vector2 m_ConnectSize = new(256, 256);
    private readonly Vector2 m_ReconnectSize = new(160, 160);

    private ViewType viewType;
    private float showLoadingTime;
    private float targetProgress, showingProgress, bloodVlaue;

    /// <summary>The tip shown under the bar.</summary>
    public string gameTip = "";
    private float lastTipTime;
    private string connectText = "";

    private bool bShowTip;
    private ELoadTipType loadTipType;
    private string tipContent = "";
    private BaseDelegate? onFinish;
    private bool isShowRestart;

    private bool isConnect, isReconnect;
    private float m_ShowDelay, m_ConnectShowCount, m_RotateTime;
    private Vector3 m_ReconnectRotate;

    private bool isShowProgress = true;
    private bool isShowProgressText = true;
    private string progressHotText = "";
    private string optionalTip = "";
    private readonly string m_MiniGameBgPath = "images/sorv_start.jpg";
#pragma warning restore IDE1006
    private bool inited;

    private Action? onFrameButton, onCopy, onSureRestart, onCancelRestart, onRestart;

    /// <summary>The picture the mini-game host build reads the start picture from (this build has none).</summary>
    public string MiniGameBgPath => m_MiniGameBgPath;

    public bool IsShowProgressText => isShowProgressText;

    public string ProgressHotText => progressHotText;

    public string OptionalTip => optionalTip;

    /// <summary>The common layout scale of the last screen fit.</summary>
    public float Scale => scaleX;

    /// <summary>A loading screen or the connecting spinner is up.</summary>
    public bool IsRunning { get; private set; }

    public ViewType CurrentType => viewType;

    /// <summary>The progress reported so far (the bar eases towards it).</summary>
    public float Progress => targetProgress;

    /// <summary>The progress the bar shows.</summary>
    public float ShowingProgress => showingProgress;

    /// <summary>Each value the reported progress was raised to, in order.</summary>
    public event Action<float>? ProgressSet;

    /// <summary>The message frame's text while one is requested.</summary>
    public string? TipText => bShowTip ? tipContent : null;

    public ELoadTipType TipType => loadTipType;

    /// <summary>The action of the frame's button.</summary>
    public BaseDelegate? TipAction => onFinish;

    public bool IsFrameOpen => m_FrameBg != null ? m_FrameBg.SceneObject.ActiveSelf : frameOpen;
    private bool frameOpen;

    /// <summary>The spinner's text while the reconnect spinner is up.</summary>
    public string? ReconnectText => isReconnect ? spinnerText : null;

    /// <summary>The spinner's text while connecting.</summary>
    public string? ConnectingText => isConnect ? spinnerText : null;
    private string spinnerText = "";

    public bool IsConnecting => isConnect;

    public bool IsReconnecting => isReconnect;

    /// <summary>The spinner image is up (it shows after the connecting delay).</summary>
    public bool SpinnerShown => m_ReconnectImg != null ? m_ReconnectImg.SceneObject.ActiveSelf : spinnerShown;
    private bool spinnerShown;

    protected override void OnCreate() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            if (UIRoot.HasInstance) UIRoot.Instance.AddCanvas(SceneObject, CanvasOrder);
            else canvas.SortingOrder = CanvasOrder;
        }
        Camera? cam = UIRoot.uiCam;
        foreach (var b in new[] { m_CopyBtn, m_FrameButton, m_FrameSureRestartBtn, m_FrameCancelRestartBtn, m_RestartBtn })
            if (b != null) b.EventCamera = cam;

        bgTexture = BuiltinResources.Load<Texture>(ResourcesPath.GetAdTextureName(0, true));
        m_ConnectTexture = BuiltinResources.Load<Texture>(ConnectTexturePath);
        m_ReconnectTexture = BuiltinResources.Load<Texture>(ReconnectTexturePath);
        if (m_Bg != null) m_Bg.Texture = bgTexture;

        m_ReconnectRotate = Vector3.Zero;
        onFrameButton = OnFrameButton;
        onCopy = OnCopy;
        onSureRestart = ReStartFromFrame;
        onCancelRestart = CancelRestart;
        onRestart = AskRestart;
        if (m_FrameButton != null) m_FrameButton.OnClick += onFrameButton;
        if (m_CopyBtn != null) m_CopyBtn.OnClick += onCopy;
        if (m_FrameSureRestartBtn != null) m_FrameSureRestartBtn.OnClick += onSureRestart;
        if (m_FrameCancelRestartBtn != null) m_FrameCancelRestartBtn.OnClick += onCancelRestart;
        if (m_RestartBtn != null) m_RestartBtn.OnClick += onRestart;
        if (m_ReconnectImg != null) m_ReconnectImg.Texture = m_ConnectTexture;
        SetSpinner(false);

        gameTip = GameTips.ResLoadTip();
        ShowMsgFrame(false);
        IsRunning = false;
        RefreshScreenSetting();
        Show(m_RestartBtn, false);
    }

    // The fitted elements and, from the first fit, their template positions and scales: a later fit (the window
    // resized) starts again from those, never from where the last size left them.
    private Component?[]? fitted;
    private Vector2[] fitPositions = [];
    private Vector3[] fitScales = [];
    private int fittedWidth, fittedHeight;

    /// <summary>Fits the 720 × 1280 layout to the screen with one common scale.</summary>
    public void RefreshScreenSetting()
    {
        scaleX = Screen.Width / screenWidth;
        scaleY = (Screen.Height - Config.bannerHeight) / screenHight;
        float s = MathF.Min(scaleX, scaleY);
        scaleX = scaleY = s;
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        if (m_Bg != null) m_Bg.RectTransform.SizeDelta = new Vector2(Screen.Height, Screen.Height);
        if (fitted == null)
        {
            // The first seven take the common scale; the restart button and the slider scale their own.
            fitted = [m_HealthText, m_LegalText, m_TipsText, m_FrameBg, m_ReconnectImg, m_ReconnectText, m_ReconnectBack, m_RestartBtn, m_Progress];
            fitPositions = new Vector2[fitted.Length];
            fitScales = new Vector3[fitted.Length];
            for (int i = 0; i < fitted.Length; i++)
            {
                if (fitted[i] is not { } c) continue;
                fitPositions[i] = c.SceneObject.GetOrAddComponent<RectTransform>().AnchoredPosition;
                fitScales[i] = c.Transform.LocalScale;
            }
        }

        // z stays 1: a flat z scale would leave the frame's buttons with no inverse for the pointer test.
        var scale = new Vector3(s, s, 1);
        for (int i = 0; i < fitted.Length; i++)
        {
            if (fitted[i] is not { } c) continue;
            var rt = c.SceneObject.GetOrAddComponent<RectTransform>();
            c.Transform.LocalScale = i < OwnScaleFrom ? scale : fitScales[i] * s;
            rt.AnchoredPosition = fitPositions[i] * s;
        }
    }

    private const int OwnScaleFrom = 7;

    public void ShowLoading(ViewType type)
    {
        if (IsRunning) return;
        handingOver = false;
        SceneObject.SetActive(true);
        SetText(m_LegalText, "");
        SetText(m_HealthText, "");
        viewType = type;
        showLoadingTime = Clock.Time;
        ShowLoadingElements(true);
        string? img = LoadingTable.FindNextLoadingImg(LevelManager.Instance.CurrentDupID, UserDataManager.Instance.Level);
        if (!string.IsNullOrEmpty(img))
        {
            bgTexture = ResourcesHelper.Load(img) as Texture;
            if (m_Bg != null) m_Bg.Texture = bgTexture;
        }
        isShowProgress = true;
        targetProgress = showingProgress = bloodVlaue = 0;
        if (m_Progress != null) m_Progress.Value = 0;
        gameTip = GameTips.ResLoadTip();
        lastTipTime = 0;
        IsRunning = true;
        connectText = GameTips.WaitingConnect();
        ShowConnecting(connectText, 20);
    }

    public void HideLoading()
    {
        // A loading screen on screen hands over: its picture stays (not running) until what comes next can be seen.
        bool shown = IsRunning && m_Bg != null && m_Bg.SceneObject.ActiveSelf && SceneObject.ActiveSelf;
        isShowRestart = false;
        ShowMsgFrame(false);
        IsRunning = false;
        bShowTip = false;
        if (shown)
        {
            handingOver = true;
            handOverFrom = Clock.Time;
        }
        else
        {
            ShowLoadingElements(false);
        }

        HideConnectTip();
        if (handingOver && NextViewShown()) EndHandOver();
    }

    /// <summary>The longest a hidden loading screen waits for the next view, in seconds of game time.</summary>
    public const float HandOverSeconds = 3f;

    private bool handingOver;
    private float handOverFrom;

    /// <summary>The hidden loading screen's picture is still up, until the next view (or the scene) can be seen.</summary>
    public bool IsHandingOver => handingOver;

    private void EndHandOver()
    {
        handingOver = false;
        ShowLoadingElements(false);
        DeactivateUnlessReconnecting();
    }

    /// <summary>
    /// What follows a loading screen is on screen: the running scene under the shown main camera, or a panel showing
    /// with every image it shows arrived (before that it draws as the bare clear colour).
    /// </summary>
    private static bool NextViewShown()
    {
        if (LevelManager.HasInstance && LevelManager.Instance.IsRunning && CamManager.HasInstance && CamManager.Instance.MainCamShown) return true;
        if (!UICompInstanceManager.HasInstance) return false;
        var panels = UICompInstanceManager.Instance.UsingPanels;
        for (int i = 0; i < panels.Count; i++)
            if (panels[i] is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal } p && ImagesArrived(p)) return true;
        return false;
    }

    private static bool ImagesArrived(UICompInstance panel)
    {
        var elems = panel.elemList;
        for (int i = 0; i < elems.Count; i++)
        {
            var e = elems[i];
            if (e.imageComp == null || !e.IsActuallyShowing) continue;
            var (usingIndex, requested) = e.SpriteIndices;
            if (usingIndex < requested) return false;
        }

        return true;
    }

    // The reconnect spinner keeps the view up without it running, as a hand-over does.
    private void DeactivateUnlessReconnecting()
    {
        if (!IsRunning && !handingOver && !bShowTip && !(isReconnect && SpinnerShown)) SceneObject.SetActive(false);
    }

    /// <summary>Raises the reported progress; a lower value is ignored.</summary>
    public void SetProgress(float progress)
    {
        if (progress <= targetProgress) return;
        targetProgress = progress;
        ProgressSet?.Invoke(progress);
    }

    /// <summary>Sets the reported progress and the tip outright.</summary>
    public void SetProgress(float progress, string tip)
    {
        targetProgress = progress;
        gameTip = tip ?? "";
        ProgressSet?.Invoke(progress);
    }

    public void SetGameTip(string tip) => gameTip = tip ?? "";

    public void SetHotProgress(string progress) => progressHotText = progress ?? "";

    public void ShowVersionText(bool state)
    {
        Show(m_LeftVersionText, state);
        Show(m_RightVersionText, state);
    }

    protected override void OnUpdate()
    {
        if (inited && (Screen.Width != fittedWidth || Screen.Height != fittedHeight)) RefreshScreenSetting();
        if (handingOver && (NextViewShown() || Clock.Time - handOverFrom >= HandOverSeconds)) EndHandOver();
        float dt = Clock.DeltaTime;
        m_RotateTime += dt;
        if (isReconnect && SpinnerShown && m_RotateTime >= 0.1f)
        {
            m_RotateTime = 0;
            RotateSpinner(dt);
        }
        if (!IsRunning) return;

        if (isConnect)
        {
            m_ConnectShowCount += 1;
            if (m_RotateTime >= 0.2f && m_ConnectShowCount > m_ShowDelay)
            {
                m_RotateTime = 0;
                if (!SpinnerShown) SetSpinner(true);
                RotateSpinner(dt);
            }
        }

        if (showingProgress != targetProgress)
        {
            showingProgress = MathF.Min(showingProgress + 0.1f, targetProgress);
            bloodVlaue = MathF.Min(showingProgress, 1);
            if (m_Progress != null && Clock.FrameCount % 9 != 0 && bloodVlaue >= 0 && bloodVlaue <= 1) m_Progress.Value = bloodVlaue;
            if (bloodVlaue >= 1) ShowConnecting(connectText, 5);
        }

        switch (viewType)
        {
            case ViewType.AppStart:
                Show(m_Progress, isShowProgress);
                SetText(m_TipsText, gameTip);
                SetText(m_LegalText, GameTips.Ch_WxCopyrightContent);
                SetText(m_HealthText, GameTips.Ch_WxHealthContent);
                break;
            case ViewType.WaitingNetwork:
                gameTip = GameTips.WaitingNetwork();
                SetText(m_TipsText, gameTip);
                break;
            case ViewType.Normal:
                SetText(m_LegalText, "");
                SetText(m_HealthText, "");
                if (Clock.Time - lastTipTime > 5)
                {
                    string? text = TextTable.GetTextByID(EngineRandom.Range(FirstTipId, EndTipId));
                    gameTip = string.IsNullOrEmpty(text) ? GameTips.ResLoadTip() : text;
                    lastTipTime = Clock.Time;
                }
                SetText(m_TipsText, gameTip);
                Show(m_Progress, bloodVlaue > 0 && bloodVlaue < 1);
                break;
        }

        if (!bShowTip && Config.LoadingTimeoutTime > 0 && Clock.Time - showLoadingTime >= Config.LoadingTimeoutTime)
            ShowTip(ELoadTipType.LoadTimeout, OnLoadTimeout, null);

        if (!bShowTip)
        {
            ShowMsgFrame(isShowRestart);
            return;
        }
        HideConnectTip();
        isShowRestart = false;
        ShowMsgFrame(true);
        FillFrame();
    }

    private void FillFrame()
    {
        SetText(m_FrameTitleText, GameTips.Tip_Title());
        SetText(m_FrameText, tipContent);
        SetText(m_FrameButtonText, loadTipType is ELoadTipType.PhpFile or ELoadTipType.ForcePhpFile ? GameTips.ReconnectBtnTxt() : GameTips.Sure_Title());
    }

    /// <summary>Before the login view the game restarts; after it, back to the login scene.</summary>
    private static void OnLoadTimeout()
    {
        if (PlatformSeams.Lifetime is not { } lifetime) return;
        if (!lifetime.IsLoginViewLoaded)
        {
            lifetime.ReStartGame();
            return;
        }
        NotificationManager.Instance.PostCommand(NoticeCommand.ReEnterLoginScene);
        lifetime.ResetAccount(true);
    }

    private void RotateSpinner(float dt)
    {
        if (m_ReconnectImg != null) m_ReconnectImg.Transform.Rotate(new Vector3(0, 0, -20 * dt - 10));
    }

    public void ShowTip(ELoadTipType tipType, BaseDelegate? Okfunc, string? tip)
    {
        bShowTip = true;
        isShowRestart = false;
        ShowMsgFrame(true);
        onFinish = Okfunc;
        loadTipType = tipType;
        HideConnectTip();
        switch (tipType)
        {
            case ELoadTipType.Memery: tipContent = GameTips.Memery(); break;
            case ELoadTipType.LoadHotFail: tipContent = GameTips.ResHotFail(); break;
            case ELoadTipType.LoadOpInfoFail: tipContent = GameTips.ResOpInfoFail(); break;
            case ELoadTipType.LoadHotInfoFail: tipContent = GameTips.LoadInfoFailTip(); break;
            case ELoadTipType.LoadHotRepairFail: tipContent = GameTips.ResHotFail(); break;
            case ELoadTipType.PhpFile:
            case ELoadTipType.ForcePhpFile: tipContent = GameTips.PhpFile(); break;
            case ELoadTipType.ForceReaTip: tipContent = GameTips.ForceResTip(); break;
            case ELoadTipType.NewVersion:
                bShowTip = false;
                ShowMsgFrame(false);
                break;
            case ELoadTipType.DealRes:
            case ELoadTipType.Other: tipContent = string.IsNullOrEmpty(tip) ? GameTips.NoNetwork() : tip; break;
            case ELoadTipType.VerifyRes:
            case ELoadTipType.ReadyEnter:
            case ELoadTipType.RepairRes: tipContent = GameTips.RepairRes(); break;
            case ELoadTipType.NoNetwork: tipContent = GameTips.NoNetwork(); break;
            case ELoadTipType.LoadTimeout: tipContent = GameTips.LoadTimeoutTip(); break;
            default: tipContent = string.IsNullOrEmpty(tip) ? GameTips.NoNetwork() : tip; break;
        }
        // A tip after the loading screen has gone (a login whose server cannot be reached) needs the view up, and
        // its words, to be seen: the running view's frame fills them in, a stopped one does not.
        if (bShowTip)
        {
            SceneObject.SetActive(true);
            FillFrame();
        }
    }

    public void HideTip()
    {
        bShowTip = false;
        onFinish = null;
        ShowMsgFrame(false);
        isShowRestart = false;
        DeactivateUnlessReconnecting();
    }

    /// <summary>Opens or closes the message frame; open, either its button or the two restart buttons show.</summary>
    private void ShowMsgFrame(bool state)
    {
        frameOpen = state;
        Show(m_FrameBg, state);
        Show(m_FrameTitleText, state);
        Show(m_FrameText, state);
        Show(m_FrameButtonText, state);
        Show(m_FrameButton, state && !isShowRestart);
        Show(m_FrameSureRestartBtn, state && isShowRestart);
        Show(m_FrameCancelRestartBtn, state && isShowRestart);
    }

    private void OnFrameButton()
    {
        var finish = onFinish;
        if (finish != null)
        {
            bShowTip = false;
            ShowMsgFrame(false);
            DeactivateUnlessReconnecting();
            finish();
            return;
        }
        ReStartAndTearDown();
    }

    private void AskRestart()
    {
        isShowRestart = true;
        ShowMsgFrame(true);
        SetText(m_FrameTitleText, GameTips.Tip_Title());
        SetText(m_FrameText, GameTips.Ch_WxRestartContent);
    }

    private void ReStartFromFrame() => ReStartAndTearDown();

    // The restart the player asks for: the main update restarts, then tears down.
    private static void ReStartAndTearDown()
    {
        PlatformSeams.Lifetime?.ReStartGame();
        PlatformSeams.Lifetime?.Destroy();
    }

    private void CancelRestart()
    {
        isShowRestart = false;
        ShowMsgFrame(bShowTip);
    }

    /// <summary>The device lines the copy button puts on the clipboard.</summary>
    public static string CopyText() => string.Format(CultureInfo.InvariantCulture, CopyFormat,
        Config.uuid, Config.version, PathManager.DataPath, Config.encryptTime, NativeInterfaceHelp.GetGamePkg());

    // Only the button's tap copies: the device data reaches the clipboard on the player's request, and the log
    // says that it happened, never what was copied.
    private void OnCopy()
    {
        Clipboard.Text = CopyText();
        CustomDebug.Log(CopiedLog);
    }

    public void ShowConnecting(string tip, int showDelay)
    {
        if (isConnect) return;
        SceneObject.SetActive(true);
        m_RotateTime = 0;
        IsRunning = true;
        isConnect = true;
        spinnerText = tip ?? "";
        SetText(m_ReconnectText, spinnerText);
        m_ShowDelay = showDelay;
        if (m_ReconnectImg != null)
        {
            m_ReconnectImg.RectTransform.SizeDelta = m_ConnectSize;
            m_ReconnectImg.Texture = m_ConnectTexture;
        }
        m_ConnectShowCount = 0;
    }

    public void HideConnectTip()
    {
        if (isConnect)
        {
            isConnect = false;
            // The two spinners share the image: an up reconnect spinner keeps it.
            if (!isReconnect) SetSpinner(false);
            m_ConnectShowCount = 0;
        }
        DeactivateUnlessReconnecting();
    }

    public void ShowReconnect(string tip)
    {
        if (SpinnerShown) return;
        SceneObject.SetActive(true);
        m_RotateTime = 0;
        isReconnect = true;
        spinnerText = tip ?? "";
        SetText(m_ReconnectText, spinnerText);
        if (m_ReconnectImg != null)
        {
            m_ReconnectImg.Texture = m_ReconnectTexture;
            m_ReconnectImg.RectTransform.SizeDelta = m_ReconnectSize;
        }
        SetSpinner(true);
    }

    public void HideReConnectTip()
    {
        if (SpinnerShown)
        {
            isReconnect = false;
            SetSpinner(false);
            m_RotateTime = 0;
        }
        if (!IsRunning && !handingOver && !bShowTip) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        IsRunning = false;
        // The picture belongs to the built-in or the downloaded store, which outlives the view: forget it only.
        bgTexture = null;
        if (m_Bg != null && !m_Bg.IsDestroyed) m_Bg.Texture = null;
    }

    // The copy button is the loading screen's: over the play scene, under a reconnect tip, it lay on the main
    // screen's buttons and took their taps.
    private void ShowLoadingElements(bool state)
    {
        Show(m_Bg, state);
        Show(m_CopyBtn, state);
        Show(m_Progress, state);
        Show(m_TipsText, state);
        Show(m_HealthText, state);
        Show(m_LegalText, state);
        Show(m_LeftVersionText, state);
        Show(m_RightVersionText, state);
    }

    private void SetSpinner(bool state)
    {
        spinnerShown = state;
        Show(m_ReconnectImg, state);
        Show(m_ReconnectText, state);
        Show(m_ReconnectBack, state);
        if (state) FitReconnectBack();
    }

    /// <summary>The band spans the spinner text with a margin, never wider than the text's box.</summary>
    private void FitReconnectBack()
    {
        if (m_ReconnectBack == null || m_ReconnectText == null) return;
        var box = m_ReconnectText.RectTransform.SizeDelta;
        var rt = m_ReconnectBack.RectTransform;
        rt.SizeDelta = new Vector2(MathF.Min(box.X, m_ReconnectText.PreferredWidth + 40), rt.SizeDelta.Y);
    }

    private static void Show(Component? c, bool state)
    {
        if (c != null && c.SceneObject.ActiveSelf != state) c.SceneObject.SetActive(state);
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null && !ReferenceEquals(t.Value, value)) t.Value = value;
    }
}
