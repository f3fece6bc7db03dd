/*
 * Drives a loading bar by elapsed time alone, against a duration read once from
 * LoadFactoryManager; it does not watch any loading work. OnCreate loads the pictures and lays out
 * the rectangles for the screen size of that moment. From then on the first OnGUI pass of a frame
 * adds the frame's time and calls SetProgress, which rewrites the text and the two moving
 * rectangles before they are drawn. OnDestroy releases the built-in textures.
 */
using System.Globalization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A self-contained loading screen on the immediate-mode GUI: a full-screen picture, a bar that fills over a fixed
/// time, a percentage, a tip changing every 5 s and a moving highlight. Nothing in the client creates it; a scene does.
/// </summary>
internal sealed class LoadingBetweenScene : GuiBehaviour
{
    public const float screenWidth = 720, screenHight = 1280, progressWidth = 540;
    public const string BgPath = "Loading/background_yinliangtiao", BarPath = "Loading/sign_yinliangtiao", EffectPath = "Loading/effect",
        LogPath = "Loading/logbg", FontPath = "Loading/font_web", DefaultPath = "Loading/";

    private float scaleX, scaleY;
    private Texture? tempTexture, defaultTexture, loadingBg, loadingImg, effectImg, logImg;
    private RectF bgRect, rectBgProgress, rectProgress, rectEffect, rectText, rectTip, rectLog;
    /// <summary>
    /// loadedPercent holds elapsed seconds, not a percentage, and lastTime is the full duration: 1
    /// s of 4 s gives a progress of 0.25.
    /// </summary>
    private float lastTime, loadedPercent, progress, lastTipTime;
    private string progressText = "0%";
    private readonly int fontSize = 20;
    private string gameTip = "";
    private GuiStyle? txtStyle;
    private int advancedFrame = -1;
    private readonly Random random = new();

    public float Progress => progress;

    public string ProgressText => progressText;

    public string GameTip => gameTip;

    public float LastTime => lastTime;

    /// <summary>Whether the last pass drew the bar (it needs the bar picture).</summary>
    public bool DrewBar { get; private set; }

    /// <summary>Whether the last pass drew the moving highlight.</summary>
    public bool DrewEffect { get; private set; }

    protected override void OnCreate()
    {
        float w = Screen.Width, h = Screen.Height;
        // Each axis has its own scale, so the 720 × 1280 layout stretches on other aspect ratios;
        // a 1080 × 1920 screen gives 1.5 for both.
        scaleX = w / screenWidth;
        scaleY = h / screenHight;
        float sx = scaleX, sy = scaleY;
        bgRect = new RectF(0, 0, w, h);
        string? img = LoadingTable.FindNextLoadingImg(LevelManager.Instance.CurrentDupID, UserDataManager.Instance.Level);
        if (!string.IsNullOrEmpty(img)) tempTexture = ResourcesHelper.Load(img) as Texture;
        if (tempTexture == null) defaultTexture = BuiltinResources.Load<Texture>(DefaultPath);
        loadingBg = BuiltinResources.Load<Texture>(BgPath);
        loadingImg = BuiltinResources.Load<Texture>(BarPath);
        effectImg = BuiltinResources.Load<Texture>(EffectPath);
        logImg = BuiltinResources.Load<Texture>(LogPath);
        rectBgProgress = new RectF(30 * sx, h / 2 + 470 * sy, 660 * sx, 42 * sy);
        rectProgress = new RectF(87 * sx, h / 2 + 482 * sy, progressWidth * sx, 14 * sy);
        rectEffect = new RectF(30 * sx, h / 2 + 390 * sy, 291 * sx, 196 * sy);
        rectText = new RectF(w / 2 - 18 * sx, h / 2 + 430 * sy, 60 * sx, 60 * sy);
        rectTip = new RectF(110 * sx, h / 2 + 540 * sy, 500 * sx, 28 * sy);
        rectLog = new RectF(30 * sx, h / 2 + 535 * sy, 660 * sx, 42 * sy);
        txtStyle = new GuiStyle
        {
            textColor = Color.White,
            fontSize = (int)(sx * fontSize),
            alignment = TextAnchor.MiddleCenter,
            font = BuiltinResources.Load<Font>(FontPath),
            padding = 0,
        };
        loadedPercent = 0;
        float lt = LoadFactoryManager.Instance.LastTime;
        // A duration of zero or less becomes 1 second, which keeps the division in OnGUI valid.
        lastTime = lt > 0 ? lt : 1;
        NewTip();
        // Must follow the rectangle setup, because SetProgress keeps their Y and height and
        // replaces only the moving parts.
        SetProgress(0);
    }

    private void NewTip()
    {
        lastTipTime = Clock.Time;
        // The upper bound is exclusive, so the ids run from 700131 to 700140; a missing text gives
        // an empty tip.
        gameTip = TextTable.GetTextByID(random.Next(700131, 700141)) ?? "";
    }

    /// <summary>
    /// Only the upper end is clamped. At 0.5 with scaleX 1 the bar is 270 wide and ends at 357,
    /// while the highlight starts at 210 and, being 291 wide, is centred close to that end.
    /// </summary>
    public void SetProgress(float p)
    {
        if (p > 1) p = 1;
        progress = p;
        progressText = p.ToString("P", CultureInfo.InvariantCulture);
        rectProgress = new RectF(rectProgress.X, rectProgress.Y, progressWidth * scaleX * p, rectProgress.Height);
        rectEffect = new RectF(progressWidth * scaleX * p - 60 * scaleX, rectEffect.Y, rectEffect.Width, rectEffect.Height);
    }

    protected override void OnGUI()
    {
        // The engine may run several passes a frame: time and the tip advance once per frame.
        if (advancedFrame != Clock.FrameCount)
        {
            advancedFrame = Clock.FrameCount;
            if (Clock.Time - lastTipTime > 5) NewTip();
            loadedPercent += Clock.DeltaTime;
            SetProgress(loadedPercent / lastTime);
        }

        // Drawn before the bar check, so the background appears even when the bar picture is
        // missing.
        GUI.DrawTextureScaleAndCrop(bgRect, tempTexture ?? defaultTexture);
        DrewBar = DrewEffect = false;
        if (loadingImg == null) return;
        GUI.DrawTexture(rectBgProgress, loadingBg, Color.White);
        GUI.DrawTexture(rectProgress, loadingImg, Color.White);
        GUI.DrawTexture(rectLog, logImg, Color.White);
        GUI.Label(rectText, progressText, txtStyle);
        GUI.Label(rectTip, gameTip, txtStyle);
        DrewBar = true;
        // The highlight skips each ninth frame, which makes it flicker, and stays hidden at
        // exactly 0 and 1.
        if (Clock.FrameCount % 9 != 0 && progress > 0 && progress < 1)
        {
            GUI.DrawTexture(rectEffect, effectImg, Color.White);
            DrewEffect = true;
        }
    }

    protected override void OnDestroy()
    {
        // tempTexture is not in this list: it came through ResourcesHelper, and only the reference
        // to it is dropped below.
        foreach (var t in new[] { defaultTexture, loadingBg, loadingImg, effectImg, logImg })
            if (t != null && !t.IsDestroyed) t.Destroy();
        defaultTexture = loadingBg = loadingImg = effectImg = logImg = null;
        txtStyle = null;
        tempTexture = null;
    }
}
