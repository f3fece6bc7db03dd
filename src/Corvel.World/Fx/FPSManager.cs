using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The frame-rate governor: a high and a low rate mode (kept under "GAME_FPS"), a smoothed frame rate, and the
/// ladder it steps down when the device cannot keep up (high → low rate, display level down to 1, then the three
/// optimise modes) and back up, never to the high rate by itself. The scripts drive it as well; after
/// <see cref="Destroy"/> their calls on the class table answer nil.
/// </summary>
[LuaClass(MarkedOnly = true)]
public sealed class FPSManager
{
    public const string GAME_FPS = "GAME_FPS";

    private static FPSManager? instance = new();

    static FPSManager() => ResetRegistry.Register(static () => instance = new FPSManager());

    /// <summary>The instance; null after <see cref="Destroy"/>.</summary>
    public static FPSManager? Instance => instance;

    public static bool HasInstance => instance != null;

    [LuaMember]
    public bool IsHighFPS { get; private set; } = true;

    [LuaMember]
    public float CurFPS { get; private set; } = 60f;

    [LuaMember]
    public int DefaultFPS { get; private set; } = 60;

    [LuaMember]
    public int LowFPS { get; private set; } = 54;

    public int NormalFPS = 28;
    public int HALF_CHECK_LOW_FPS_FRAME_MAX = 300;
    public int countFrame, lowFpsLastFrame, normalFpsLastFrame;

    /// <summary>The current optimise mode.</summary>
    public OptimizeMode m_Mode = OptimizeMode.NoOptimize;

    public int m_DisplayLevel;
    public bool isInited;

    [LuaMember]
    public void Init()
    {
        m_Mode = OptimizeMode.NoOptimize;
        m_DisplayLevel = GameSetting.GetDisplayLevel();
        HALF_CHECK_LOW_FPS_FRAME_MAX = ConstTable.FPSManager_Check_LOW_FPS_FRAME_MAX / 2;
        int mode = ClientPrefs.HasKey(GAME_FPS) ? ClientPrefs.GetInt(GAME_FPS) : ConstTable.DefaultFrameRateMode;
        SetFPS(mode == 1, false);
        isInited = true;
    }

    [LuaMember]
    public void SetFPS(bool toHighFPS, bool needSave)
    {
        IsHighFPS = toHighFPS;
        RenderSettings.VSyncCount = 0;
        if (toHighFPS)
        {
            DefaultFPS = ConstTable.DefaultHighFrameRate;
            LowFPS = ConstTable.DefaultHighFrameRateLowFPS;
            NormalFPS = ConstTable.DefaultHighFrameRate;
        }
        else
        {
            DefaultFPS = ConstTable.DefaultLowFrameRate;
            LowFPS = ConstTable.FPSManager_Check_LowFrameRateLowFPS;
            NormalFPS = ConstTable.FPSManager_Check_LowFrameRateNormalFPS;
        }
        RenderSettings.TargetFrameRate = DefaultFPS;
        CurFPS = DefaultFPS;
        lowFpsLastFrame = 0;
        if (needSave) ClientPrefs.SetInt(GAME_FPS, toHighFPS ? 1 : 0);
    }

    [LuaMember]
    public int GetOptimizeMode() => (int)m_Mode;

    [LuaMember]
    public void Update() => Update(Clock.UnscaledDeltaTime);

    /// <summary>One frame of the given duration.</summary>
    public void Update(float frameSeconds)
    {
        if (!isInited) return;
        if (++countFrame >= ConstTable.FPSManager_Check_LOW_FPS_FRAME_MAX) countFrame = lowFpsLastFrame = normalFpsLastFrame = 0;
        // A zero frame time would make the rate infinite for good: such samples are skipped.
        if (frameSeconds > 0f) CurFPS = CurFPS * 0.95f + 0.05f / frameSeconds;
        if (CurFPS < LowFPS && ++lowFpsLastFrame >= HALF_CHECK_LOW_FPS_FRAME_MAX)
        {
            StepDown();
            countFrame = lowFpsLastFrame = normalFpsLastFrame = 0;
        }
        if (CurFPS >= NormalFPS && ++normalFpsLastFrame >= HALF_CHECK_LOW_FPS_FRAME_MAX)
        {
            StepUp();
            countFrame = lowFpsLastFrame = normalFpsLastFrame = 0;
        }
    }

    private void StepDown()
    {
        if (DefaultFPS == ConstTable.DefaultHighFrameRate) SetFPS(false, true);
        else if (m_DisplayLevel < 2)
        {
            if (m_Mode < OptimizeMode.HideSelfAndEffect) ChangeMode(m_Mode + 1);
        }
        else ChangeDisplayLevel(m_DisplayLevel - 1);
    }

    private void StepUp()
    {
        if (m_Mode != OptimizeMode.NoOptimize) ChangeMode(m_Mode - 1);
        else ChangeDisplayLevel(m_DisplayLevel + 1);
    }

    private void ChangeDisplayLevel(int level)
    {
        if (level <= 0 || level > GameSetting.GetDisplayLevel()) return;
        GlobalLOD.ChangeLODLevel(level);
        m_DisplayLevel = level;
    }

    private void ChangeMode(OptimizeMode m)
    {
        if (m == m_Mode) return;
        m_Mode = m;
        var actors = ActorManager.Instance;
        actors.SetDisplayEnemies(m == OptimizeMode.NoOptimize && GameSetting.GetDisplayEnemise());
        actors.SetDisplayOthersFollower(m == OptimizeMode.NoOptimize && GameSetting.GetDisplayOthersFollower() == 1);
        bool others = m != OptimizeMode.HideSelfAndEffect && GameSetting.GetDisplayOtherPlayers();
        actors.SetDisplayOtherPlayer(others);
        actors.SetDisplayWildPlayer(others);
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateIfShowHonor, null);
        bool roots = m != OptimizeMode.HideSelfAndEffect;
        var fx = EffectManager.EffectRootTransform.SceneObject;
        if (fx.ActiveSelf != roots) fx.SetActive(roots);
        var ui = EffectManager.MainUIEffectRootTransform.SceneObject;
        if (ui.ActiveSelf != roots) ui.SetActive(roots);
    }

    [LuaMember]
    public void Destroy() => instance = null;
}
