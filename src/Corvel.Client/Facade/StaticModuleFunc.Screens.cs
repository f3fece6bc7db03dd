using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>Facade members for panels, loading views and the HUD, sound, stories and the eco mode.</summary>
public static partial class StaticModuleFunc
{
    /// <summary>Builds the panel as a cell of a list or queue; nothing without callback.</summary>
    public static void LoadCompInstance(string fileName, UICompInstanceManager.PanelReady? callBack, int asElemIndex)
    {
        if (callBack == null) return;
        UICompInstanceManager.Instance.RequestRes(fileName, callBack, false, asElemIndex);
    }

    /// <summary>Builds a panel with its own canvas; nothing without callback.</summary>
    public static void LoadCompInstance(string fileName, UICompInstanceManager.PanelReady? callBack)
    {
        if (callBack == null) return;
        UICompInstanceManager.Instance.RequestRes(fileName, callBack, true, null);
    }

    public static void RecycleCompInstance(UICompInstance? compInstance) => UICompInstanceManager.Instance.Recycle(compInstance);

    public static void DestroyCompInstance(UICompInstance? compInstance) => UICompInstanceManager.Instance.DestroyUIPanel(compInstance);

    public static DDataUpdateReq CreateDDataUpdateReq() => UIManager.Instance.UIPool.GetDDataUpdateReq();

    /// <summary>The screen point in the rectangle's local coordinates, through the UI root's camera (an overlay without one).</summary>
    public static Vector2 ScreenPointToLocalPoint(Transform? rect, Vector2 point)
    {
        if (rect == null) return Vector2.Zero;
        Vector3 world = new(point.X, point.Y, 0f);
        var cam = UIRoot.uiCam;
        if (cam.IsAlive() && cam.Orthographic && Screen.Width > 0 && Screen.Height > 0)
        {
            float halfH = cam.OrthographicSize, halfW = halfH * Screen.Width / Screen.Height;
            world = Vector3.Transform(new Vector3((point.X / Screen.Width - 0.5f) * 2f * halfW, (point.Y / Screen.Height - 0.5f) * 2f * halfH, 0f),
                cam.Transform.WorldMatrix);
        }
        Matrix4x4.Invert(rect.WorldMatrix, out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        return new Vector2(local.X, local.Y);
    }

    public static Camera? GetUICam() => CamManager.Instance.UICam;

    public static void StopUIFX(SceneObject? fxGO) => EffectManager.Instance.StopEffect(fxGO);

    /// <summary>The screen position of that UI effect row; (0, 0) when there is no such row.</summary>
    public static Vector2 GetPosByFxId(int fxId) => FxTable.TryGetScreenPos(fxId, out var pos) ? pos : Vector2.Zero;

    public static void ShowLoadingScreen(bool needShowLoading, int viewType) =>
        LoadingScreenManager.Instance.ShowLoadingScreen(needShowLoading, (LoadingView.ViewType)viewType);

    public static void HideLoadingScreen() => LoadingScreenManager.Instance.HideLoadingScreen();

    public static bool IsShowLoading() => MainUpdate.Instance.IsShowLoading();

    public static ActorData? BloodPlayerActorData() => BloodUIManager.Instance.playerActorData;

    public static void SetUICanShow(bool active)
    {
        BloodUIManager.Instance.CanShow = active;
        BattleInputManager.Instance.CanShow = active;
    }

    public static void SetDupCanShowBlood(bool active) => BloodUIManager.Instance.dupCanShow = active;

    public static void DestoryHUDName() => HUDManager.Instance.DestoryHUDName();

    // ---- sound ----

    public static void PlayBGSound(string? name) => AudioManager.Instance.PlayBGSound(name);

    public static int PlayUISound(string? name, int delay, bool isLoop) => AudioManager.Instance.PlayUISound(name, delay, isLoop);

    public static int PlaySpeechSound(string? name) => AudioManager.Instance.PlaySpeechSound(name);

    public static void StopUISound(int id) => AudioManager.Instance.StopUISound(id);

    public static void PauseAllSound() => AudioManager.Instance.PauseAllSound();

    public static void ResumeAllSound() => AudioManager.Instance.ResumeAllSound();

    // ---- story ----

    public static void StartPlayStoryByID(int storyId) => StoryManager.Instance.StartPlayStoryByID(storyId, 0, 0, 0);

    public static void StopStory() => StoryManager.Instance.StopStory();

    // ---- eco mode ----

    /// <summary>Delays of the four eco steps, in ms.</summary>
    public static readonly int[] EcoStepDelays = { 500, 1000, 1500, 2000 };

    /// <summary>
    /// Hides (or shows) the 3D world: camera, scene root and light at once, then effects, HUD, weapons and the
    /// main-screen UI effects in steps; a later call cancels the steps still pending.
    /// </summary>
    public static void SetEcoMode(bool isEco)
    {
        GameSetting.IsEcoMode = isEco;
        bool show = !isEco;
        MyUITools.SetActive(CamManager.Instance.MainCam, show);
        if (SceneResManager.HasRoot) MyUITools.SetActive(SceneResManager.RootTransform, show);
        LightController.Instance.LightGO?.SetActive(show);
        DeleteTimer();
        timerIdxList.Add(LuaTimer.Add(EcoStepDelays[0], 0, () =>
        {
            if (EffectManager.HasEffectRoot) EffectManager.EffectRootTransform.SceneObject.SetActive(show);
            CustomDebug.Log("显示/隐藏 技能特效");
        }));
        timerIdxList.Add(LuaTimer.Add(EcoStepDelays[1], 0, () =>
        {
            if (HUDManager.HasRoot) HUDManager.HUDRoot.SceneObject.SetActive(show);
            CustomDebug.Log("显示/隐藏 HUD");
        }));
        timerIdxList.Add(LuaTimer.Add(EcoStepDelays[2], 0, () =>
        {
            if (PropResManager.HasRoot) PropResManager.GetRootGOTrans().SceneObject.SetActive(show);
            CustomDebug.Log("显示/隐藏 武器");
        }));
        timerIdxList.Add(LuaTimer.Add(EcoStepDelays[3], 0, () =>
        {
            if (EffectManager.HasMainUIEffectRoot) EffectManager.MainUIEffectRootTransform.SceneObject.SetActive(show);
            CustomDebug.Log("显示/隐藏 主界面UI特效");
        }));
    }

    /// <summary>Deletes the pending eco steps from the timing wheel and empties the list.</summary>
    public static void DeleteTimer()
    {
        for (int i = 0; i < timerIdxList.Count; i++) LuaTimer.Delete(timerIdxList[i]);
        timerIdxList.Clear();
    }
}
