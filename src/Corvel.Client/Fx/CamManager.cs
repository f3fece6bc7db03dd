using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The camera manager.</summary>
public sealed class CamManager
{
    private static CamManager? instance;

    public static CamManager Instance => instance ??= ResetRegistry.Made(new CamManager(), static () => instance = null);

    /// <summary>Whether the main camera draws the scene (false while a loading view hides it).</summary>
    public bool MainCamShown { get; private set; } = true;

    /// <summary>Whether the main camera's bloom pass is on.</summary>
    public bool BloomOn { get; private set; }

    /// <summary>The main scene camera; null while there is none.</summary>
    public Camera? MainCam
    {
        get => mainCam.IsAlive() ? mainCam : null;
        set => mainCam = value;
    }

    private Camera? mainCam;

    /// <summary>The UI camera (the UI root's).</summary>
    public Camera? UICam => UIRoot.uiCam;

    public void Init() { }

    /// <summary>The fog colour, which is also the main camera's background.</summary>
    public Color FogColor { get; private set; }

    public void SetFogColor(Color color)
    {
        FogColor = color;
        if (MainCam is { } cam) cam.ClearColor = color;
    }

    private readonly List<CamShakeData> shakes = new(8);

    /// <summary>The shakes that still run.</summary>
    public IReadOnlyList<CamShakeData> RunningShakes => shakes;

    /// <summary>Drops the shakes whose time is up.</summary>
    public void Upate()
    {
        float now = Clock.Time;
        for (int i = shakes.Count - 1; i >= 0; i--)
            if (shakes[i].IsFinished(now)) shakes.RemoveAt(i);
    }

    /// <summary>Appends the shake to the running shakes.</summary>
    public void SendShakeInstance(CamShakeData data) => shakes.Add(data);

    public void LateUpate() { }

    /// <summary>The zoom steps received (pinch and wheel), summed.</summary>
    public float ZoomValue { get; private set; }

    public void DealZoomValue(float delta) => ZoomValue += delta;

    public void Destroy() => instance = null;

    private readonly CamPosData[] camPosDatas = new CamPosData[8];

    /// <summary>The current camera mode.</summary>
    public ECamType CurCamType { get; private set; } = ECamType.None;

    /// <summary>The placement configured for a mode.</summary>
    public CamPosData GetCamPosData(ECamType type) => (uint)type < (uint)camPosDatas.Length ? camPosDatas[(int)type] : CamPosData.NULL;

    /// <summary>Switches to the mode, then takes the placement for it.</summary>
    public void UpdateCamData(ECamType type, CamPosData data)
    {
        ChangeCamMode(type);
        if ((uint)type < (uint)camPosDatas.Length) camPosDatas[(int)type] = data;
    }

    public void ChangeCamMode(ECamType type) => CurCamType = type;

    /// <summary>The field of view the main camera was last given; the current dungeon row's, else 60.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Applies the current dungeon's field of view to the main camera.</summary>
    public void UpdateFieldOfView()
    {
        var row = LevelManager.Instance.DupConfig;
        FieldOfView = row != null && row.fieldOfView > 0 ? row.fieldOfView : 60f;
        if (MainCam is { } cam) cam.FieldOfView = FieldOfView;
    }

    public void HideMainCam()
    {
        MainCamShown = false;
        BloomOn = false;
    }

    public void ShowMainCam()
    {
        MainCamShown = true;
        UpdateLod();
    }

    public void UpdateLod()
    {
        BloomOn = MainCamShown && GlobalLOD.GlobalMaximumLODLevel >= 4;
    }
}
