/*
 * Runs the main camera through a table of mode objects indexed by ECamType. Init builds the table
 * and subscribes to the death and revive notices, and Destroy unsubscribes. In a frame, Upate
 * picks the mode from the settings and updates it, then LateUpate sums the shakes, moves the
 * shadow camera and lets the mode place the main camera. UpdateCamData brings in a new placement,
 * while ChangeCamMode ends one mode and starts the next. The camera is reached through MainCam,
 * which may be null; its culling mask and effects are cached when it is adopted.
 */
using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// Owns the scene's main camera: one mode object per <see cref="ECamType"/>, exactly one driving the camera each
/// frame, the settings-driven switch between the follow, dynamic, riding and transformed modes, the summed shakes,
/// the dungeon's field of view, and the camera-wide switches (hidden scene, grey while dead, bloom by detail
/// level, fog colour, the player-shadow camera).
/// </summary>
[LuaClass]
[Manager]
public sealed partial class CamManager
{
    public const string ShadowCamName = "ShadowCreator";

    private Camera? mainCam;
    private Camera? uiCam;
    private int mainCamCullingMask = -1;
    private BloomEffect? mainCamBloom;
    private GreyEffect? mainCamGrey;
    private Color backgroundColor = new(0, 0, 0, 0);
    private ECamType currentType = ECamType.None;
    private AbstractCam[]? camArray;
    private readonly List<CamShakeData> shakeDataList = new(16);
    private Vector3 offSetPos;
    private SceneObject? camGO;
    private RealtimeShadow? realtimeShadow;
    private NotificationManager.CommandCallback? onDie, onRelive;

    /// <summary>The cached main camera; asks the engine while none is cached.</summary>
    public Camera? MainCam
    {
        get
        {
            if (mainCam.IsAlive()) return mainCam;
            // A destroyed camera is dropped and looked up again, so that Adopt reads the mask and
            // effects of its successor.
            mainCam = null;
            var found = Camera.Main;
            if (found != null) Adopt(found);
            return mainCam;
        }
        set
        {
            mainCam = null;
            if (value.IsAlive()) Adopt(value!);
        }
    }

    private void Adopt(Camera cam)
    {
        mainCam = cam;
        cam.EventMask = 0;
        // ShowMainCam puts this mask back, so a camera must arrive with its normal mask, not the 0
        // that HideMainCam sets.
        mainCamCullingMask = cam.CullingMask;
        mainCamBloom = cam.SceneObject.GetComponent<BloomEffect>();
        mainCamGrey = cam.SceneObject.GetComponent<GreyEffect>();
    }

    /// <summary>The interface camera, set by the UI root when it makes it.</summary>
    public Camera? UICam
    {
        get => uiCam.IsAlive() ? uiCam : PlatformSeams.Ui?.UICamera;
        set => uiCam = value;
    }

    /// <summary>Whether the main camera draws the scene (false while a loading view or full-screen panel hides it).</summary>
    public bool MainCamShown => MainCam is not { } c || c.CullingMask != 0;

    /// <summary>Whether the main camera's bloom is on.</summary>
    public bool BloomOn => mainCamBloom.IsAlive() && mainCamBloom!.Enabled;

    public BloomEffect? MainCamBloom => mainCamBloom.IsAlive() ? mainCamBloom : null;

    public GreyEffect? MainCamGrey => mainCamGrey.IsAlive() ? mainCamGrey : null;

    public Color BackgroundColor => backgroundColor;

    public IReadOnlyList<CamShakeData> RunningShakes => shakeDataList;

    public ECamType CurCamType => currentType;

    /// <summary>
    /// The cast to uint turns a negative type into a huge number, so one comparison rejects both
    /// ends; the result is null then and before Init.
    /// </summary>
    public AbstractCam? GetCam(ECamType type) => camArray != null && (uint)type < (uint)camArray.Length ? camArray[(int)type] : null;

    /// <summary>The placement the mode holds.</summary>
    public CamPosData GetCamPosData(ECamType type) => GetCam(type) switch
    {
        FollowCamBase f => f.camPosData,
        DynamicCam d => d.camPosData,
        StaticCam s => s.camPosData,
        StaticConfigCam c => c.camPosData,
        _ => CamPosData.NULL,
    };

    /// <summary>The field of view the main camera has now.</summary>
    public float FieldOfView => MainCam?.FieldOfView ?? 60f;

    public RealtimeShadow? RealtimeShadow => realtimeShadow;

    public void Init()
    {
        shakeDataList.Clear();
        currentType = ECamType.None;
        // The order must match the numeric values of ECamType, because a mode is found by casting
        // its type to an index.
        camArray =
        [
            new FollowCam(), new DynamicCam(), new DisableCam(), new StoryCam(),
            new StaticCam(), new RideFollowCam(), new MorpFollowCam(), new StaticConfigCam(),
        ];
        if (MainCam is { } cam) cam.DepthTexture = false;
        var bus = NotificationManager.Instance;
        // Kept in fields so that Destroy can hand the bus the same delegates that were added.
        onDie ??= PlayerDie;
        onRelive ??= PlayerRelive;
        bus.AddCommand(NoticeCommand.ReliveViewOpen, onDie);
        bus.AddCommand(NoticeCommand.ReliveViewClose, onRelive);
    }

    public void Upate()
    {
        if (camArray == null) return;
        // The three tests run in order, and each sees the mode the last one left. With dynamic
        // view off and both riding and morph on, Follow becomes RideFollow and then MorpFollow in
        // one call. When morph ends while riding goes on, this call returns to Follow and the next
        // one goes to RideFollow. Modes such as Story or Static match no test and stay.
        if (GameSetting.GetUseDynamicView() != 0)
        {
            if (currentType == ECamType.Follow) ChangeCamMode(ECamType.Dynamic);
        }
        else if (currentType == ECamType.Dynamic) ChangeCamMode(ECamType.Follow);

        if (GameSetting.GetRideState() != 0)
        {
            if (currentType == ECamType.Follow) ChangeCamMode(ECamType.RideFollow);
        }
        else if (currentType == ECamType.RideFollow) ChangeCamMode(ECamType.Follow);

        if (GameSetting.GetMorphState() != 0)
        {
            if (currentType is ECamType.Follow or ECamType.RideFollow) ChangeCamMode(ECamType.MorpFollow);
        }
        else if (currentType == ECamType.MorpFollow) ChangeCamMode(ECamType.Follow);

        camArray[(int)currentType].Update();
    }

    public void LateUpate()
    {
        if (camArray == null) return;
        offSetPos = Vector3.Zero;
        float now = Clock.Time;
        var cam = MainCam;
        for (int i = shakeDataList.Count - 1; i >= 0; i--)
        {
            var s = shakeDataList[i];
            float t = now - s.startTime;
            var o = new Vector3(s.xCurve?.Evaluate(t) ?? 0f, s.yCurve?.Evaluate(t) ?? 0f, s.zCurve?.Evaluate(t) ?? 0f) * s.strongValue;
            if (s.localByCamera && cam != null) o = Vector3.Transform(o, cam.Transform.Rotation);
            offSetPos += o;
            // Checked after the offset is added, so a shake still counts in the call that removes
            // it. The loop runs backwards so that the removal skips no entry.
            if (s.IsFinished(now)) shakeDataList.RemoveAt(i);
        }

        // The own player's projected shadow follows him from the light's side once he is in the scene.
        if (ActorManager.HasInstance && ActorManager.Instance.Player is { } player && player.IsEntityCreated)
        {
            if (!camGO.IsAlive()) CreateShadowCam();
            UpdateShadowCamPos(player.Pos);
        }

        if (currentType == ECamType.StaticConfig) return;
        var mode = camArray[(int)currentType];
        // The offset goes in before LateUpdate, which reads it while placing the camera. It is
        // handed over even when zero, so that the last shake does not linger in the mode.
        mode.ApplyOffset(offSetPos);
        offSetPos = Vector3.Zero;
        mode.LateUpdate();
    }

    public void Reset() { }

    public void Destroy()
    {
        var bus = NotificationManager.Instance;
        if (onDie != null) bus.RemoveCommand(NoticeCommand.ReliveViewOpen, onDie);
        if (onRelive != null) bus.RemoveCommand(NoticeCommand.ReliveViewClose, onRelive);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ChangeCamMode(ECamType camType)
    {
        if (camType == currentType || (uint)camType >= (uint)ECamType.Max) return;
        if (camArray == null)
        {
            currentType = camType;
            return;
        }
        camArray[(int)currentType].EndState();
        camArray[(int)camType].StartState(MainCam);
        currentType = camType;
        UpdateFieldOfView();
    }

    public void UpdateCamData(ECamType camType, CamPosData cpd)
    {
        shakeDataList.Clear();
        // The mode has to be started before the upload, because UploadData places the camera that
        // StartState gave it.
        if (camType != currentType) ChangeCamMode(camType);
        GetCam(camType)?.UploadData(cpd);
        // Runs after the upload, which overwrote the mode's field of view. With 40 uploaded and 50
        // in the dungeon table, the mode ends up holding 50.
        UpdateFieldOfView();
    }

    public void UpdateFieldOfView()
    {
        if (camArray == null) return;
        float f = DupTable.GetFieldOfView(CurrentDungeon.DupID);
        // A value of 0 leaves the modes as they are; any other goes to active and inactive modes
        // alike, so a later switch already finds it.
        if (f == 0f) return;
        foreach (var c in camArray) c.UpdateFieldOfView(f);
    }

    public void DealZoomValue(float delta)
    {
        if (camArray != null) camArray[(int)currentType].DealZoomValue(delta);
    }

    /// <summary>
    /// The shake's startTime must be on the scale of Clock.Time, since LateUpate subtracts it from
    /// that to read the curves.
    /// </summary>
    public void SendShakeInstance(CamShakeData data) => shakeDataList.Add(data);

    public ECamType GetCurrentCamType() => currentType;

    public void HideMainCam()
    {
        if (MainCam is not { } cam) return;
        cam.ClearColor = new Color(0, 0, 0, 255);
        if (mainCamBloom.IsAlive()) mainCamBloom!.Enabled = false;
        cam.CullingMask = 0;
    }

    public void ShowMainCam()
    {
        if (MainCam is not { } cam) return;
        cam.ClearColor = backgroundColor;
        cam.CullingMask = mainCamCullingMask;
        // Must follow the mask, since UpdateLod keeps bloom off while the mask is 0.
        UpdateLod();
    }

    public void UpdateLod()
    {
        if (MainCam is not { } cam || !mainCamBloom.IsAlive()) return;
        mainCamBloom!.Enabled = cam.CullingMask != 0 && BloomEffect.LodPass && !(mainCamGrey.IsAlive() && mainCamGrey!.Enabled);
    }

    public void SetCameraGray(bool gray)
    {
        if (MainCam is not { } cam) return;
        if (!mainCamGrey.IsAlive()) mainCamGrey = cam.SceneObject.GetOrAddComponent<GreyEffect>();
        mainCamGrey!.Enabled = gray;
        if (mainCamBloom.IsAlive()) mainCamBloom!.Enabled = BloomEffect.LodPass && !gray;
    }

    private void PlayerDie(string command) => SetCameraGray(true);

    private void PlayerRelive(string command) => SetCameraGray(false);

    public void SetFogColor(Color color)
    {
        // Kept because HideMainCam overwrites the clear colour and ShowMainCam restores it from
        // here.
        backgroundColor = color;
        if (MainCam is { } cam) cam.ClearColor = color;
    }

    public void CreateShadowCam()
    {
        if (!camGO.IsAlive())
        {
            camGO = new SceneObject(ShadowCamName);
            SceneObject.KeepAcrossLoads(camGO);
        }
        camGO!.GetOrAddComponent<Camera>();
        realtimeShadow = camGO.GetOrAddComponent<RealtimeShadow>();
    }

    public void ChangeShadowLevel(int level)
    {
        // Level 4 passes false and any other level true. Nothing is stored, so a call before the
        // shadow component exists has no effect.
        if (realtimeShadow.IsAlive()) realtimeShadow!.ChangeLevel(level != 4);
    }

    public void UpdateShadowCamPos(Vector3 refPos)
    {
        if (!camGO.IsAlive()) return;
        var d = LightController.Instance.DirectLightDir;
        var t = camGO!.Transform;
        // Ten units back against the light: direction (0.6, -0.8, 0) and a player at the origin
        // give (-6, 8, 0).
        t.Position = refPos - 10f * d;
        t.LookAt(t.Position + d);
        if (MainCam is not { } cam || !realtimeShadow.IsAlive()) return;
        // The size passed on is half the view's width at the player's depth: aspect 2, depth 10
        // and a field of view of 60 degrees give 2 · 10 · 0.577, about 11.5.
        float depth = Vector3.Dot(refPos - cam.Transform.Position, cam.Transform.Forward);
        realtimeShadow!.AdjustSize(cam.Aspect * depth * MathF.Tan(cam.FieldOfView * MathEx.Deg2Rad / 2f));
    }
}
