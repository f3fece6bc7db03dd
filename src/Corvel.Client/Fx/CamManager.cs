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

    public void Destroy() => instance = null;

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
