using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The UI root on the persistent object "RUZ_UI", made by start-up beside the main object. It owns the UI
/// camera, makes panel canvases, switches a canvas between the UI, story and scene cameras, and fits the
/// 720 x 1280 portrait reference layout to the game view (<see cref="scaleFactorBaseOn720"/>).
/// </summary>
[Corvel.Script.LuaClass]
[Manager(Component = true)]
public sealed partial class UIRoot : Behaviour
{
    public const string RootName = "RUZ_UI";
    public const string UICamName = "UI_Cam";
    public const string StoryCamName = "UI_Story_Cam";

    public const float STANDARD_HEIGHT_WIDTH_RATE = 1.7778f;
    public const float STANDARD_HEIGHT = 1280f;

    public enum ECameraType
    {
        Normal = 0,
        Story = 1,
        Dead = 2,
    }

    /// <summary>Height and width in pixels of the reference-ratio area fitted into the usable view.</summary>
    public static float screenHight;
    public static float screenWidth;

    /// <summary>The UI camera and its object.</summary>
    public static Camera? uiCam;
    public static SceneObject? UICamGO;

    /// <summary>A resize happened and "UPDATE_ASPECTRATIO" is still to be posted.</summary>
    public static bool bAspectRatio;

    /// <summary>The screen scale factor; 0 until the first fitting (start-up fits before any panel opens).</summary>
    public static float scaleFactorBaseOn720;

    static UIRoot() => ResetRegistry.Register(static () =>
    {
        scaleFactorBaseOn720 = 0f;
        screenHight = screenWidth = 0f;
        uiCam = null;
        UICamGO = null;
        bAspectRatio = false;
    });

    /// <summary>Present only while a canvas uses the story camera.</summary>
    public Camera? storyCam;
    public SceneObject? storycamGO;

    /// <summary>Makes the persistent object "RUZ_UI" with the root and its UI camera; hands back the one already made while it lives.</summary>
    [Corvel.Script.LuaHide]
    public static UIRoot Create()
    {
        if (HasInstance) return Instance;
        var go = new SceneObject(RootName);
        SceneObject.KeepAcrossLoads(go);
        return Made(go.AddComponent<UIRoot>());
    }

    public Transform RootTransform => Transform;

    public Camera? UICam => uiCam;

    public float GetScaleFactor() => scaleFactorBaseOn720;

    protected override void OnStart() => MakeUICamera();

    private void MakeUICamera()
    {
        if (UICamGO.IsAlive()) return;
        UICamGO = new SceneObject(UICamName);
        UICamGO.Transform.SetParent(Transform, false);
        uiCam = UICamGO.AddComponent<Camera>();
        SetUpCamera(uiCam, UICamGO, Screen.Width, Screen.Height, plain: true);
    }

    private static void SetUpCamera(Camera cam, SceneObject go, int width, int height, bool plain)
    {
        go.Transform.Position = new Vector3(width / 2, height / 2, 0);
        cam.Clear = CameraClear.DepthOnly;
        cam.Orthographic = true;
        cam.OrthographicSize = height / 2;
        cam.Depth = 10;
        cam.CullingMask = 1 << LayerMask.NameToLayer("UI");
        cam.NearClip = -500;
        cam.FarClip = 500;
        if (plain)
        {
            cam.AllowHdr = false;
            cam.AllowMsaa = false;
        }
    }

    /// <summary>Puts the object (alone, not its children) on the "UI" layer under the root.</summary>
    public void AddUIChild(SceneObject g)
    {
        g.Layer = LayerMask.NameToLayer("UI");
        g.Transform.SetParent(Transform, false);
    }

    /// <summary>A screen-space canvas drawn by the UI camera at sorting order <paramref name="depth"/>.</summary>
    public Canvas AddCanvas(SceneObject g, int depth)
    {
        MakeUICamera();
        var canvas = g.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.SortingOrder = depth;
        canvas.PixelPerfect = false;
        canvas.PlaneDistance = 0;
        canvas.WorldCamera = uiCam;
        return canvas;
    }

    /// <summary>Chooses the camera a canvas draws with; a null canvas only switches the cameras.</summary>
    public void SetCameraType(ECameraType type, Canvas? canvas)
    {
        Camera? cam;
        switch (type)
        {
            case ECameraType.Dead:
                cam = CamManager.Instance.MainCam;
                break;
            case ECameraType.Story:
                if (!storycamGO.IsAlive())
                {
                    storycamGO = new SceneObject(StoryCamName);
                    storycamGO.Transform.SetParent(Transform, false);
                    storyCam = storycamGO.AddComponent<Camera>();
                    SetUpCamera(storyCam, storycamGO, Screen.Width, Screen.Height, plain: false);
                }
                else
                {
                    storyCam!.Enabled = true;
                }

                if (uiCam.IsAlive()) uiCam.Enabled = false;
                cam = storyCam;
                EffectManager.Instance.SetUsingEffectShow(false);
                break;
            case ECameraType.Normal:
                if (storycamGO.IsAlive())
                {
                    storyCam!.Enabled = false;
                    SceneObject.DestroyNow(storycamGO);
                }

                storycamGO = null;
                storyCam = null;
                if (uiCam.IsAlive()) uiCam.Enabled = true;
                cam = uiCam;
                EffectManager.Instance.SetUsingEffectShow(true);
                break;
            default:
                cam = uiCam;
                break;
        }

        if (canvas.IsAlive()) canvas.WorldCamera = cam;
    }

    /// <summary>Makes the UI camera now rather than on the root's first frame.</summary>
    [Corvel.Script.LuaHide]
    public void EnsureUICamera()
    {
        MakeUICamera();
    }

    /// <summary>Fits the screen with a top banner strip of <paramref name="bannerHeight"/> pixels (0 for none).</summary>
    public void UpdateScaleFactor(float bannerHeight)
    {
        float h = Screen.Height;
        if (bannerHeight > 0)
        {
            Config.hasBanner = true;
            Config.bannerHeight = bannerHeight;
            Config.offsetPercent = bannerHeight / h;
        }
        else
        {
            Config.hasBanner = false;
            Config.offsetPercent = 0;
            Config.bannerHeight = 0;
        }

        UpdateScaleFactorBaseOn720(Fit(h - Config.bannerHeight, Screen.Width, h));
    }

    /// <summary>Fits a game view of the given size with the banner height stored before (the desktop window on start and resize).</summary>
    public void UpdateScaleFactorBase(int width, int height)
    {
        if (UICamGO.IsAlive() && uiCam.IsAlive())
        {
            UICamGO.Transform.Position = new Vector3(width / 2, height / 2, 0);
            uiCam.OrthographicSize = height / 2;
        }

        PlaceRootCanvases();

        Config.hasBanner = true;
        Config.offsetPercent = Config.bannerHeight / height;
        UpdateScaleFactorBaseOn720(Fit(height - Config.bannerHeight, width, height));
        bAspectRatio = true;
    }

    /// <summary>
    /// Gives every root canvas the new view's rect on its camera now, before the panels lay their elements out again:
    /// elements placed against the last size's rect would move with it when the next draw placed it.
    /// </summary>
    private static void PlaceRootCanvases()
    {
        var canvases = new List<Canvas>();
        SceneObject.FindComponents(canvases, includeInactive: true);
        foreach (var canvas in canvases)
        {
            if (canvas.IsRootCanvas) canvas.PlaceRoot();
        }
    }

    /// <summary>Sets the fitted area and returns the factor: its height moved a hundredth towards the full height, over 1280.</summary>
    [Corvel.Script.LuaHide]
    public static float Fit(float usableHeight, float width, float fullHeight)
    {
        float r = usableHeight / width;
        if (r < STANDARD_HEIGHT_WIDTH_RATE && STANDARD_HEIGHT_WIDTH_RATE - r >= 0.1f)
        {
            screenHight = usableHeight;
            screenWidth = r * width / STANDARD_HEIGHT_WIDTH_RATE;
        }
        else if (r > STANDARD_HEIGHT_WIDTH_RATE && r - STANDARD_HEIGHT_WIDTH_RATE >= 0.1f)
        {
            screenHight = usableHeight * STANDARD_HEIGHT_WIDTH_RATE / r;
            screenWidth = width;
        }
        else
        {
            screenHight = usableHeight;
            screenWidth = width;
        }

        return (screenHight + ((fullHeight - screenHight) * 0.01f)) / STANDARD_HEIGHT;
    }

    /// <summary>Stores a new factor (0 or less is ignored) and lets the pooled panels and UI effects adapt.</summary>
    public void UpdateScaleFactorBaseOn720(float scale)
    {
        if (scale <= 0) return;
        scaleFactorBaseOn720 = scale;
        MainIconManager.Instance.AspectRatio();
        UICompInstanceManager.Instance.AspectRatioPanel();
        EffectManager.Instance.AspectRotaioComp();
    }

    protected override void OnUpdate()
    {
        if (bAspectRatio)
        {
            bAspectRatio = false;
            NotificationManager.Instance.PostCommand(NoticeCommand.UPDATE_ASPECTRATIO);
        }
    }
}
